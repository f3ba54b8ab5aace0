using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a UI hierarchy drawn over the 3D scene. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> its size in canvas units follows the reference resolution
/// (1080 × 1920 by default), so a layout authored for it fits every screen shape. Canvases draw in ascending
/// <see cref="SortingOrder"/>; a canvas inside another draws with its parent unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public int SortingOrder;
    public bool OverrideSorting;
    [Serialized]
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => LayoutInput.Set(ref _scaleMode, value);
    }

    [Serialized]
    private Vector2 _referenceResolution = DefaultReferenceResolution;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => LayoutInput.Set(ref _referenceResolution, value);
    }

    [Serialized]
    private ScreenMatchMode _matchMode = ScreenMatchMode.Expand;

    public ScreenMatchMode MatchMode
    {
        get => _matchMode;
        set => LayoutInput.Set(ref _matchMode, value);
    }

    /// <summary>0 matches the width, 1 the height (with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    [Serialized]
    private float _matchWidthOrHeight;

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => LayoutInput.Set(ref _matchWidthOrHeight, value);
    }

    /// <summary>Extra factor for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [Serialized]
    private float _constantScale = 1f;

    public float ConstantScale
    {
        get => _constantScale;
        set => LayoutInput.Set(ref _constantScale, value);
    }

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.Enabled)
                    return false;
            }

            return true;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { } c && c.Enabled)
                    root = c;
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas)
                return RootCanvas.ScaleFactor;
            float w = Screen.Width, h = Screen.Height;
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
                return Math.Max(1e-4f, ConstantScale);
            var sw = w / ReferenceResolution.X;
            var sh = h / ReferenceResolution.Y;
            return MatchMode switch
            {
                ScreenMatchMode.Expand => Math.Min(sw, sh),
                ScreenMatchMode.Shrink => Math.Max(sw, sh),
                // Blend in log space, so that 0.5 treats halving and doubling alike.
                _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(sw), MathF.Log2(sh), MatchWidthOrHeight)),
            };
        }
    }

    /// <summary>The root canvas's size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UISystem.Current.Register(this);

    protected internal override void OnDisable() => UISystem.Current.Unregister(this);

    /// <summary>Lays out every canvas now (sizes, layout groups, positions), instead of at the end of the frame.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.UpdateLayout();
}
