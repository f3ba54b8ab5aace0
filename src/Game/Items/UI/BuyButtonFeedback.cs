using Engine;
using Engine.UI;

namespace Game.Items.UI;

/// <summary>
/// Makes a buy button say what it cannot do: while the money is short its price is tinted red, and a press that is
/// turned down flashes the price bright red and shakes the button for a moment (real time, so it shows when paused
/// too). Content wires the button's lock, unlock and refusal events here.
/// </summary>
public sealed class BuyButtonFeedback : Component
{
    public RectTransform? shakeTarget;
    public UIText? priceText;

    /// <summary>The button's face, dimmed while the money is short; optional.</summary>
    public Graphic? face;
    public Color shortFaceColor = new(0.12f, 0.45f, 0.22f);
    public Color shortColor = new(1f, 0.45f, 0.4f);
    public Color flashColor = new(1f, 0.12f, 0.1f);
    public float duration = 0.45f;
    public float amplitude = 16f;
    public float shakesPerSecond = 14f;

    [NonSerialized] private Color _readyColor;
    [NonSerialized] private Color _readyFace;
    [NonSerialized] private Vector2 _rest;
    [NonSerialized] private bool _short;
    [NonSerialized] private float _left;
    [NonSerialized] private bool _captured;

    /// <summary>Seconds of the refusal left to show; 0 when the button is at rest.</summary>
    public float RefusalLeft => _left;

    public bool ShowsShort => _short;

    protected override void Start()
    {
        Capture();
        if (_left <= 0f)
            PauseUpdates();
    }

    public void ShowShort()
    {
        Capture();
        _short = true;
        Paint();
    }

    public void ShowAffordable()
    {
        Capture();
        _short = false;
        Paint();
    }

    public void Refuse()
    {
        Capture();
        _left = duration;
        ResumeUpdates();
        Paint();
    }

    protected override void Update()
    {
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        if (shakeTarget.IsAlive())
        {
            var fade = duration > 0f ? _left / duration : 0f;
            var offset = MathF.Sin((duration - _left) * shakesPerSecond * MathF.Tau) * amplitude * fade;
            shakeTarget.AnchoredPosition = _rest + new Vector2(offset, 0f);
        }

        Paint();
        if (_left <= 0f)
            PauseUpdates();
    }

    protected override void OnDisable()
    {
        // A refusal cut short leaves the button where it belongs.
        if (_captured && shakeTarget.IsAlive())
            shakeTarget.AnchoredPosition = _rest;
        _left = 0f;
    }

    private void Capture()
    {
        if (_captured)
            return;
        _captured = true;
        if (priceText.IsAlive())
            _readyColor = priceText.Color;
        if (face.IsAlive())
            _readyFace = face.Color;
        if (shakeTarget.IsAlive())
            _rest = shakeTarget.AnchoredPosition;
    }

    private void Paint()
    {
        if (face.IsAlive())
            face.Color = _short ? shortFaceColor : _readyFace;
        if (!priceText.IsAlive())
            return;
        // The flash blinks a few times over the refusal, then settles on the short tint.
        var flashing = _left > 0f && (int)(_left * 8f) % 2 == 0;
        priceText.Color = flashing ? flashColor : _short ? shortColor : _readyColor;
    }
}
