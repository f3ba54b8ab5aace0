/*
 * Creates canvases and elements through helpers that build on each other: Button adds to an Image,
 * Image to a Box, and Box is a Rect with centred anchors and pivot. Tests start a HeadlessHost
 * before calling them.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UiFixture
{
    public static Canvas MakeCanvas(int screenWidth = 1080, int screenHeight = 1920, int sortingOrder = 0, string name = "Canvas")
    {
        // The resolution is static and set before the canvas exists; a later call with another
        // size changes the screen for earlier canvases too.
        Screen.SetResolution(screenWidth, screenHeight);
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        // Parenting comes before the rectangle is set, so the anchors and position are given
        // relative to the final parent.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, position, size);
        return rt;
    }

    /// <summary>A centred element of the given size at an anchored position.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 position, Vector2 size)
        => Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, bool raycastTarget = true)
    {
        var rt = Box(parent, name, position, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, position, size);
        // The button shares its object with the image, which keeps raycastTarget at its default of
        // true.
        return image.SceneObject.AddComponent<Button>();
    }
}
