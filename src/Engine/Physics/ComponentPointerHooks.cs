namespace Engine;

// Pointer presses on colliders. The primary pointer (first finger, else the mouse) is cast from the main camera into
// the world when it goes down; the components of the object whose collider it hits first hear the press, and the
// same components hear the release, wherever the pointer is by then. Only objects that something listens for are
// looked at: a component that wants these calls ColliderPointerSystem.Listen() once (DraggableObject does).
public abstract partial class Component
{
    /// <summary>The primary pointer went down over a collider of this object.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>The primary pointer that went down over this object was let go.</summary>
    protected internal virtual void OnMouseUp() { }
}
