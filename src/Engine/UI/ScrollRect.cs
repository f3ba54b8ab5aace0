namespace Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport (put a <see cref="RectMask2D"/> on the viewport to clip it): by
/// dragging and by the mouse wheel, kept within the content's edges. Normalised positions run from 0 (bottom, left)
/// to 1 (top, right).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Serialized]
    private RectTransform? _content;

    public RectTransform? Content
    {
        get => _content;
        set => LayoutInput.Set(ref _content, value);
    }

    [Serialized]
    private RectTransform? _viewport;

    public RectTransform? Viewport
    {
        get => _viewport;
        set => LayoutInput.Set(ref _viewport, value);
    }

    [Serialized]
    private bool _horizontal;

    public bool Horizontal
    {
        get => _horizontal;
        set => LayoutInput.Set(ref _horizontal, value);
    }

    [Serialized]
    private bool _vertical = true;

    public bool Vertical
    {
        get => _vertical;
        set => LayoutInput.Set(ref _vertical, value);
    }

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 60f;

    public EventList<Vector2> OnValueChanged = new();

    // Set when a layout pass moved the content, whose listeners hear of it once the pass is over.
    [NonSerialized]
    internal bool movedByLayout;

    [NonSerialized]
    private Vector2 _dragStartContent;

    [NonSerialized]
    private Vector2 _dragStartPointer;

    public RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        movedByLayout = false;
        UISystem.Current.scrollRects.Add(this);
    }

    protected internal override void OnDisable() => UISystem.Current.scrollRects.Remove(this);

    /// <summary>1 at the top, 0 at the bottom (1 when the content fits).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 at the left, 1 at the right (0 when the content fits).</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    /// <summary>Shows the end of the content (the newest line of a log).</summary>
    public void ScrollToBottom() => VerticalNormalizedPosition = 0f;

    private float GetNormalized(int axis)
    {
        if (Content is null)
            return axis == 1 ? 1f : 0f;
        var (content, view) = Rects();
        if (axis == 1)
        {
            var range = content.Height - view.Height;
            return range <= 0.001f ? 1f : Math.Clamp(1f - (content.YMax - view.YMax) / range, 0f, 1f);
        }

        var rangeX = content.Width - view.Width;
        return rangeX <= 0.001f ? 0f : Math.Clamp((view.XMin - content.XMin) / rangeX, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
            return;
        UISystem.Current.EnsureLayout();
        value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        var (content, view) = Rects();
        float screenDelta;
        if (axis == 1)
        {
            var range = Math.Max(0f, content.Height - view.Height);
            var wantedTop = view.YMax + (1f - value) * range;
            screenDelta = wantedTop - content.YMax;
        }
        else
        {
            var range = Math.Max(0f, content.Width - view.Width);
            var wantedLeft = view.XMin - value * range;
            screenDelta = wantedLeft - content.XMin;
        }

        MoveContent(axis, screenDelta);
    }

    private (Rect Content, Rect View) Rects() => (Content!.ScreenRect, ViewRect.ScreenRect);

    private bool MoveContent(int axis, float screenDelta, bool tell = true)
    {
        if (Content is null || MathF.Abs(screenDelta) < 1e-4f)
            return false;
        var scale = Content.Transform.LossyScale;
        var p = Content.AnchoredPosition;
        if (axis == 1)
            p.Y += screenDelta / Math.Max(1e-6f, scale.Y);
        else
            p.X += screenDelta / Math.Max(1e-6f, scale.X);
        Content.AnchoredPosition = p;
        if (tell)
            TellMoved();
        return true;
    }

    internal void TellMoved() => OnValueChanged.Invoke(NormalizedPosition);

    /// <summary>
    /// Marks what the clamp reads as read by the layout: the content's place, and everything between it and the
    /// viewport (the viewport too, when the content does not lie inside it), so that moving them lays out again.
    /// </summary>
    internal void MarkPlacementRead()
    {
        if (Content is null || !Content.IsAlive())
            return;
        var view = ViewRect.Transform;
        for (var t = Content.Transform; t is not null && t != view; t = t.Parent)
        {
            if (t.rect is { } r)
                r.placementRead = true;
        }

        if (Content.Transform.IsChildOf(view))
            return;
        for (var t = view; t is not null; t = t.Parent)
        {
            if (t.rect is { } r)
                r.placementRead = true;
        }
    }

    /// <summary>
    /// Keeps the content within the viewport's edges (top-left aligned when it is smaller). Returns whether it moved;
    /// its listeners hear of it at once when <paramref name="tell"/> is set.
    /// </summary>
    internal bool Clamp(bool tell = true)
    {
        if (Content is null || !Content.IsAlive())
            return false;
        var moved = false;
        var (content, view) = Rects();
        if (Vertical || content.Height > 0)
        {
            float dy = 0;
            if (content.Height <= view.Height || content.YMax < view.YMax)
                dy = view.YMax - content.YMax;
            else if (content.YMin > view.YMin)
                dy = view.YMin - content.YMin;
            moved = MoveContent(1, dy, tell);
        }

        (content, view) = Rects();
        float dx = 0;
        if (content.Width <= view.Width || content.XMin > view.XMin)
            dx = view.XMin - content.XMin;
        else if (content.XMax < view.XMax)
            dx = view.XMax - content.XMax;
        return MoveContent(0, dx, tell) || moved;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
            return;
        _dragStartContent = Content.AnchoredPosition;
        _dragStartPointer = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null)
            return;
        var scale = Content.Transform.LossyScale;
        var moved = (eventData.Position - _dragStartPointer) / new Vector2(Math.Max(1e-6f, scale.X), Math.Max(1e-6f, scale.Y));
        var p = _dragStartContent;
        if (Horizontal)
            p.X += moved.X;
        if (Vertical)
            p.Y += moved.Y;
        Content.AnchoredPosition = p;
        Clamp();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
            return;
        var p = Content.AnchoredPosition;
        if (Vertical)
            p.Y -= eventData.ScrollDelta.Y * ScrollSensitivity;
        else if (Horizontal)
            p.X += eventData.ScrollDelta.Y * ScrollSensitivity;
        Content.AnchoredPosition = p;
        Clamp();
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
