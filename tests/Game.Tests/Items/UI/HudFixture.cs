/*
 * Starts the host that the HUD tests share. Start registers the catalogue, inventory settings and
 * game settings, and makes one scene from the given build action, or from BuildHud when there is
 * none. StartWithHud goes through Start as well, but also hands back the HUD parts that BuildHud
 * created.
 */
using Engine;
using Engine.Rendering;
using Game.Content.Data;
using Game.Content.Hud;
using Game.Frame.Management;
using Game.Items.Inventory;

namespace Game.Tests.Items.UI;

/// <summary>A host with the shipped catalogue and income prices, and a scene holding the HUD (or what the test builds).</summary>
internal static class HudFixture
{
    /// <summary>
    /// The host is returned already started, and the caller has to dispose it. The price and level
    /// arguments end up in GameSettings, from which the income button gets its numbers.
    /// </summary>
    public static HeadlessHost Start(Action<Scene>? build = null, int startIncomePrice = 100, int incomePricePerLevel = 50, int maxIncomeLevel = 20)
    {
        var host = new HeadlessHost(new EngineHostOptions
        {
            StartupAssemblies = [typeof(InventoryService).Assembly],
            RegisterResources = () =>
            {
                var catalog = ItemCatalogContent.CreateCatalog();
                Resources.Register("", ItemCatalogContent.CreateInventorySettings(catalog));
                Resources.Register("Data", DataAsset.Create<GameSettings>("GameSettings", s =>
                {
                    s.StartIncomePrice = startIncomePrice;
                    s.IncomePricePerLevel = incomePricePerLevel;
                    s.MaxIncomeLevel = maxIncomeLevel;
                }));
            },
            BuildList = [new SceneDefinition("Hud", build ?? (_ => BuildHud()))],
        });
        host.Start();
        return host;
    }

    /// <summary>
    /// Creates scene objects, so it has to run while a scene can take them, as in a scene's build
    /// action. The manager and the tagged main camera are put in place before the HUD is built.
    /// </summary>
    public static Hud BuildHud()
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        return HudBuilder.Build();
    }

    /// <summary>A started host whose scene holds the HUD, with the HUD's parts.</summary>
    public static (HeadlessHost Host, Hud Hud) StartWithHud(int startIncomePrice = 100, int incomePricePerLevel = 50, int maxIncomeLevel = 20)
    {
        // Filled in by the build action while Start runs. The non-null return below relies on the
        // scene having been built by the time Start returns.
        Hud? hud = null;
        var host = Start(_ => hud = BuildHud(), startIncomePrice, incomePricePerLevel, maxIncomeLevel);
        return (host, hud!);
    }
}
