/*
 * Puts together a display-only bar from bare UI objects and wires it to a Health. The root object
 * carries the FollowWorldTarget and the SliderLifeBar, while a child body carries the visuals and
 * the CanvasGroup, so fading changes the body's alpha and leaves the following and bar logic on
 * their own object. Build works from back to front and assigns the SliderLifeBar last, once the
 * sliders, label and fades it refers to exist. Slider, Rect and Paint are the small factories it
 * uses for each piece.
 */
using Engine;
using Engine.UI;
using Game.Combat;
using Game.Combat.Bars;

namespace Game.Content.Showcase;

/// <summary>
/// Builds a life bar on a HUD canvas that rides over a world object's head: a dark track, a pale trailing bar, the
/// coloured fill and a "current/max" label, inside a body that an auto-hiding bar fades in and out.
/// </summary>
internal static class LifeBarBuilder
{
    public static readonly Vector2 Size = new(200f, 30f);
    private static readonly Color TrackColor = new(0.08f, 0.08f, 0.1f, 0.85f);
    private static readonly Color TrailColor = new(1f, 0.93f, 0.75f);

    public static SliderLifeBar Build(Transform hud, string name, Health health, Transform head, float headHeight, Color fill,
        bool autoHide, bool countText)
    {
        var root = Rect(name, hud);
        // The bottom-centre pivot makes the bar grow upwards from the followed point instead of
        // covering it.
        root.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, Size);
        var follow = root.SceneObject.AddComponent<FollowWorldTarget>();
        follow.Target = head;
        follow.WorldOffset = new Vector3(0f, headHeight, 0f);

        var body = Rect("Body", root.Transform).Stretch();
        var group = body.SceneObject.AddComponent<CanvasGroup>();
        // Both fades drive the same CanvasGroup, in over 0.15 s and out over 0.4 s. Each names the
        // other as its opposite, which can be set only after both have been created.
        var fadeIn = body.SceneObject.AddComponent<CanvasGroupFade>();
        fadeIn._group = group;
        fadeIn._targetAlpha = 1f;
        fadeIn._duration = 0.15f;
        var fadeOut = body.SceneObject.AddComponent<CanvasGroupFade>();
        fadeOut._group = group;
        fadeOut._targetAlpha = 0f;
        fadeOut._duration = 0.4f;
        fadeIn._opposites = [fadeOut];
        fadeOut._opposites = [fadeIn];

        // Sibling order is draw order: track, trail, fill, label. The trail therefore shows only
        // where it reaches past the fill, as when health has just dropped, and the label stays
        // readable on top.
        Paint(Rect("Track", body.Transform).Stretch(), TrackColor);
        var trail = Slider("Trail", body.Transform, TrailColor);
        var main = Slider("Fill", body.Transform, fill);
        var label = Rect("Value", body.Transform).Stretch().SceneObject.AddComponent<UIText>();
        label.FontSize = 22f;
        label.Bold = true;
        label.Wrap = false;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.Text = " ";

        var bar = root.SceneObject.AddComponent<SliderLifeBar>();
        bar._health = health;
        bar._slider = main;
        bar._fillLerpDuration = 0.25f;
        bar._fillAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        bar._useDelayBar = true;
        bar._delaySlider = trail;
        // The wait of 0.35 s is longer than the fill's 0.25 s lerp, so after a hit the lost part
        // stands out in the trail's colour before the trail catches up.
        bar._delay = 0.35f;
        bar._delayFillLerpDuration = 0.45f;
        bar._delayFillAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        bar._useText = true;
        bar._valueText = label;
        // countText controls only whether the number is lerped. The label is used either way, so a
        // bar built with false still shows its value.
        bar._lerpText = countText;
        bar._canvasGroup = group;
        bar._autoHide = autoHide;
        // Without auto-hide the two fades stay on the body, but nothing here plays them.
        if (autoHide)
        {
            bar._timeToDisappear = 2.5f;
            bar._onDisableOnStartFeel = fadeOut;
            bar._onAppear.AddPersistentListener(fadeIn, f => f.Play());
            bar._onDisappear.AddPersistentListener(fadeOut, f => f.Play());
        }

        return bar;
    }

    private static Slider Slider(string name, Transform parent, Color color)
    {
        // The inset of 3 on each side turns the 200 by 30 bar into a 194 by 24 fill area, leaving
        // the track visible as a border.
        var area = Rect(name, parent).Stretch(3f, 3f, 3f, 3f);
        var fill = Rect("Fill", area.Transform).Stretch();
        Paint(fill, color);
        var slider = area.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Value = 1f; // authored full
        return slider;
    }

    private static RectTransform Rect(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    private static void Paint(RectTransform rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = BuiltinSprites.White;
        image.Color = color;
        // None of the bar's images takes raycasts, so a bar passing over HUD controls doesn't
        // swallow their presses.
        image.RaycastTarget = false;
    }
}
