using Engine;
using Game.Content;
using Game.Content.Scenes;
using Game.Tests.Hub;

namespace Game.Tests.Support;

/// <summary>The shipped game started headless on a data folder of its own and stepped into the hub.</summary>
internal static class HubGame
{
    public static HeadlessHost Start(string preferencesPath, int seed)
    {
        var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: preferencesPath, seed: seed));
        host.Start();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == HubScene.Name, 10, HubWalker.Frame));
        host.StepFrames(3, HubWalker.Frame);
        return host;
    }
}
