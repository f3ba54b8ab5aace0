namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The anchors (0 … 1 of the parent's size) give a
/// reference point or area; the size adds <see cref="SizeDelta"/> to the anchor area; the <see cref="Pivot"/> (0 … 1 of
/// the own size) is the point placed at <see cref="AnchoredPosition"/> from the anchors' reference point.
///
/// The object's <see cref="Engine.Transform"/> carries the result: under a screen-space canvas its position is in
/// screen pixels (from the bottom-left, y up). Writing the transform's position directly (to put an element under
/// a finger) is kept: the anchored position follows it.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 _anchoredPosition;

    [Serialized]
    private Vector2 _sizeDelta = new(100f, 100f);

    private Vector2 _lastAnchorReference;
    private Vector2 _lastWrittenLocal;
    private bool _written;

    private int _rolesVersion = -1;
    private UiRoles _roles;

    // What the last layout found reads this rectangle (kept by the layout pass; a change of the UI's make-up, after
    // which these may be out of date, brings a layout anyway). Its place: a layout group above it sets it, it is a
    // root canvas, or it lies on the way from a scroll view's content up to its viewport. Its content: a content
    // fitter on it or a layout group above it asks for its preferred size (its text, its sprite).
    internal bool placementRead;
    internal bool contentRead;

    // The size this rectangle had after the last layout that fitted it (see UISystem: a fitted size that changed
    // under a layout group may have been read by the group before it changed).
    internal Vector2 laidOutSize = new(float.NaN);

    /// <summary>
    /// A new size, anchors or pivot: tells the UI when a layout reads them, that is when the rectangle has children
    /// shown (placed in it), a layout group or scroll view above reads it or a fitter on it sizes it. A leaf no layout
    /// reads (a bar's fill sliding) takes its new shape at once, without one.
    /// </summary>
    private void ShapeChanged()
    {
        if (placementRead || contentRead || HasShownChildren())
            LayoutInput.Changed();
    }

    private bool HasShownChildren()
    {
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].activeSelf)
                return true;
        }

        return false;
    }

    /// <summary>What this rectangle asks of a layout changed: tells the UI when a layout asks.</summary>
    internal void ContentChanged()
    {
        if (contentRead)
            LayoutInput.Changed();
    }

    /// <summary>The object's canvas, group, graphic, layout group, fitter and mask, found again only when its components change.</summary>
    internal UiRoles Roles
    {
        get
        {
            var version = SceneObject.componentsVersion;
            if (_rolesVersion != version)
            {
                _roles = UiRoles.Of(SceneObject);
                _rolesVersion = version;
            }

            return _roles;
        }
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            SyncFromTransform();
            if (value != _anchorMin)
                ShapeChanged();
            _anchorMin = value;
            Apply();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            SyncFromTransform();
            if (value != _anchorMax)
                ShapeChanged();
            _anchorMax = value;
            Apply();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            SyncFromTransform();
            if (value != _pivot)
                ShapeChanged();
            _pivot = value;
            Apply();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            Apply();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            SyncFromTransform();
            if (value != _sizeDelta)
                ShapeChanged();
            _sizeDelta = value;
            Apply();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Sets anchors, pivot, position and size at once.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        // A new place alone reaches the layout through the transform, where a layout reads it.
        if (anchorMin != _anchorMin || anchorMax != _anchorMax || pivot != _pivot || sizeDelta != _sizeDelta)
            ShapeChanged();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        if (_anchorMin != Vector2.Zero || _anchorMax != Vector2.One || _pivot != new Vector2(0.5f))
            ShapeChanged();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        if (offsetMax - offsetMin != _sizeDelta)
            ShapeChanged();
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        Apply();
    }

    public void SetSizeWithCurrentAnchors(bool vertical, float size)
    {
        var parent = ParentSize;
        var d = _sizeDelta;
        if (vertical)
            d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        else
            d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        SizeDelta = d;
    }

    /// <summary>The parent's rectangle, or null when this is the root of a canvas (or not under one).</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.CachedRectTransform;

    private Vector2 ParentSize
    {
        get
        {
            if (ParentRect is { } parent)
                return parent.Size;
            return Vector2.Zero;
        }
    }

    /// <summary>The own size in the parent's units.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = Roles.Canvas;
            if (canvas is not null && canvas.IsRootCanvas)
                return canvas.CanvasSize;
            return ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The own rectangle relative to the pivot, in own units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the screen in pixels (rotation is not taken into account).</summary>
    public Rect ScreenRect
    {
        get
        {
            var size = Size;
            var scale = Transform.LossyScale;
            var position = Transform.Position;
            var w = size.X * scale.X;
            var h = size.Y * scale.Y;
            return new Rect(position.X - _pivot.X * w, position.Y - _pivot.Y * h, w, h);
        }
    }

    /// <summary>The screen position of the pivot.</summary>
    public Vector2 ScreenPosition => new(Transform.Position.X, Transform.Position.Y);

    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>Fills the four screen corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = ScreenRect;
        var z = Transform.Position.Z;
        corners[0] = new Vector3(r.XMin, r.YMin, z);
        corners[1] = new Vector3(r.XMin, r.YMax, z);
        corners[2] = new Vector3(r.XMax, r.YMax, z);
        corners[3] = new Vector3(r.XMax, r.YMin, z);
    }

    protected internal override void Awake() => Apply();

    /// <summary>Adopts a position written straight into the transform since the last placement.</summary>
    internal void SyncFromTransform()
    {
        if (!_written)
            return;
        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (now != _lastWrittenLocal)
        {
            _anchoredPosition = now - _lastAnchorReference;
            _lastWrittenLocal = now;
        }
    }

    /// <summary>Places the transform from the anchors, pivot and anchored position in the parent's current rectangle.</summary>
    internal void Apply()
    {
        if (!IsAttached)
            return;
        var canvas = Roles.Canvas;
        if (canvas is not null && canvas.IsRootCanvas)
            return; // the canvas places itself over the screen
        var parent = ParentRect;
        Place(parent, parent is null ? Vector2.Zero : parent.Size);
    }

    /// <summary>
    /// <see cref="Apply"/> inside <paramref name="parent"/> (this rectangle's parent), whose size the caller has just
    /// worked out: a layout pass gives every child its parent's size instead of each child climbing to the canvas.
    /// </summary>
    internal void ApplyIn(RectTransform parent, Vector2 parentSize)
    {
        if (!IsAttached)
            return;
        var canvas = Roles.Canvas;
        if (canvas is not null && canvas.IsRootCanvas)
            return;
        Place(parent, parentSize);
    }

    private void Place(RectTransform? parent, Vector2 parentSize)
    {
        var reference = Vector2.Zero;
        if (parent is not null)
        {
            var prMin = new Vector2(-parent._pivot.X * parentSize.X, -parent._pivot.Y * parentSize.Y);
            var min = prMin + parentSize * _anchorMin;
            var max = prMin + parentSize * _anchorMax;
            reference = min + (max - min) * _pivot;
        }

        _lastAnchorReference = reference;
        var target = reference + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
            Transform.LocalPosition = new Vector3(target, local.Z);
        _lastWrittenLocal = target;
        _written = true;
    }
}
