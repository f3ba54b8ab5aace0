using Engine;
using Game.Content;
using Game.Content.Scenes;
using Game.Run.Shop;

namespace Game.Tests.Run.Scene;

/// <summary>Starts the shipped game, opens the run scene and plays it: shop choices are scripted, the rest runs by itself.</summary>
public sealed class RunSceneDriver : IDisposable
{
    public RunSceneDriver(string preferencesPath, int seed = 4242)
    {
        Host = new HeadlessHost(GameContent.CreateOptions(preferencesPath, seed: seed));
        Host.Start();
        SceneManager.LoadScene(RunScene.Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public ShopManager Shop => SceneObject.FindFirstObjectByType<ShopManager>()!;

    /// <summary>Takes, on each visit, the first card whose offer passes <paramref name="choose"/>; returns the names taken.</summary>
    public List<string> PlayShop(Func<ShopItem, bool> choose, int visits = 3)
    {
        var taken = new List<string>();
        for (var visit = 0; visit < visits; visit++)
        {
            if (!Host.StepUntil(() => Shop.shopItemUIs.Count == Shop.optionsLimit && Shop.shopItemUIs.All(c => c.Interactable), 600))
                throw new InvalidOperationException($"Shop visit {visit + 1} did not open.");
            var card = Shop.shopItemUIs.First(c => choose(c.Item!));
            taken.Add(card.Item!.Name);
            card.buyButton!.Press();
        }

        return taken;
    }

    public void Dispose() => Host.Dispose();
}
