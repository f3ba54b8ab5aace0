namespace Engine.UI;

/// <summary>A graphic hit by a pointer ray cast. <see cref="Depth"/> is its place in drawing order (higher is on top).</summary>
public readonly record struct RaycastResult(Graphic Graphic, int Depth, int SortingOrder, Vector2 ScreenPosition)
{
    public SceneObject SceneObject => Graphic.SceneObject;

    public bool IsValid => Graphic is not null;
}
