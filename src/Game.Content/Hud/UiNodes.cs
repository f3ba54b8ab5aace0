/*
 * Creates named UI objects and sets their graphics in one call; Image and Text both start from
 * Rect, which decides whether the object belongs to a scene or a template.
 */
using Engine;
using Engine.UI;

namespace Game.Content.Hud;

/// <summary>Small builders for UI objects, inside a scene or inside a template.</summary>
internal static class UiNodes
{
    /// <summary>A new UI object under <paramref name="parent"/>; a template's child is a template object too.</summary>
    public static RectTransform Rect(string name, Transform? parent)
    {
        var obj = parent is { SceneObject.IsTemplate: true } ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        // The child keeps its local values, so the parent's position and scale apply to it
        // normally.
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Both anchors are the same point, so the size is the real size and does not follow the
    /// parent's.
    /// </summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
        => rt.Set(anchor, anchor, pivot, position, size);

    public static Image Image(string name, Transform parent, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = Rect(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        // Slicing keeps the round corners in shape at different sizes.
        if (sprite == BuiltinSprites.RoundedRect)
            image.Type = ImageType.Sliced;
        return image;
    }

    public static UIText Text(string name, Transform parent, string text, float fontSize, TextAnchor alignment, Color color, bool bold = true)
    {
        var label = Rect(name, parent).SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        label.Bold = bold;
        label.Wrap = false;
        return label;
    }
}
