using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Combat.Bars;

/// <summary>
/// Fades a canvas group to an alpha over a time of game time. Playing it again restarts the fade from the alpha
/// shown now, so a fade-in cut short by a fade-out never jumps. On an inactive object the alpha is set at once.
/// </summary>
public sealed class CanvasGroupFade : Component, IFeedbackSequence
{
    [Serialized] internal CanvasGroup? _group;
    [Serialized] internal float _targetAlpha;
    [Serialized] internal float _duration = 0.25f;

    /// <summary>Other fades of the same group, stopped when this one plays so that the last one asked wins.</summary>
    [Serialized] internal CanvasGroupFade[] _opposites = [];

    private Routine? _running;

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

        _running = StartRoutine(Fade(group));
    }

    internal void Cancel()
    {
        StopRoutine(_running);
        _running = null;
    }

    private IEnumerator Fade(CanvasGroup group)
    {
        var from = group.Alpha;
        var elapsed = 0f;
        while (elapsed < _duration)
        {
            elapsed += Time.DeltaTime;
            group.Alpha = MathUtil.Lerp(from, _targetAlpha, Math.Clamp(elapsed / _duration, 0f, 1f));
            yield return null;
        }

        group.Alpha = _targetAlpha;
        _running = null;
    }
}
