namespace Engine.UI;

/// <summary>
/// A text on a canvas: font, size in canvas units, colour, alignment, wrapping, and the colour markup
/// ("&lt;color=red&gt;…&lt;/color&gt;"). With <see cref="AutoSize"/> the largest size from
/// <see cref="FontSizeMin"/> to <see cref="FontSizeMax"/> that fits the rectangle is used.
/// Not a ray-cast target unless asked, so labels do not swallow clicks meant for their buttons' backgrounds.
/// </summary>
public sealed class UIText : Graphic, ILayoutElement
{
    // What the text's preferred size comes from: a change tells a layout that reads it (see SetMeasured).
    [Serialized]
    private string _text = string.Empty;

    [Serialized]
    private float _fontSize = 36f;

    [Serialized]
    private bool _wrap = true;

    [Serialized]
    private bool _richText = true;

    [Serialized]
    private bool _bold;

    [Serialized]
    private float _lineSpacing = 1f;

    public Font? Font = Font.Default;
    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public string Text
    {
        get => _text;
        set => SetMeasured(ref _text, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set => SetMeasured(ref _fontSize, value);
    }

    public bool Wrap
    {
        get => _wrap;
        set => SetMeasured(ref _wrap, value);
    }

    public bool RichText
    {
        get => _richText;
        set => SetMeasured(ref _richText, value);
    }

    public bool Bold
    {
        get => _bold;
        set => SetMeasured(ref _bold, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetMeasured(ref _lineSpacing, value);
    }

    public bool AutoSize;
    public float FontSizeMin = 12f;
    public float FontSizeMax = 72f;

    /// <summary>
    /// How many characters of the plain text (markup does not count) are drawn; negative draws all. The whole text
    /// is laid out either way, so a text typed in letter by letter keeps its lines and shows no half-typed tags.
    /// </summary>
    public int MaxVisibleCharacters = -1;

    [NonSerialized]
    private readonly TextLayout _layout = new();

    [NonSerialized]
    private readonly TextLayout _measure = new();

    // Fitting tries sizes in a layout of its own, so it does not undo the measuring cache of the layout groups.
    [NonSerialized]
    private TextLayout? _fitting;

    private LayoutKey _layoutKey;
    private LayoutKey _measureKey;
    private LayoutKey _fittingKey;
    private FitKey _fitKey;
    private float _fittedSize;

    public UIText()
    {
        RaycastTarget = false;
    }

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform.Size;
            var fontSize = AutoSize ? FitSize(size) : FontSize;
            Ensure(_layout, ref _layoutKey, fontSize, size.X, size.Y, Wrap);
            return _layout;
        }
    }

    /// <summary>Characters of the plain text drawn (all of it unless <see cref="MaxVisibleCharacters"/> limits it).</summary>
    public int VisibleCharacterCount
    {
        get
        {
            var length = Layout.PlainText.Length;
            return MaxVisibleCharacters < 0 ? length : Math.Min(MaxVisibleCharacters, length);
        }
    }

    /// <summary>
    /// The part of run <paramref name="index"/> of <see cref="Layout"/> that is drawn: the whole run, a start of it,
    /// or nothing. The one partly shown run's start is kept, so drawing it again makes no new string.
    /// </summary>
    public string VisibleRunText(int index)
    {
        var run = Layout.Runs[index];
        if (MaxVisibleCharacters < 0)
            return run.Text;
        var shown = Math.Clamp(MaxVisibleCharacters - run.Start, 0, run.Text.Length);
        if (shown == run.Text.Length)
            return run.Text;
        if (shown == 0)
            return string.Empty;
        if (!ReferenceEquals(_partialSource, run.Text) || _partial.Length != shown)
        {
            _partialSource = run.Text;
            _partial = run.Text[..shown];
        }

        return _partial;
    }

    [NonSerialized]
    private string? _partialSource;

    [NonSerialized]
    private string _partial = string.Empty;

    /// <summary>The size used for drawing (the fitted size with <see cref="AutoSize"/>).</summary>
    public float EffectiveFontSize => Layout.FontSize;

    public float PreferredWidth
    {
        get
        {
            Ensure(_measure, ref _measureKey, FontSize, float.PositiveInfinity, float.PositiveInfinity, false);
            return _measure.Width;
        }
    }

    public float GetPreferredHeight(float width)
    {
        Ensure(_measure, ref _measureKey, FontSize, width, float.PositiveInfinity, Wrap);
        return _measure.Height;
    }

    private float FitSize(Vector2 size)
    {
        // The search lays the text out several times; it is only redone when the text, its looks or the rectangle change.
        var wanted = new FitKey(Key(0f, size.X, size.Y, Wrap), FontSizeMin, FontSizeMax);
        if (_fitKey == wanted)
            return _fittedSize;
        _fitting ??= new TextLayout();
        var low = MathF.Floor(FontSizeMin);
        var high = MathF.Floor(Math.Max(FontSizeMin, FontSizeMax));
        while (low < high)
        {
            var mid = MathF.Floor((low + high + 1f) * 0.5f);
            Ensure(_fitting, ref _fittingKey, mid, size.X, float.PositiveInfinity, Wrap);
            var fits = _fitting.Height <= size.Y + 0.01f && !_fitting.BrokeWord && (Wrap || _fitting.Width <= size.X + 0.01f);
            if (fits)
                low = mid;
            else
                high = mid - 1f;
        }

        _fitKey = wanted;
        _fittedSize = low;
        return low;
    }

    // A value the preferred size comes from: a fitter or layout group that reads it lays out again when it changes.
    private void SetMeasured<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (IsAttached)
            SceneObject.CachedRectTransform?.ContentChanged();
    }

    private LayoutKey Key(float fontSize, float width, float height, bool wrap)
        => new(Text, fontSize, width, height, wrap, RichText, Alignment, Color, LineSpacing, Bold, TextMeasurer.Version);

    private void Ensure(TextLayout layout, ref LayoutKey key, float fontSize, float width, float height, bool wrap)
    {
        var wanted = Key(fontSize, width, height, wrap);
        if (key == wanted)
            return;
        key = wanted;
        // Bold reads as if the text were inside <b>…</b>, markup included, without building that string.
        layout.Build(Text, fontSize, width, height, wrap, RichText || Bold, Alignment, Color, LineSpacing, TextMeasurer.Current, Bold);
    }

    private readonly record struct LayoutKey(string? Text, float FontSize, float Width, float Height, bool Wrap, bool Rich,
        TextAnchor Alignment, Color Color, float LineSpacing, bool Bold, int MeasurerVersion);

    private readonly record struct FitKey(LayoutKey Layout, float Min, float Max);
}
