using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Services.Ads;

/// <summary>
/// The countdown before an ad: enabling it starts it; each frame the label shows the prefix and the whole seconds
/// gone ("ADS IN 00", "01", …) and the slider fills; at the end the label shows the full length and
/// <see cref="OnEndTime"/> is raised.
/// </summary>
public sealed class AdsTimer : Component
{
    public const string DefaultPrefix = "ADS IN ";

    /// <summary>Length of the countdown in seconds.</summary>
    public int _time = 3;

    public string _prefix = DefaultPrefix;

    /// <summary>The countdown's panel; activating it (re)starts the countdown.</summary>
    public SceneObject? _parent;

    public Slider? _sliderTime;

    public EventList<string> OnUpdateText = new();

    public EventList OnEndTime = new();

    /// <summary>Game time at which the countdown started.</summary>
    public float _currentTime;

    public bool _active = true;

    // The label of the second shown last, so a frame in the same second makes no new text.
    private int _labelSecond = -1;
    private string _label = "";

    public void AciveParent() => _parent?.SetActive(true);

    protected override void OnEnable()
    {
        _active = true;
        if (_sliderTime is not null)
        {
            _sliderTime.MaxValue = _time;
            _sliderTime.Value = 0f;
        }

        _currentTime = Time.GameTime;
        _labelSecond = -1;
    }

    protected override void Update()
    {
        if (!_active)
            return;
        var elapsed = Time.GameTime - _currentTime;
        if (elapsed >= _time)
        {
            if (_sliderTime is not null)
                _sliderTime.Value = _time;
            OnUpdateText.Invoke(Label(_time));
            _active = false;
            OnEndTime.Invoke();
            return;
        }

        OnUpdateText.Invoke(Label((int)elapsed));
        if (_sliderTime is not null)
            _sliderTime.Value = elapsed;
    }

    private string Label(int seconds)
    {
        if (seconds != _labelSecond)
        {
            _labelSecond = seconds;
            _label = _prefix + seconds.ToString("00", CultureInfo.InvariantCulture);
        }

        return _label;
    }
}
