using Engine;
using Engine.UI;

namespace Game.Dialogue;

/// <summary>
/// Reveals a text on the widget of its object at <see cref="_charsPerMinute"/> characters per minute of real time,
/// showing the first ⌈fill × length⌉ characters, and fires <see cref="OnEnd"/> each time the reveal crosses 0.99
/// upwards. An empty text counts as fully shown.
/// </summary>
public sealed class TextWriter : Component
{
    public const float EndThreshold = 0.99f;

    [Serialized] internal string _targetText = string.Empty;
    [Serialized] internal float _fillAmount;
    [Serialized] internal float _charsPerMinute = 280f;
    [Serialized] internal bool _restoreOnDisable;
    public EventList OnEnd = new();
    [Serialized] internal UIText? _text;
    [NonSerialized] private float _lastFillAmount;

    public string TargetText
    {
        get => _targetText;
        set
        {
            _targetText = value ?? string.Empty;
            Render();
        }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Render();
        }
    }

    /// <summary>The share of the text one character is; 0 for an empty text.</summary>
    public float FillAmountPerChar => _targetText.Length == 0 ? 0f : 1f / _targetText.Length;

    public float CharsPerMinute
    {
        get => _charsPerMinute;
        set => _charsPerMinute = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    public void SetFillAmount(float value) => FillAmount = value;

    protected override void Awake() => _text ??= GetComponent<UIText>();

    protected override void Update()
    {
        if (_charsPerMinute != 0f)
        {
            // Nothing to reveal is all revealed.
            _fillAmount = _targetText.Length == 0
                ? 1f
                : Math.Clamp(_fillAmount + Time.UnscaledDeltaTime / 60f * _charsPerMinute * FillAmountPerChar, 0f, 1f);
        }

        Render();
    }

    protected override void LateUpdate()
    {
        if (_fillAmount >= EndThreshold && _lastFillAmount < EndThreshold)
            OnEnd.Invoke();
        _lastFillAmount = _fillAmount;
        Render();
    }

    protected override void OnDisable()
    {
        if (_restoreOnDisable)
            Restore();
    }

    public void Restore()
    {
        _fillAmount = 0f;
        _lastFillAmount = 0f;
        if (_text is not null)
        {
            _text.Text = string.Empty;
            _text.MaxVisibleCharacters = -1;
        }
    }

    private void Render()
    {
        if (_text is null)
            return;
        // The widget keeps the whole text and shows its start, so a line does not re-wrap as it is revealed.
        if (!ReferenceEquals(_text.Text, _targetText))
            _text.Text = _targetText;
        _text.MaxVisibleCharacters = (int)MathF.Ceiling(_fillAmount * _targetText.Length);
    }
}
