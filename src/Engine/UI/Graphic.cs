using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic with <see cref="RaycastTarget"/> set is hit by pointer ray casts
/// (even when fully transparent); one without it lets the pointer through to what lies below.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Optional material: its colour tints the graphic and its emission brightens it.</summary>
    public Material? Material;

    [NonSerialized]
    private Color _tint = Color.White;

    /// <summary>The tint a selectable puts on its target graphic for its state (normal, pressed, disabled…).</summary>
    public Color Tint => _tint;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The canvas this graphic draws on, or null outside a canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: own colour × state tint × material colour, plus emission.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * _tint;
            if (Material is { } m)
            {
                c *= m.Color;
                var e = m.EffectiveEmission;
                c = new Color(Math.Min(1f, c.R + e.R), Math.Min(1f, c.G + e.G), Math.Min(1f, c.B + e.B), c.A);
            }

            return c;
        }
    }

    public void CrossFadeColor(Color target) => _tint = target;

    /// <summary>Whether a screen point hits this graphic's shape (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ScreenRect.Contains(screenPoint);

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            AddComponent<RectTransform>();
    }
}
