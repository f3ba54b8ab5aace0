using Engine;
using Engine.UI;
using Game.Content.Hud;

namespace Game.Content.Ui;

/// <summary>Small builders for screens made in code: canvases, panels, labels and buttons.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 0.95f);
    public static readonly Color ButtonColor = new(0.95f, 0.55f, 0.15f);

    /// <summary>The cards of menus and panels: opaque, so that their text reads over any scene.</summary>
    public static readonly Color CardColor = new(0.14f, 0.16f, 0.25f, 1f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>: anchors, pivot, anchored position and size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, position, size);
    }

    /// <summary>A rectangle that fills its parent, inset by margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
        => Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Stretch(left, bottom, right, top);

    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null, bool sliced = false, bool raycastTarget = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static UIText Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Fill(parent, name).SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred label (or an icon when <paramref name="icon"/> is given).</summary>
    public static Button Button(RectTransform rect, string label, Color color, float fontSize = 48, Sprite? icon = null)
    {
        Image(rect, color, BuiltinSprites.RoundedRect, sliced: true);
        var button = rect.SceneObject.AddComponent<Button>();
        if (icon is not null)
            Image(Fill(rect.Transform, "Icon", 18, 18, 18, 18), Color.White, icon, raycastTarget: false).PreserveAspect = true;
        else
            Label(rect.Transform, "Label", label, fontSize, Color.White).Bold = true;
        return button;
    }

    /// <summary>
    /// A clipped, scrollable column in <paramref name="view"/> holding one text label that grows with its text;
    /// returns the scroll view and the label.
    /// </summary>
    public static (ScrollRect Scroll, UIText Text) ScrollingText(RectTransform view, string text, float size, Color color, RectOffset padding)
    {
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Rect(view.Transform, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = padding;
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        var label = Label(content.Transform, "Log", text, size, color, TextAnchor.UpperLeft);
        scroll.Content = content;
        scroll.Viewport = view;
        return (scroll, label);
    }
    /// <summary>A one-line label across <paramref name="parent"/>'s width (30 in from each side), <paramref name="y"/> below its top.</summary>
    public static UIText TopLine(Transform parent, string name, string text, float size, Color color, float y, float height)
    {
        var top = new Vector2(0.5f, 1f);
        var rect = Rect(parent, name, new Vector2(0f, 1f), Vector2.One, top, new Vector2(0f, y), new Vector2(-60f, height));
        var label = rect.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A square HUD button at the bottom right (or left), <paramref name="y"/> above the bottom: an icon over a caption.</summary>
    public static Button CornerButton(Transform root, string name, string caption, Sprite icon, float y, float iconSize = 110f, float captionSize = 34f, bool left = false)
    {
        var corner = left ? Vector2.Zero : new Vector2(1f, 0f);
        var rect = Rect(root, name, corner, corner, corner, new Vector2(left ? 30f : -30f, y), new Vector2(190f, 190f));
        Image(rect, new Color(0.05f, 0.07f, 0.12f, 0.75f), BuiltinSprites.RoundedRect, sliced: true);
        var button = rect.SceneObject.AddComponent<Button>();
        var top = new Vector2(0.5f, 1f);
        var iconRect = Rect(rect.Transform, "Icon", top, top, top, new Vector2(0f, -12f), new Vector2(iconSize, iconSize));
        Image(iconRect, Color.White, icon, raycastTarget: false).PreserveAspect = true;
        var label = UiNodes.Text("Label", rect.Transform, caption, captionSize, TextAnchor.MiddleCenter, Color.White);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(190f, 50f));
        return button;
    }
}
