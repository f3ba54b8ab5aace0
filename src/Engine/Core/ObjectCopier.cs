/*
 * Clones engine objects through reflection. For a scene object, CreateShell first builds the whole
 * new hierarchy with unfilled components and records each source and its copy in a map; CopyFields
 * runs only afterwards, so a reference to an object further down the tree already finds its copy.
 * The result is then linked to a parent or scene, positioned and activated, in that order. Data
 * assets have no hierarchy and go straight to the field copy.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies scene objects (templates or live ones) with their hierarchies, and data assets.
///
/// What is copied of a component: its public fields not marked <see cref="NonSerializedAttribute"/> and its
/// fields marked <see cref="SerializedAttribute"/>. Values are copied by kind: plain values as they are; engine
/// objects retargeted to their copies when they lie inside the copied hierarchy (kept otherwise; data assets
/// are always shared); event lists with their content-wired listeners retargeted; arrays and lists element by
/// element; classes and structs marked [Serializable] field by field. Anything else (delegates, dictionaries,
/// caches) is left as the copy's constructor made it.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Bounds the recursion of CopyValue. Plain objects already copied are not remembered, so a
    /// cycle among them ends here instead of overflowing the stack, and one referenced twice
    /// becomes two copies.
    /// </summary>
    private const int MaxDepth = 16;
    /// <summary>
    /// Sentinel compared by reference: it tells the caller to leave the target's value alone,
    /// whereas null is a real value to be written.
    /// </summary>
    private static readonly object Skip = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_plans = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        switch (original)
        {
            case DataAsset asset:
                return (T)(EngineObject)CopyAsset(asset);
            case SceneObject obj:
                return (T)(EngineObject)CopyHierarchy(obj, parent, position, rotation, out _);
            case Component component:
            {
                CopyHierarchy(component.SceneObject, parent, position, rotation, out var map);
                // The whole object is copied even though one component was passed; the map gives
                // that component's counterpart.
                return (T)map[component];
            }

            default:
                throw new ArgumentException($"Objects of type {original.GetType().Name} cannot be copied.", nameof(original));
        }
    }

    private static SceneObject CopyHierarchy(SceneObject source, Transform? parent, Vector3? position, Quaternion? rotation,
        out Dictionary<EngineObject, EngineObject> map)
    {
        var world = Runtime.World;
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CreateShell(source, map, pairs);
        root.Name = source.Name + "(Clone)";

        var remap = map;
        foreach (var (src, copy) in pairs)
            CopyFields(src, copy, remap, 0);

        // Place the copy, then wake it: its hooks see the final position and the copied fields.
        if (parent is not null && parent.IsAlive())
        {
            parent.children.Add(root.Transform);
            root.Transform.SetParentLink(parent);
            // Shells are created as templates; this passes on the parent's scene and template
            // state, so a copy placed under a template stays one.
            World.MoveToScene(root, parent.SceneObject.Scene, parent.SceneObject.IsTemplate);
        }
        else
        {
            // A destroyed parent is treated like none: the copy becomes a root.
            var scene = world.SceneForNewObjects;
            World.MoveToScene(root, scene, template: false);
            scene.AddRoot(root);
        }

        root.Transform.MarkDirty();
        if (position.HasValue)
            root.Transform.Position = position.Value;
        if (rotation.HasValue)
            root.Transform.Rotation = rotation.Value;
        world.RefreshActivation(root);
        return root;
    }

    /// <summary>
    /// Builds the copy of one object and, recursively, of its children. Names, flags and local
    /// transforms are set here; component fields wait in pairs until the map is complete.
    /// </summary>
    private static SceneObject CreateShell(SceneObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        // With a null scene the constructor registers the object nowhere, so a half-built copy
        // does not appear among a scene's roots.
        var copy = new SceneObject(source.Name, null, isTemplate: true)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalFrom(source.Transform);

        foreach (var component in source.components)
        {
            // The constructor has already made the transform, which is mapped above.
            if (component is Transform || component.IsDestroyed)
                continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Attach(copy);
            // The Enabled setter would ask the world to refresh the component, too early for one
            // whose fields are still unfilled.
            clone.SetEnabledRaw(component.Enabled);
            copy.components.Add(clone);
            copy.componentsVersion++;
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.Transform.children)
        {
            // Destroyed children get no map entry, so copied references to them keep pointing at
            // the originals.
            if (child.SceneObject.IsDestroyed)
                continue;
            var childCopy = CreateShell(child.SceneObject, map, pairs);
            copy.Transform.children.Add(childCopy.Transform);
            childCopy.Transform.SetParentLink(copy.Transform);
        }

        return copy;
    }

    private static DataAsset CopyAsset(DataAsset asset)
    {
        var copy = (DataAsset)Activator.CreateInstance(asset.GetType(), nonPublic: true)!;
        copy.Name = asset.Name + "(Clone)";
        // Only the asset itself is mapped: a field that refers back to it gets the copy, while
        // other engine objects stay shared.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [asset] = copy };
        CopyFields(asset, copy, map, 0);
        return copy;
    }

    /// <summary>
    /// Both objects must be of the same type, as the plan is taken from the source. A struct target
    /// must arrive boxed, so that SetValue changes the caller's instance.
    /// </summary>
    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        foreach (var field in PlanFor(source.GetType()))
        {
            var value = CopyValue(field.GetValue(source), map, depth + 1);
            if (!ReferenceEquals(value, Skip))
                field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Returns the value to store, or Skip. A component's field has depth 1, the items of a list in
    /// it 2, and the fields of those items 3; non-null values at depth 17 are skipped, but null is
    /// copied at any depth.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value is null)
            return null;
        if (depth > MaxDepth)
            return Skip;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string or decimal)
            return value;
        switch (value)
        {
            case EngineObject obj:
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case IPersistentEventList events:
                return events.CopyWith(o => o is not null && map.TryGetValue(o, out var m) ? m : o);
            case Array array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    var element = CopyValue(array.GetValue(i), map, depth + 1);
                    // A skipped element keeps the array's default value.
                    if (!ReferenceEquals(element, Skip))
                        copy.SetValue(element, i);
                }

                return copy;
            }

            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                foreach (var item in list)
                {
                    var element = CopyValue(item, map, depth + 1);
                    // Null holds the place of a skipped item, so later items keep their index.
                    copy.Add(ReferenceEquals(element, Skip) ? null : element);
                }

                return copy;
            }
        }

        if (type.IsValueType)
        {
            if (!type.IsDefined(typeof(SerializableAttribute), inherit: false))
                return value; // plain structs (vectors, colours) are values
            // No constructor runs, so fields outside the plan are left at their defaults.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map, depth);
            return boxed;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            object copy;
            try
            {
                copy = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                // Without a parameterless constructor, field initializers do not run either; only
                // planned fields receive values.
                copy = RuntimeHelpers.GetUninitializedObject(type);
            }

            CopyFields(value, copy, map, depth);
            return copy;
        }

        return Skip;
    }

    /// <summary>
    /// Lists the fields to copy, the type's own first and then those of its bases, stopping before
    /// the engine base classes so that identity and lifecycle state is not carried over. The cached
    /// array is shared, so callers must not change it.
    /// </summary>
    internal static FieldInfo[] PlanFor(Type type)
    {
        lock (s_plans)
        {
            if (s_plans.TryGetValue(type, out var plan))
                return plan;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(DataAsset) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                // Reflection on a derived type omits the private fields of its bases, hence the
                // walk level by level; DeclaredOnly keeps inherited fields from being listed
                // twice.
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType))
                        continue;
                    if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false))
                        fields.Add(field);
                }
            }

            plan = fields.ToArray();
            s_plans[type] = plan;
            return plan;
        }
    }
}
