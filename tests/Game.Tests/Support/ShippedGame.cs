using Engine;
using Game.Content;

namespace Game.Tests.Support;

/// <summary>The shipped game, headless, started on a data folder of the test's own and brought to one of its scenes.</summary>
public static class ShippedGame
{
    public static HeadlessHost StartIn(string preferencesPath, string scene, int seed = 3)
    {
        var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath, seed: seed));
        host.Start();
        host.StepFrames(3);
        if (SceneManager.ActiveScene.Name != scene)
        {
            SceneManager.LoadScene(scene);
            host.StepFrames(3);
        }

        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        return host;
    }
}
