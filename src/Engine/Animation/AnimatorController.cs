namespace Engine;

/// <summary>
/// The states and layers animators play (shared between objects, like other data assets). Build one in content,
/// or start from <see cref="CreateDefault"/>, which has the character states "Idle", "Walk", "Run", "Talk" and "Attack".
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorLayerDefinition> Layers = new();

    public static AnimatorController CreateDefault(string name = "Character")
    {
        var controller = Create<AnimatorController>(name);
        var layer = controller.AddLayer("Base Layer");
        controller.AddState(layer, "Idle", ProceduralMotion.Idle, length: 2f);
        controller.AddState(layer, "Walk", ProceduralMotion.Walk, length: 1f);
        controller.AddState(layer, "Run", ProceduralMotion.Run, length: 0.6f);
        controller.AddState(layer, "Talk", ProceduralMotion.Talk, length: 1.5f);
        controller.AddState(layer, "Attack", ProceduralMotion.Attack, length: 0.5f, loop: false);
        layer.DefaultState = "Idle";
        return controller;
    }

    public AnimatorLayerDefinition AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayerDefinition { Name = name, DefaultWeight = weight };
        Layers.Add(layer);
        return layer;
    }

    public AnimationStateDefinition AddState(AnimatorLayerDefinition layer, string name, ProceduralMotion motion = ProceduralMotion.None,
        float length = 1f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var state = new AnimationStateDefinition { Name = name, Motion = motion, Length = MathF.Max(0.01f, length), Loop = loop };
        layer.States.Add(state);
        return state;
    }
}
