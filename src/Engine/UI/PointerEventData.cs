namespace Engine.UI;

/// <summary>The pointer (mouse or first finger) as handlers see it. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, the finger id for touches.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the press (and would receive the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    public SceneObject? PointerEnter { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    /// <summary>Cleared by a press handler that wants drags at once (sliders), without waiting for the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
