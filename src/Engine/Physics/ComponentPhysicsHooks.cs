namespace Engine;

// Physics notifications. A component receives them for the colliders on its own object (and, for a body, the
// colliders of its children). Trigger notifications come in pairs: enter once, stay on every physics step while
// the shapes overlap, exit once when they part or when either collider is disabled or its object deactivated.
public abstract partial class Component
{
    /// <summary>Which physics hooks this component's type overrides (found on first contact).</summary>
    internal int physicsHookMask = -1;

    /// <summary>Another collider started overlapping a trigger on this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Each physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended, or one of the two colliders was disabled or deactivated.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid collider of this object started touching another solid collider (one of them on a body or a character mover).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The flat (x–y) counterparts.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
}
