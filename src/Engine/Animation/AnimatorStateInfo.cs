namespace Engine;

/// <summary>What a layer is playing: which state, and how far into it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimationStateDefinition? state, int shortNameHash, int fullPathHash, float normalizedTime, float speed)
    {
        State = state;
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    internal AnimationStateDefinition? State { get; }

    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    /// <summary>Cycles played: the whole part counts loops, the fraction is the point in the current cycle.</summary>
    public float NormalizedTime { get; }

    public float Length => State?.Length ?? 0f;

    public float Speed { get; }

    public bool Loop => State?.Loop ?? false;

    public string Name => State?.Name ?? string.Empty;

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return State is not null && (hash == ShortNameHash || hash == FullPathHash);
    }
}
