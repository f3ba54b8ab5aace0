using Engine;

namespace Game.Drops.Overlay;

/// <summary>
/// A trigger that reacts to objects carrying components of the types in <see cref="detectedTypes"/> (filled by the
/// deriving class). When a body enters, every component of a listed type (or of a type derived from it) is
/// attended, type by type in list order and component by component in the object's order, and the object is
/// recorded once per match. Leaving the trigger changes nothing here; deriving classes may react themselves.
/// </summary>
public abstract class OverlayDetector : Component
{
    /// <summary>The component types to look for; deriving classes fill it when they are made.</summary>
    [NonSerialized]
    public List<Type> detectedTypes = new();

    /// <summary>Kept for deriving classes; the base does not fill it.</summary>
    [NonSerialized]
    public List<Component> detectedComponents = new();

    /// <summary>Objects recorded on detection (destroyed ones are dropped as new ones come).</summary>
    [NonSerialized]
    public List<SceneObject> detectedGameObjects = new();

    public virtual void AttendDetection(Type type, Component component)
    {
    }

    public virtual void AttendUnDetection(Type type, Component component)
    {
    }

    protected override void OnTriggerEnter(Collider other) => Detect(other.SceneObject);

    /// <summary>Attends every listed component on <paramref name="entering"/>.</summary>
    protected void Detect(SceneObject entering)
    {
        if (!entering.IsAlive())
            return;
        detectedGameObjects.RemoveAll(static o => !o.IsAlive());
        var components = entering.Components;
        for (var t = 0; t < detectedTypes.Count; t++)
        {
            var type = detectedTypes[t];
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed || !type.IsInstanceOfType(component))
                    continue;
                AttendDetection(type, component);
                detectedGameObjects.Add(entering);
            }
        }
    }
}
