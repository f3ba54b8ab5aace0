using Engine;

namespace Game.Presentation.DragAndDrop;

/// <summary>
/// Marks an object (with a collider on the drag layer) that the <see cref="DragDropSystem"/> can pick up, or drop
/// another one onto to swap the two. Each step of a drag raises one of its lists.
/// </summary>
public sealed class DragDrop : Component
{
    public EventList OnStartDrag = new();
    public EventList OnEndDrag = new();
    public EventList OnStartDrop = new();
    public EventList OnEndDrop = new();
    public EventList OnSelected = new();
    public EventList OnUnSelected = new();
}
