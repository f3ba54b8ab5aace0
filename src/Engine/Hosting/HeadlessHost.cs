namespace Engine;

/// <summary>A host without a window: tests and tools step it frame by frame with a chosen delta time.</summary>
public sealed class HeadlessHost : EngineHost
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(EngineHostOptions? options = null)
        : base(options ?? new EngineHostOptions())
    {
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = DefaultDelta) => RunFrame(deltaTime);

    public void StepFrames(int frames, float deltaTime = DefaultDelta)
    {
        for (var i = 0; i < frames && !HasQuit; i++)
            RunFrame(deltaTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float deltaTime = DefaultDelta)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaTime - 1e-4f);
        StepFrames(frames, deltaTime);
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float deltaTime = DefaultDelta)
    {
        for (var i = 0; i < maxFrames && !HasQuit; i++)
        {
            if (condition())
                return true;
            RunFrame(deltaTime);
        }

        return condition();
    }
}
