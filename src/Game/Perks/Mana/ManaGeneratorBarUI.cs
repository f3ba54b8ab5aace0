using Engine;
using Engine.UI;

namespace Game.Perks.Mana;

/// <summary>
/// Shows a mana pool as a bar and a whole-number counter. The bar's value moves towards each announced pool by at
/// most <see cref="_sliderSpeed"/> and wraps into the slider's range, so with the slider's maximum at a spell's cost
/// it refills once per affordable cast.
/// </summary>
public sealed class ManaGeneratorBarUI : Component
{
    public ManaGenerator? _manaGenerator;
    public Slider? _slider;
    public UIText? _manaCounterText;
    public float _sliderSpeed = 1f;

    [NonSerialized] public float _currentValue;
    [NonSerialized] public float _targetValue;

    private Action<float>? _onUpdate;
    private ManaGenerator? _subscribedTo;
    private int _shownCount = int.MinValue;

    protected override void OnEnable()
    {
        if (_manaGenerator is null)
            return;
        _onUpdate ??= OnManaUpdate;
        _manaGenerator.OnManaUpdate += _onUpdate;
        _subscribedTo = _manaGenerator;
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null && _onUpdate is not null)
            _subscribedTo.OnManaUpdate -= _onUpdate;
        _subscribedTo = null;
    }

    public void OnManaUpdate(float value)
    {
        var speed = MathF.Max(0f, _sliderSpeed);
        _currentValue = MathF.Abs(value - _currentValue) <= speed ? value : _currentValue + MathF.Sign(value - _currentValue) * speed;
        _targetValue = value;
        if (_slider is not null)
            _slider.Value = Wrap(_currentValue, _slider.MaxValue);
        var count = (int)MathF.Truncate(Math.Clamp(_targetValue, int.MinValue, int.MaxValue));
        if (_manaCounterText is not null && count != _shownCount)
        {
            _shownCount = count;
            _manaCounterText.Text = CountText.Of(count);
        }
    }

    /// <summary>
    /// <paramref name="value"/> wrapped into 0 … <paramref name="max"/>; 0 when the maximum is not positive. A value
    /// that is a whole multiple of the maximum (one or more) shows a full bar, not an empty one: a pool of exactly one cast is
    /// ready, and a full pool looks full.
    /// </summary>
    public static float Wrap(float value, float max)
    {
        if (!(max > 0f) || !float.IsFinite(value))
            return 0f;
        var wrapped = Math.Clamp(value - max * MathF.Floor(value / max), 0f, max);
        // A pool filled step by step lands a hair past the multiple, so "at" it means within a ten-thousandth.
        var tolerance = max * 1e-4f;
        return value >= max - tolerance && wrapped <= tolerance ? max : wrapped;
    }
}
