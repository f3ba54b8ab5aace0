using Engine;
using Game.Combat.Bars;

namespace Game.Run.Effects;

/// <summary>
/// Lets a hidden life bar sleep: its whole object is switched off, so that a crowd of enemies whose bars are hidden
/// costs the HUD's layout and drawing nothing, and it wakes showing what it showed. Wired as the bar's hide once it
/// is set up, as its disappearing (it sleeps) and as its appearing (it wakes). Switching a bar on sends it back to
/// full, which an enemy coming back from its pool needs; waking puts the fills back as they were, so that the change
/// that woke the bar animates from there.
/// </summary>
public sealed class LifeBarSleep : Component, IFeedbackSequence
{
    [Serialized] internal SliderLifeBar? _bar;

    private bool _asleep;
    private float _fill;
    private float _trail;
    private float _value;

    public bool IsAsleep => _asleep;

    /// <summary>The bar's hide once set up: it sleeps until its first hit.</summary>
    public void Play() => Sleep();

    public void Sleep()
    {
        var bar = _bar;
        if (!bar.IsAlive() || !bar.SceneObject.ActiveSelf)
            return;
        _fill = bar._slider?.Value ?? 0f;
        _trail = bar._delaySlider?.Value ?? _fill;
        _value = bar._currentValue;
        _asleep = true;
        bar.SceneObject.SetActive(false);
    }

    /// <summary>Wakes a bar this component put to sleep; one switched off for another reason (its enemy died) stays off.</summary>
    public void Wake()
    {
        var bar = _bar;
        if (!_asleep || !bar.IsAlive())
            return;
        _asleep = false;
        bar.SceneObject.SetActive(true);
        if (bar._slider is not null)
            bar._slider.Value = _fill;
        if (bar._useDelayBar && bar._delaySlider is not null)
            bar._delaySlider.Value = _trail;
        bar._currentValue = _value;
    }
}
