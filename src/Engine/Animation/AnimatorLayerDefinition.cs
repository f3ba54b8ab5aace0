namespace Engine;

/// <summary>A layer of an animator controller: its states, the state it starts in, and its blend weight.</summary>
[Serializable]
public sealed class AnimatorLayerDefinition
{
    public string Name = "Base Layer";

    public float DefaultWeight = 1f;

    /// <summary>The state the layer starts in; the first state when empty or unknown.</summary>
    public string DefaultState = string.Empty;

    public List<AnimationStateDefinition> States = new();
}
