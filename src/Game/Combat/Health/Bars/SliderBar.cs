using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Combat.Bars;

/// <summary>
/// A value drawn as a bar: the main slider eases to its target fill along a curve, an optional trailing "delay"
/// slider follows after a pause, and an optional label shows "current/max", counted along with the fill when
/// lerped. An auto-hiding bar plays its hide feedback at set-up and disappears a while after each appearance.
/// Subclasses say what the value is (<see cref="GetTargetFill"/>, <see cref="GetCurrentValue"/>, <see cref="GetMaxValue"/>).
///
/// A new fill, delay fill, text count or wait to disappear replaces the one still running, so hits in quick
/// succession never leave an older animation to snap the bar back to a stale value, and the bar hides only once
/// it has been left alone for <c>_timeToDisappear</c> seconds.
/// </summary>
public class SliderBar : Component
{
    [Serialized] internal Slider? _slider;
    [Serialized] internal float _startFill = 1f;
    [Serialized] internal float _fillLerpDuration = 0.3f;
    [Serialized] internal AnimationCurve _fillAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Serialized] internal bool _autoHide;
    [Serialized] internal CanvasGroup? _canvasGroup; // for the editor's preview only
    [Serialized] internal IFeedbackSequence? _onDisableOnStartFeel;
    [Serialized] internal float _timeToDisappear = 2f;
    [Serialized] internal bool _useDelayBar;
    [Serialized] internal Slider? _delaySlider;
    [Serialized] internal float _delay = 0.5f;
    [Serialized] internal float _delayFillLerpDuration = 0.4f;
    [Serialized] internal AnimationCurve _delayFillAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [Serialized] internal bool _useText;
    [Serialized] internal UIText? _valueText;
    [Serialized] internal bool _lerpText;

    // Run-time state: the value last shown in the label, and whether the first-frame set-up has run.
    internal float _currentValue;
    internal bool _initiated;

    private Routine? _fill;
    private Routine? _delayFill;
    private Routine? _textCount;
    private Routine? _waitToDisappear;
    private WaitForSeconds? _delayWait;
    private WaitForSeconds? _disappearWait;

    // What the label shows now, so an unchanged count does not build a new string every frame.
    private long _shownCount = long.MinValue;
    private float _shownMax = float.NaN;
    private string? _shownText;

    public bool Initiated => _initiated;

    /// <summary>The value the label shows (or last showed).</summary>
    public float CurrentValue => _currentValue;

    protected override void Start() => SetUp();

    protected override void OnEnable()
    {
        if (_initiated)
            ResetBar();
    }

    /// <summary>First-frame set-up: shows the current value and, for an auto-hiding bar, plays the hide feedback.</summary>
    protected virtual void SetUp()
    {
        _currentValue = GetMaxValue();
        SetSliderValues();
        if (_autoHide && _onDisableOnStartFeel is not null && (_onDisableOnStartFeel is not EngineObject o || o.IsAlive()))
            _onDisableOnStartFeel.Play();
        _initiated = true;
    }

    /// <summary>Brings the bar to the value now: animated while the slider shows, at once while it is hidden.</summary>
    public virtual void SetSliderValues()
    {
        if (!SceneObject.ActiveInHierarchy)
            return; // a hidden bar keeps what it shows
        var target = GetTargetFill();
        if (_slider is not null)
        {
            if (_slider.SceneObject.ActiveInHierarchy)
            {
                Restart(ref _fill, AnimateFill(target));
            }
            else
            {
                // Nobody sees the slider: no animation, and no older one left to overwrite the jump.
                Stop(ref _fill);
                _slider.Value = target;
                if (_useDelayBar && _delaySlider is not null)
                {
                    Stop(ref _delayFill);
                    _delaySlider.Value = target;
                }
            }
        }

        if (!_useText)
            return;
        if (_valueText is not null && !_valueText.SceneObject.ActiveSelf)
            _valueText.SceneObject.SetActive(true);
        if (_lerpText)
            Restart(ref _textCount, AnimateText());
        else
            SetValueText(GetValueText());
    }

    public virtual float GetTargetFill() => 0f;

    public virtual string GetValueText() => " ";

    public virtual float GetCurrentValue() => 0f;

    public virtual float GetMaxValue() => 0f;

    public virtual void SetValueText(string text)
    {
        if (_valueText is not null)
            _valueText.Text = text;
    }

    /// <summary>Back to the start fill (a pooled object coming back into play).</summary>
    public virtual void ResetBar()
    {
        Stop(ref _fill);
        Stop(ref _delayFill);
        Stop(ref _textCount);
        if (_slider is not null)
            _slider.Value = _startFill;
        _currentValue = GetMaxValue();
        if (_delaySlider is null)
            return;
        if (_useDelayBar)
            _delaySlider.Value = _startFill;
        else
            _delaySlider.SceneObject.SetActive(false);
    }

    public virtual void Disappear() { }

    /// <summary>Starts (or starts again) the wait after which the bar disappears.</summary>
    public virtual void Appear()
    {
        Stop(ref _waitToDisappear);
        if (!SceneObject.ActiveInHierarchy)
            return;
        _waitToDisappear = StartRoutine(WaitToDisappear());
    }

    private IEnumerator WaitToDisappear()
    {
        yield return Wait(ref _disappearWait, _timeToDisappear);
        _waitToDisappear = null;
        Disappear();
    }

    private IEnumerator AnimateFill(float target)
    {
        if (_useDelayBar && _delaySlider is not null)
            Restart(ref _delayFill, DelayedFill(target));
        yield return Ease(_slider!, target, _fillLerpDuration, _fillAnimationCurve);
        _fill = null;
    }

    private IEnumerator DelayedFill(float target)
    {
        yield return Wait(ref _delayWait, _delay);
        yield return Ease(_delaySlider!, target, _delayFillLerpDuration, _delayFillAnimationCurve);
        _delayFill = null;
    }

    /// <summary>
    /// Moves the slider from its value towards <paramref name="target"/> along the curve, one step a frame starting
    /// in this frame, and ends exactly on the target.
    /// </summary>
    private static IEnumerator Ease(Slider slider, float target, float duration, AnimationCurve curve)
    {
        var start = slider.Value;
        var elapsed = 0f;
        float t;
        do
        {
            elapsed += Time.DeltaTime;
            t = Progress(elapsed, duration);
            slider.Value = start + (target - start) * MathUtil.Clamp01(curve.Evaluate(t));
            yield return null;
        }
        while (t < 1f);

        slider.Value = target;
    }

    private IEnumerator AnimateText()
    {
        var target = GetCurrentValue();
        var from = _currentValue;
        var elapsed = 0f;
        float t;
        do
        {
            elapsed += Time.DeltaTime;
            t = Progress(elapsed, _fillLerpDuration);
            _currentValue = from + (target - from) * MathUtil.Clamp01(_fillAnimationCurve.Evaluate(t));
            ShowCount(_currentValue);
            yield return null;
        }
        while (t < 1f);

        ShowCount(target);
        _currentValue = target;
        _textCount = null;
    }

    /// <summary>Writes "count/max", the count cut towards zero; only when what it shows changes.</summary>
    private void ShowCount(float value)
    {
        var count = (long)MathF.Truncate(value);
        var max = GetMaxValue();
        if (count == _shownCount && max.Equals(_shownMax) && _valueText is not null && ReferenceEquals(_valueText.Text, _shownText))
            return;
        _shownCount = count;
        _shownMax = max;
        _shownText = count.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        SetValueText(_shownText);
    }

    /// <summary>0 … 1 (and past it) through a lerp; a lerp without length is done at once.</summary>
    private static float Progress(float elapsed, float duration) => duration > 0f ? elapsed / duration : 1f;

    private static WaitForSeconds Wait(ref WaitForSeconds? cached, float seconds)
    {
        if (cached is null || cached.Seconds != seconds)
            cached = new WaitForSeconds(seconds);
        return cached;
    }

    private void Restart(ref Routine? slot, IEnumerator routine)
    {
        Stop(ref slot);
        slot = StartRoutine(routine);
    }

    private void Stop(ref Routine? slot)
    {
        if (slot is not null)
            StopRoutine(slot);
        slot = null;
    }
}
