using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The canvases of the running game: lays them out after the late updates (screen size, anchors, layout groups,
/// content fitters, scroll limits), refreshes the looks of selectables, and lists what to draw in drawing order:
/// canvases by sorting order, then each hierarchy depth first (a child over its parent, later siblings over earlier).
/// Pointer ray casts use the same order.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UIDrawItem> _items = new();
    internal readonly List<Selectable> selectables = new();
    internal readonly List<ScrollRect> scrollRects = new();
    private int _itemsFrame = -1;

    // What the last layout was done for: the UI's make-up, the values it read, the text measurer and the screen
    // size (-1: it must be done again).
    private int _laidOutStructure = -1;
    private int _laidOutInputs = -1;
    private int _laidOutMeasurer = -1;
    private int _laidOutWidth;
    private int _laidOutHeight;

    // A fitted size changed under a layout group that had read the old one: one more layout settles it.
    private bool _settling;

    // The shown children of each rectangle the layout or the drawing has walked, as of the UI's make-up they were
    // listed for: which children are shown changes only with it, so the walks of the frames in between go down these
    // lists instead of looking at every child, and a HUD holding a thousand hidden life bars is laid out and drawn
    // without visiting them. Each rectangle keeps its own list across changes of the make-up (refilled when it is
    // next walked), so a list that has grown to its rectangle's children does not have to grow again when a bar
    // comes or goes; the lists of destroyed rectangles are kept for reuse.
    private readonly Dictionary<Transform, ShownList> _shownChildren = new();
    private readonly Stack<ShownList> _spareLists = new();
    private int _shownStructure = -1;

    private sealed class ShownList
    {
        public readonly List<Transform> Children = new();
        public int Structure = -1;
    }

    public static UISystem Current => EngineSystems.Get<UISystem>();

    public override int Order => 100;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>How many times every canvas has been laid out (by the frame, a hit test or on request).</summary>
    public int LayoutPasses { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        _ = EventSystem.Current; // a canvas on screen means the pointer must reach it
        _itemsFrame = -1;
        _laidOutStructure = -1;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _itemsFrame = -1;
        _laidOutStructure = -1;
    }

    /// <summary>
    /// Whether the last layout still holds: since it ran no element was made, shown, hidden, re-parented or given or
    /// stripped of a component, no canvas came or went, nothing it reads changed (<see cref="World.uiLayoutVersion"/>:
    /// sizes, anchors, settings, fitted texts and sprites, places it reads), the text measurer and the screen stayed
    /// and no fitted size is still settling. Moves of rectangles no layout places take effect without one.
    /// </summary>
    internal bool LayoutIsCurrent
    {
        get
        {
            var world = Runtime.World;
            return _laidOutStructure == world.uiStructureVersion && _laidOutInputs == world.uiLayoutVersion && !_settling
                && _laidOutMeasurer == TextMeasurer.Version && _laidOutWidth == Screen.Width && _laidOutHeight == Screen.Height;
        }
    }

    /// <summary>Lays every canvas out if something it reads changed since the last layout.</summary>
    internal void EnsureLayout()
    {
        if (!LayoutIsCurrent)
            UpdateLayout();
    }

    protected internal override void OnAfterLateUpdate()
    {
        EnsureLayout();
        // Listed again for drawing even without a layout: what the frame's updates moved, faded or coloured since a
        // hit test listed it at the frame's start is drawn as it is now.
        _itemsFrame = -1;
        for (var i = 0; i < selectables.Count; i++)
            selectables[i].UpdateVisual();
    }

    /// <summary>Lays out every canvas now.</summary>
    public void UpdateLayout()
    {
        LayoutPasses++;
        _settling = false;
        BeginWalk();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            PlaceRootCanvas(canvas);
            LayoutChildren(canvas.RectTransform);
        }

        ClampScrollRects();
        _itemsFrame = -1;
        // What the pass itself moved and resized is its result, not a change to lay out again.
        var world = Runtime.World;
        _laidOutStructure = world.uiStructureVersion;
        _laidOutInputs = world.uiLayoutVersion;
        _laidOutMeasurer = TextMeasurer.Version;
        _laidOutWidth = Screen.Width;
        _laidOutHeight = Screen.Height;
        TellScrolled();
    }

    /// <summary>Lays out one rectangle and everything below it.</summary>
    public void LayoutSubtree(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        BeginWalk();
        if (root.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
            PlaceRootCanvas(canvas);
        else
        {
            if (root.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
                fitter.Fit(root);
            root.SyncFromTransform();
            root.Apply();
        }

        LayoutChildren(root);
        ClampScrollRects();
        _itemsFrame = -1;
        TellScrolled();
    }

    // Keeps every scroll view's content within its edges, telling its listeners only after the pass has taken
    // note of what it laid out (what they change is then a change of its own).
    private void ClampScrollRects()
    {
        for (var i = 0; i < scrollRects.Count; i++)
        {
            var scroll = scrollRects[i];
            scroll.MarkPlacementRead();
            if (scroll.Clamp(tell: false))
                scroll.movedByLayout = true;
        }
    }

    private void TellScrolled()
    {
        for (var i = 0; i < scrollRects.Count; i++)
        {
            var scroll = scrollRects[i];
            if (!scroll.movedByLayout)
                continue;
            scroll.movedByLayout = false;
            scroll.TellMoved();
        }
    }

    private static void PlaceRootCanvas(Canvas canvas)
    {
        var t = canvas.Transform;
        var scale = canvas.ScaleFactor;
        var center = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (t.Position != center)
            t.Position = center;
        var wanted = new Vector3(scale, scale, 1f);
        if (t.LossyScale != wanted)
            t.LocalScale = t.Parent is null ? wanted : wanted / t.Parent.LossyScale;
        var rt = canvas.RectTransform;
        if (rt.Pivot != new Vector2(0.5f))
            rt.Pivot = new Vector2(0.5f);
        rt.placementRead = true;
    }

    /// <summary>
    /// Starts a walk: drops the shown children kept for an earlier make-up of the UI. Only here, never during a walk,
    /// whose outer levels are still going down their lists.
    /// </summary>
    private void BeginWalk()
    {
        var structure = Runtime.World.uiStructureVersion;
        if (_shownStructure == structure)
            return;
        foreach (var (transform, list) in _shownChildren)
        {
            if (!transform.SceneObject.IsDestroyed)
                continue;
            _shownChildren.Remove(transform); // removing while walking a dictionary is allowed
            list.Children.Clear();
            list.Structure = -1;
            _spareLists.Push(list);
        }

        _shownStructure = structure;
    }

    /// <summary>The children of a rectangle that are switched on, in sibling order, as of the walk's start.</summary>
    private List<Transform> ShownChildren(RectTransform parent)
    {
        var t = parent.Transform;
        if (!_shownChildren.TryGetValue(t, out var entry))
        {
            entry = _spareLists.Count > 0 ? _spareLists.Pop() : new ShownList();
            _shownChildren[t] = entry;
        }

        var shown = entry.Children;
        if (entry.Structure == _shownStructure)
            return shown;
        shown.Clear();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.activeSelf)
                shown.Add(child);
        }

        entry.Structure = _shownStructure;
        return shown;
    }

    private void LayoutChildren(RectTransform parent)
    {
        var group = parent.Roles.LayoutGroup is { IsActiveAndEnabled: true } g ? g : null;
        group?.Arrange(parent);
        var parentSize = Vector2.Zero;
        var sized = false;
        var shown = ShownChildren(parent);
        for (var i = 0; i < shown.Count; i++)
        {
            var childTransform = shown[i];
            if (!childTransform.activeSelf)
                continue;
            var child = childTransform.SceneObject;
            if (child.IsDestroyed)
                continue;
            if (child.CachedRectTransform is not { } rt)
                continue;
            var roles = rt.Roles;
            if (roles.Canvas is { } nested && nested.Enabled && nested.IsRootCanvas)
                continue;
            // What of the child this pass reads, so that a change to it alone calls for the next one.
            var fitter = roles.Fitter is { IsActiveAndEnabled: true } f ? f : null;
            rt.placementRead = group is not null;
            rt.contentRead = group is not null || fitter is not null;
            if (fitter is not null)
            {
                fitter.Fit(rt);
                if (group is not null)
                    NoteFittedSize(group, rt);
            }

            rt.SyncFromTransform();
            if (!sized)
            {
                // Once per parent, after its group has arranged it: children only place themselves inside it.
                parentSize = parent.Size;
                sized = true;
            }

            rt.ApplyIn(parent, parentSize);
            LayoutChildren(rt);
        }
    }

    // The group arranged and measured its children before their fitters ran: where it read a fitted size that has
    // changed since the last layout, it worked with the old one, and the next layout puts that right.
    private void NoteFittedSize(LayoutGroup group, RectTransform rt)
    {
        var size = rt.Size;
        var last = rt.laidOutSize;
        if ((group.ReadsChildWidth && size.X != last.X) || (group.ReadsChildHeight && size.Y != last.Y))
            _settling = true;
        rt.laidOutSize = size;
    }

    /// <summary>What to draw this frame, in drawing order (built once per frame, or again after a layout).</summary>
    public IReadOnlyList<UIDrawItem> GetDrawList()
    {
        if (_itemsFrame == Time.FrameCount)
            return _items;
        _items.Clear();
        _sorted.Clear();
        BeginWalk();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled)
                continue;
            if (canvas.IsRootCanvas || canvas.OverrideSorting)
                InsertSorted(canvas);
        }

        foreach (var canvas in _sorted)
        {
            var (alpha, _, blocks) = CanvasGroup.Effective(canvas.SceneObject);
            Visit(canvas.SceneObject, canvas, canvas.RootCanvas.ScaleFactor, alpha, blocks, default, false, canvas.SortingOrder);
        }

        _itemsFrame = Time.FrameCount;
        return _items;
    }

    private void InsertSorted(Canvas canvas)
    {
        var i = _sorted.Count;
        while (i > 0 && _sorted[i - 1].SortingOrder > canvas.SortingOrder)
            i--;
        _sorted.Insert(i, canvas);
    }

    private void Visit(SceneObject obj, Canvas drawing, float scale, float alpha, bool blocks, Rect clip, bool clipped, int order)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // Only rectangles draw, mask or clip; an object without one still groups, sorts and holds children.
        var rt = obj.CachedRectTransform;
        var roles = rt?.Roles ?? default;
        var own = rt is null ? obj.GetComponent<Canvas>() : roles.Canvas;
        if (own is not null && own != drawing && own.IsActiveAndEnabled && own.OverrideSorting)
            return; // drawn in its own turn
        var group = rt is null ? obj.GetComponent<CanvasGroup>() : roles.Group;
        if (group is { IsActiveAndEnabled: true } && obj != drawing.SceneObject)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        if (rt is not null && roles.Graphic is { IsActiveAndEnabled: true } graphic)
        {
            var color = graphic.DrawColor;
            color = color with { A = color.A * alpha };
            _items.Add(new UIDrawItem(graphic, rt.ScreenRect, color, clip, clipped, scale, graphic.RaycastTarget && blocks, order));
        }

        if (rt is not null && roles.Mask is { IsActiveAndEnabled: true })
        {
            var r = rt.ScreenRect;
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }

        // A switched-off child draws nothing, and neither does anything below it.
        var children = rt is not null ? ShownChildren(rt) : obj.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].activeSelf)
                Visit(children[i].SceneObject, drawing, scale, alpha, blocks, clip, clipped, order);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>
    /// Every ray-cast target under a screen point, topmost first. Graphics clipped away by a mask, or below a canvas
    /// group that does not block ray casts, are not hit. Whatever changed since the last layout is laid out first, so
    /// objects made, moved or resized count.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        EnsureLayout();
        var items = GetDrawList();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.RaycastTarget || !item.Graphic.IsAlive() || !item.Graphic.IsActiveAndEnabled)
                continue;
            if (item.IsClipped && !item.Clip.Contains(screenPoint))
                continue;
            if (!item.ScreenRect.Contains(screenPoint) || !item.Graphic.HitTest(screenPoint))
                continue;
            results.Add(new RaycastResult(item.Graphic, i, item.SortingOrder, screenPoint));
        }
    }
}
