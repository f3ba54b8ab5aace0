using Engine;

namespace Game.Tests.Run.Fakes;

/// <summary>Small pieces of a run's world for tests: solid ground with a navigation surface baked on it.</summary>
public static class RunWorld
{
    /// <summary>A flat floor of <paramref name="size"/> × <paramref name="size"/> around the origin that agents can walk.</summary>
    public static NavigationSurface Floor(float size = 40f)
    {
        var floor = new SceneObject("Floor") { Layer = PhysicsLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        var surfaceObject = new SceneObject("Navigation");
        surfaceObject.SetActive(false);
        var surface = surfaceObject.AddComponent<NavigationSurface>();
        surface.Size = new Vector3(size, 10f, size);
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        surface.ObstacleLayers = 1 << PhysicsLayers.Player;
        surfaceObject.SetActive(true);
        return surface;
    }
}
