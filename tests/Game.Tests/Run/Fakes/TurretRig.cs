using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Run.Turrets;

namespace Game.Tests.Run.Fakes;

/// <summary>Builders for turret tests: sensors, targets on the enemy layer, and a camera over the field.</summary>
public static class TurretRig
{
    public static TurretSensor Sensor(Vector3 position, TargetMode mode = TargetMode.Closest, float radius = 10f, string name = "Turret")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var sensor = obj.AddComponent<TurretSensor>();
        sensor._targetMode = mode;
        sensor._detectRadius = radius;
        sensor._detectLayer = 1 << PhysicsLayers.Enemy;
        obj.SetActive(true);
        return sensor;
    }

    /// <summary>An enemy-layer target with a collider and, unless told otherwise, a health of 100 and a claim mark.</summary>
    public static SceneObject Target(string name, Vector3 position, bool health = true, bool mark = true)
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.Enemy };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.4f;
        if (health)
            obj.AddComponent<Health>().SetHealth(100);
        if (mark)
            obj.AddComponent<TurretTarget>();
        return obj;
    }

    /// <summary>A main camera looking down at the origin from above, seeing about ±10 units.</summary>
    public static Camera CameraOverField()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 20f, 0f);
        obj.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var camera = obj.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = 10f;
        return camera;
    }
}
