using Engine;
using Game.Content;
using Game.Content.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>The shipped hub's guidance, headless: the navigation surface under it, and what leads the player on.</summary>
public sealed class HubGuidanceTests : TempDataFolder
{
    private const float Frame = HubWalker.Frame;

    private HeadlessHost StartHub()
    {
        var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: PrefsPath, seed: 11));
        host.Start();
        for (var i = 0; i < 10 && SceneManager.ActiveScene.Name != HubScene.Name; i++)
            host.Step(Frame);
        Assert.Equal(HubScene.Name, SceneManager.ActiveScene.Name);
        host.StepFrames(3, Frame);
        return host;
    }

    [Fact]
    public void Every_corner_of_the_island_can_be_reached_from_the_spawn_and_from_the_far_corners()
    {
        using var host = StartHub();
        Vector3[] corners = [new(6.2f, 0f, -7.2f), new(-6.2f, 0f, -7.2f), new(6.2f, 0f, 13.2f), new(-6.2f, 0f, 13.2f), HubScene.PortalPosition];
        var path = new NavigationPath();
        foreach (var from in corners.Prepend(HubScene.SpawnPoint))
        {
            foreach (var to in corners)
            {
                if (from == to)
                    continue;
                NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
                Assert.True(path.Status == NavigationPathStatus.Complete, $"{from} → {to}: {path.Status}");
                Assert.True(Vector3.Distance(path.Corners[^1] with { Y = 0f }, to) < 0.5f);
            }
        }
    }
}
