namespace Engine;

/// <summary>
/// A point in a state's cycle that calls a method by name on the components of the animator's object (a method
/// with no parameter, or one taking the event), as footsteps and attack hits need.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Point in the cycle, 0 … 1.</summary>
    public float NormalizedTime;

    public string FunctionName = string.Empty;

    public string StringParameter = string.Empty;

    public float FloatParameter;

    public int IntParameter;
}
