using Engine;
using Engine.UI;

namespace Game.Combat.Bars;

/// <summary>
/// Fades a canvas group to an alpha over a time of game time. Playing it again restarts the fade from the alpha
/// shown now, so a fade-in cut short by a fade-out never jumps. On an inactive object the alpha is set at once.
/// The fade is stepped by Update (paused while none runs): its first step when it starts, one a frame after, and a
/// last one onto the target; playing it makes nothing new.
/// </summary>
public sealed class CanvasGroupFade : Component, IFeedbackSequence
{
    [Serialized] internal CanvasGroup? _group;
    [Serialized] internal float _targetAlpha;
    [Serialized] internal float _duration = 0.25f;

    /// <summary>Other fades of the same group, stopped when this one plays so that the last one asked wins.</summary>
    [Serialized] internal CanvasGroupFade[] _opposites = [];

    private bool _fading;
    private int _startFrame;
    private float _from;
    private float _elapsed;
    private CanvasGroup? _fadeGroup;

    public void Play()
    {
        var group = _group ?? GetComponent<CanvasGroup>();
        if (group is null)
        {
            Log.Error($"Fade on '{Name}' has no canvas group.", this);
            return;
        }

        foreach (var other in _opposites)
        {
            if (other.IsAlive())
                other.Cancel();
        }

        Cancel();
        if (!SceneObject.ActiveInHierarchy || _duration <= 0f)
        {
            group.Alpha = _targetAlpha;
            return;
        }

        _fading = true;
        _fadeGroup = group;
        _startFrame = Time.FrameCount;
        _from = group.Alpha;
        _elapsed = 0f;
        Step();
        ResumeUpdates();
    }

    internal void Cancel() => _fading = false;

    protected override void Update()
    {
        if (!_fading)
        {
            PauseUpdates();
            return;
        }

        if (_startFrame < Time.FrameCount)
            Step();
    }

    // A switched-off object's fade ends with it, as its routine did.
    protected override void OnDisable() => _fading = false;

    private void Step()
    {
        var group = _fadeGroup!;
        if (_elapsed < _duration)
        {
            _elapsed += Time.DeltaTime;
            group.Alpha = MathUtil.Lerp(_from, _targetAlpha, Math.Clamp(_elapsed / _duration, 0f, 1f));
            return;
        }

        group.Alpha = _targetAlpha;
        _fading = false;
    }
}
