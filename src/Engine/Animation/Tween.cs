namespace Engine;

/// <summary>
/// A running tween: eased progress from 0 to 1 over a duration of game time (or real time), applied each frame
/// after the updates. It starts advancing on the frame after it is made, and stops by itself when the object it
/// moves is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;
    internal int startFrame;

    internal Tween(EngineObject? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        _apply = apply;
    }

    /// <summary>The object the tween acts on, if any (used to stop it when that object goes away).</summary>
    public EngineObject? Target { get; }

    public float Duration { get; }

    /// <summary>Seconds advanced so far.</summary>
    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Tweens.DefaultEase;

    /// <summary>True when it advances on real time, ignoring the time scale.</summary>
    public bool UsesRealTime { get; private set; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Advance on real time (true) or game time (false, the default).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end first and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying)
            return;
        if (complete)
        {
            Finish();
            return;
        }

        IsPlaying = false;
    }

    /// <summary>Advances by a delta; false once the tween is over.</summary>
    internal bool Advance(float gameDelta, float realDelta)
    {
        if (!IsPlaying)
            return false;
        if (Target is not null && !Target.IsAlive())
        {
            IsPlaying = false;
            return false;
        }

        Elapsed += UsesRealTime ? realDelta : gameDelta;
        if (Elapsed >= Duration)
        {
            Finish();
            return false;
        }

        _apply(Easing.Evaluate(Ease, Elapsed / Duration));
        return true;
    }

    private void Finish()
    {
        Elapsed = Duration;
        IsPlaying = false;
        IsComplete = true;
        _apply(1f);
        _onComplete?.Invoke();
    }
}
