namespace Engine.UI;

/// <summary>
/// A picture: a sprite (or plain colour without one) over the rectangle. A filled image shows a part of itself:
/// horizontally from the left (origin 0) or right (origin 1), vertically from the bottom (0) or top (1), or radially
/// from the top (origin 0), clockwise unless <see cref="FillClockwise"/> is false.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized]
    private Sprite? _sprite;

    // A sprite shown instead of the sprite (a button's pressed look); not copied with the object.
    private Sprite? _overrideSprite;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;

    [Serialized]
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetSprite(ref _sprite, value);
    }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> (a button's pressed look).</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set => SetSprite(ref _overrideSprite, value);
    }

    // The preferred size is the shown sprite's: a fitter or layout group that reads it lays out again when it changed.
    private void SetSprite(ref Sprite? field, Sprite? value)
    {
        if (ReferenceEquals(field, value))
            return;
        var before = ActiveSprite?.NativeSize;
        field = value;
        if (ActiveSprite?.NativeSize != before && IsAttached)
            SceneObject.CachedRectTransform?.ContentChanged();
    }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s)
            RectTransform.SizeDelta = s.NativeSize;
    }

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill shows (the whole rectangle otherwise),
    /// with the matching part of the sprite as 0 … 1 coordinates (y up).
    /// </summary>
    public (Rect Area, Rect Uv) FilledArea(Rect rect)
    {
        var amount = Type == ImageType.Filled ? _fillAmount : 1f;
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
            return (rect, new Rect(0, 0, 1, 1));
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return FillOrigin == 1
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(1 - amount, 0, amount, 1))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(0, 0, amount, 1));
        }

        var h = rect.Height * amount;
        return FillOrigin == 1
            ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(0, 1 - amount, 1, amount))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(0, 0, 1, amount));
    }

    /// <summary>
    /// The outline of a radial fill of <paramref name="rect"/>: the centre followed by points along the rectangle's
    /// edge from the start angle (top) to the swept angle. Fills <paramref name="points"/>; returns how many.
    /// </summary>
    public int RadialOutline(Rect rect, Span<Vector2> points)
    {
        if (points.Length < 3)
            return 0;
        var center = rect.Center;
        var steps = points.Length - 2;
        points[0] = center;
        var sweep = _fillAmount * MathF.PI * 2f;
        var direction = FillClockwise ? -1f : 1f;
        for (var i = 0; i <= steps; i++)
        {
            var angle = MathF.PI / 2f + direction * sweep * i / steps;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Stretch the unit direction out to the rectangle's edge.
            var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : rect.Width * 0.5f / MathF.Abs(dir.X);
            var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : rect.Height * 0.5f / MathF.Abs(dir.Y);
            points[i + 1] = center + dir * MathF.Min(tx, ty);
        }

        return steps + 2;
    }

    /// <summary>The drawn rectangle inside <paramref name="rect"/>, narrowed to the sprite's shape when keeping its aspect.</summary>
    public Rect AspectRect(Rect rect)
    {
        if (!PreserveAspect || ActiveSprite is not { } s || s.Width == 0 || s.Height == 0)
            return rect;
        var aspect = (float)s.Width / s.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
