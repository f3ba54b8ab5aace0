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
///
/// The animations are stepped by Update, which is paused while none runs: a hit makes nothing new, and a HUD of a
/// thousand resting bars costs nothing per frame. Each takes its first step when it starts and one a frame after, as
/// a routine would.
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

    /// <summary>One animation: an optional wait, then an ease from where it stands to a target, and a last step onto it.</summary>
    private struct Ease
    {
        public bool Running;
        public int StartFrame;      // no second step in the frame it started
        public double WaitUntil;    // game time the wait ends (the ease starts); in the past when there is none
        public bool Easing;
        public bool Landing;        // the ease has come to its end: the next step puts the value on the target
        public float From, Target, Elapsed, Duration;
        public AnimationCurve Curve;
    }

    private Ease _fill;
    private Ease _delayFill;
    private Ease _textCount;
    private bool _waitingToDisappear;
    private int _disappearFrame;
    private double _disappearAt;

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
                StartFill(target);
            }
            else
            {
                // Nobody sees the slider: no animation, and no older one left to overwrite the jump.
                _fill.Running = false;
                _slider.Value = target;
                if (_useDelayBar && _delaySlider is not null)
                {
                    _delayFill.Running = false;
                    _delaySlider.Value = target;
                }
            }
        }

        if (!_useText)
            return;
        if (_valueText is not null && !_valueText.SceneObject.ActiveSelf)
            _valueText.SceneObject.SetActive(true);
        if (_lerpText)
            StartText();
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
        _fill.Running = false;
        _delayFill.Running = false;
        _textCount.Running = false;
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
        _waitingToDisappear = false;
        if (!SceneObject.ActiveInHierarchy)
            return;
        _waitingToDisappear = true;
        _disappearFrame = Time.FrameCount;
        _disappearAt = Time.GameTimeAsDouble + _timeToDisappear;
        ResumeUpdates();
    }

    protected override void OnDisable()
    {
        // What a switched-off bar was doing ends with it, as its routines did.
        _fill.Running = false;
        _delayFill.Running = false;
        _textCount.Running = false;
        _waitingToDisappear = false;
    }

    private void StartFill(float target)
    {
        if (_useDelayBar && _delaySlider is not null)
        {
            _delayFill = new Ease
            {
                Running = true, StartFrame = Time.FrameCount, WaitUntil = Time.GameTimeAsDouble + _delay,
                Target = target, Duration = _delayFillLerpDuration, Curve = _delayFillAnimationCurve,
            };
        }

        _fill = new Ease { Running = true, StartFrame = Time.FrameCount, WaitUntil = double.NegativeInfinity, Target = target, Duration = _fillLerpDuration, Curve = _fillAnimationCurve };
        Step(ref _fill, _slider!);
        ResumeUpdates();
    }

    private void StartText()
    {
        _textCount = new Ease
        {
            Running = true, StartFrame = Time.FrameCount, WaitUntil = double.NegativeInfinity,
            From = _currentValue, Target = GetCurrentValue(), Duration = _fillLerpDuration, Curve = _fillAnimationCurve,
        };
        Step(ref _textCount, null);
        ResumeUpdates();
    }

    protected override void Update()
    {
        var frame = Time.FrameCount;
        if (_fill.Running && _fill.StartFrame < frame)
            Step(ref _fill, _slider!);
        if (_delayFill.Running && _delayFill.StartFrame < frame)
            Step(ref _delayFill, _delaySlider!);
        if (_textCount.Running && _textCount.StartFrame < frame)
            Step(ref _textCount, null);
        if (_waitingToDisappear && _disappearFrame < frame && Time.GameTimeAsDouble >= _disappearAt)
        {
            _waitingToDisappear = false;
            Disappear();
        }

        if (!_fill.Running && !_delayFill.Running && !_textCount.Running && !_waitingToDisappear)
            PauseUpdates();
    }

    /// <summary>
    /// One step of an animation of a slider (or, without one, of the counted label): past its wait, the value moves
    /// from where it stood when the ease began towards the target along the curve, and one step after reaching the
    /// end of the curve it is put exactly on the target.
    /// </summary>
    private void Step(ref Ease ease, Slider? slider)
    {
        if (!ease.Easing)
        {
            if (Time.GameTimeAsDouble < ease.WaitUntil)
                return;
            ease.Easing = true;
            if (slider is not null)
                ease.From = slider.Value;
        }

        if (ease.Landing)
        {
            ease.Running = false;
            if (slider is not null)
                slider.Value = ease.Target;
            else
            {
                ShowCount(ease.Target);
                _currentValue = ease.Target;
            }

            return;
        }

        ease.Elapsed += Time.DeltaTime;
        var t = Progress(ease.Elapsed, ease.Duration);
        var value = ease.From + (ease.Target - ease.From) * MathUtil.Clamp01(ease.Curve.Evaluate(t));
        if (slider is not null)
            slider.Value = value;
        else
        {
            _currentValue = value;
            ShowCount(value);
        }

        ease.Landing = t >= 1f;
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
}
