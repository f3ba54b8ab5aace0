namespace Engine.UI;

/// <summary>
/// A text on a canvas: font, size in canvas units, colour, alignment, wrapping, and the colour markup
/// ("&lt;color=red&gt;…&lt;/color&gt;"). With <see cref="AutoSize"/> the largest size from
/// <see cref="FontSizeMin"/> to <see cref="FontSizeMax"/> that fits the rectangle is used.
/// Not a ray-cast target unless asked, so labels do not swallow clicks meant for their buttons' backgrounds.
/// </summary>
public sealed class UIText : Graphic, ILayoutElement
{
    public string Text = string.Empty;
    public float FontSize = 36f;
    public Font? Font = Font.Default;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool Wrap = true;
    public bool RichText = true;
    public bool Bold;
    public float LineSpacing = 1f;
    public bool AutoSize;
    public float FontSizeMin = 12f;
    public float FontSizeMax = 72f;

    [NonSerialized]
    private readonly TextLayout _layout = new();

    [NonSerialized]
    private readonly TextLayout _measure = new();

    private LayoutKey _layoutKey;
    private LayoutKey _measureKey;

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
        var low = MathF.Floor(FontSizeMin);
        var high = MathF.Floor(Math.Max(FontSizeMin, FontSizeMax));
        while (low < high)
        {
            var mid = MathF.Floor((low + high + 1f) * 0.5f);
            Ensure(_measure, ref _measureKey, mid, size.X, float.PositiveInfinity, Wrap);
            var fits = _measure.Height <= size.Y + 0.01f && !_measure.BrokeWord && (Wrap || _measure.Width <= size.X + 0.01f);
            if (fits)
                low = mid;
            else
                high = mid - 1f;
        }

        return low;
    }

    private void Ensure(TextLayout layout, ref LayoutKey key, float fontSize, float width, float height, bool wrap)
    {
        var wanted = new LayoutKey(Text, fontSize, width, height, wrap, RichText, Alignment, Color, LineSpacing, Bold, TextMeasurer.Version);
        if (key == wanted)
            return;
        key = wanted;
        layout.Build(Bold ? "<b>" + Text + "</b>" : Text, fontSize, width, height, wrap, RichText || Bold, Alignment, Color, LineSpacing, TextMeasurer.Current);
    }

    private readonly record struct LayoutKey(string? Text, float FontSize, float Width, float Height, bool Wrap, bool Rich,
        TextAnchor Alignment, Color Color, float LineSpacing, bool Bold, int MeasurerVersion);
}
