/*
 * Checks that a navigation surface is moved to the player and rebuilt when the updater is enabled,
 * then again each time its interval has passed, until it is disabled. RebuildCount tells when a
 * rebuild happened, and the surface's position tells where.
 */
using Engine;
using Game.Presentation.Behaviours;

namespace Game.Tests.Presentation;

public sealed class NavigationMeshUpdaterTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void It_rebuilds_around_the_player_at_once_then_every_interval_until_disabled()
    {
        using var host = new HeadlessHost();
        host.Start();
        var ground = new SceneObject("ground") { Layer = PhysicsLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The box is 1 unit thick and centred at -0.5, so its top lies at y = 0, the player's
        // height.
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var surfaceObject = new SceneObject("surface");
        surfaceObject.SetActive(false);
        var surface = surfaceObject.AddComponent<NavigationSurface>();
        // Stops the surface from building by itself, so a built surface is the updater's work.
        surface.BuildOnEnable = false;
        surface.Size = new Vector3(10f, 10f, 10f);
        surfaceObject.SetActive(true);
        var player = new SceneObject("player").Transform;
        player.Position = new Vector3(20f, 0f, 5f);

        var updaterObject = new SceneObject("updater");
        updaterObject.SetActive(false);
        var updater = updaterObject.AddComponent<NavigationMeshUpdater>();
        updater.navigationSurface = surface;
        updater.playerTransform = player;
        updater.updateInterval = 1f;
        updaterObject.SetActive(true);
        Assert.Equal(1, updater.RebuildCount);
        Assert.Equal(player.Position, surface.Transform.Position);
        Assert.True(surface.IsBuilt);

        host.Step(Frame); // the first end-of-frame check finds the next time (0) reached
        Assert.Equal(2, updater.RebuildCount);
        player.Position = new Vector3(-15f, 0f, 0f);
        host.StepFrames(8, Frame); // 0.9 s: not yet
        Assert.Equal(2, updater.RebuildCount);
        Assert.NotEqual(player.Position, surface.Transform.Position);
        host.StepFrames(3, Frame);
        Assert.Equal(3, updater.RebuildCount);
        Assert.Equal(player.Position, surface.Transform.Position);
        // The earlier build covered x from 15 to 25 only, so finding the mesh at x = -15 proves
        // that it was rebuilt there.
        Assert.True(NavMesh.SamplePosition(player.Position, out _, 1f, NavMesh.AllAreas));

        updater.Enabled = false;
        host.StepSeconds(3f, Frame);
        Assert.Equal(3, updater.RebuildCount);
    }
}
