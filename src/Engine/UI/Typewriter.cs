namespace Engine.UI;

/// <summary>
/// Types the text of the <see cref="UIText"/> on its object letter by letter, in real time, so it keeps typing while
/// the game is paused. <see cref="ShowText"/> starts a text; <see cref="OnTextShown"/> is raised once it is all
/// visible, whether typed out or skipped to the end. Only the count of visible characters changes while typing:
/// the whole text is laid out from the start, so lines do not re-wrap as words grow and markup never shows.
/// </summary>
public sealed class Typewriter : Component
{
    /// <summary>Letters shown per second of real time; 0 or less shows a text at once.</summary>
    public float CharactersPerSecond = 40f;

    /// <summary>Raised when the whole text is visible.</summary>
    public EventList OnTextShown = new();

    /// <summary>Raised for each newly shown character that is not a space (talk blips listen here).</summary>
    public EventList<char> OnCharacterShown = new();

    [NonSerialized]
    private UIText? _text;

    [NonSerialized]
    private float _shown;

    [NonSerialized]
    private bool _typing;

    public UIText? Target => _text ??= GetComponent<UIText>();

    /// <summary>True while a text is being typed (not yet all visible).</summary>
    public bool IsTyping => _typing;

    /// <summary>Characters of the plain text visible now.</summary>
    public int VisibleCount => Target?.VisibleCharacterCount ?? 0;

    protected internal override void Awake() => _text ??= GetComponent<UIText>();

    /// <summary>Puts <paramref name="text"/> on the widget with nothing visible and starts typing it.</summary>
    public void ShowText(string? text)
    {
        var target = Target;
        if (target is null)
        {
            Log.Error($"Typewriter on '{Name}' has no text to type into.", this);
            return;
        }

        target.Text = text ?? string.Empty;
        target.MaxVisibleCharacters = 0;
        _shown = 0f;
        _typing = true;
        if (!(CharactersPerSecond > 0f))
            SkipTypewriter();
    }

    /// <summary>Shows the rest of the text at once.</summary>
    public void SkipTypewriter()
    {
        if (!_typing || Target is not { } target)
            return;
        _typing = false;
        target.MaxVisibleCharacters = -1;
        OnTextShown.Invoke();
    }

    protected internal override void Update()
    {
        if (!_typing || Target is not { } target)
            return;
        var length = target.Layout.PlainText.Length;
        var before = Math.Max(0, target.MaxVisibleCharacters);
        _shown += Time.UnscaledDeltaTime * CharactersPerSecond;
        var now = Math.Min(length, (int)MathF.Floor(_shown));
        if (now > before)
        {
            target.MaxVisibleCharacters = now;
            var plain = target.Layout.PlainText;
            for (var i = before; i < now; i++)
            {
                if (!char.IsWhiteSpace(plain[i]))
                    OnCharacterShown.Invoke(plain[i]);
            }
        }

        if (now >= length)
            SkipTypewriter();
    }
}
