namespace Engine;

/// <summary>A named state of an animation layer: how long one cycle lasts, whether it loops, and what it shows.</summary>
[Serializable]
public sealed class AnimationStateDefinition
{
    public string Name = "State";

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length = 1f;

    public bool Loop = true;

    public float Speed = 1f;

    public ProceduralMotion Motion;

    /// <summary>Events fired when the state's time passes their point.</summary>
    public List<AnimationEvent> Events = new();
}
