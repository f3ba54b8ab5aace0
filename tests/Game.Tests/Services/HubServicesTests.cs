using Engine;
using Game.Content;
using Game.Content.Scenes;
using Game.Content.Services;
using Game.DevConsole;
using Game.Frame.TimePause;
using Game.Items;
using Game.Items.Inventory;
using Game.Services.Ads;
using Game.Services.Update;
using Game.Tests.Support;

namespace Game.Tests.Services;

/// <summary>The shipped hub with the platform services on and off, as the program sets them.</summary>
public sealed class HubServicesTests : TempDataFolder
{
    /// <summary>
    /// Passing null leaves the services off. The hand-over from the bootstrap takes some frames, so
    /// up to 10 are run, and the assertion stops the test if the hub has not been reached by then.
    /// </summary>
    private HeadlessHost StartGame(PlatformOptions? services)
    {
        var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: PrefsPath, seed: 11, services: services));
        host.Start();
        for (var i = 0; i < 10 && SceneManager.ActiveScene.Name != HubScene.Name; i++)
            host.Step();
        Assert.Equal(HubScene.Name, SceneManager.ActiveScene.Name);
        return host;
    }

    /// <summary>
    /// Needs a running host, since it reads the inventory through its static instance.
    /// </summary>
    private static int Gold() => InventoryService.Instance!.GetItemCount(ItemID.Gold);

    [Fact]
    public void Without_ads_the_hub_has_no_schedule_no_panel_and_no_chest_and_the_overlay_is_off()
    {
        using var host = StartGame(null);
        // Longer than the 120 s ad period, so a schedule would have had time to show itself. The
        // searches include inactive objects, so a hidden panel would be found too.
        host.StepSeconds(130f);
        Assert.Empty(SceneObject.FindObjectsByType<InterstitialManager>(includeInactive: true));
        Assert.Empty(SceneObject.FindObjectsByType<LocalAdStandIn>(includeInactive: true));
        Assert.Empty(SceneObject.FindObjectsByType<BonusChest>(includeInactive: true));
        Assert.Null(DebuggerManager.Instance);
        Assert.Equal(0, TimeManager.HoldCount);
        Assert.NotNull(SceneObject.FindFirstObjectByType<UpdatePopupUI>()); // kept from the bootstrap, idle
    }

    [Fact]
    public void With_ads_the_stand_in_comes_after_the_countdown_pauses_the_hub_and_its_end_drops_gold_that_lands_in_the_inventory()
    {
        using var host = StartGame(new PlatformOptions { Ads = true });
        var standIn = SceneObject.FindFirstObjectByType<LocalAdStandIn>()!;
        var countdown = SceneObject.FindFirstObjectByType<AdsTimer>(includeInactive: true)!;
        host.StepSeconds(119f);
        Assert.False(countdown.SceneObject.ActiveSelf);
        host.StepSeconds(2f);
        Assert.True(countdown.SceneObject.ActiveSelf);
        host.StepSeconds(2.2f);
        Assert.True(standIn.IsShowing);
        Assert.True(TimeManager.IsHeldBy(standIn));

        var gameTime = Time.GameTime;
        // The close delay runs in real time, so it passes although game time stands still.
        host.StepSeconds(standIn.closeDelay + 0.1f);
        Assert.Equal(gameTime, Time.GameTime); // paused while it is open
        // Read while the game is still paused, so the difference afterwards comes from this drop.
        var before = Gold();
        standIn.closeButton!.Press();
        Assert.False(TimeManager.IsPaused);
        // The gold is not credited at once; the drop needs game time to reach the inventory.
        host.StepSeconds(3f);
        Assert.Equal(before + HubAds.InterstitialGold, Gold());
    }

    [Fact]
    public void The_bonus_chest_offers_at_the_player_and_gives_its_bigger_drop_once_after_the_stand_in()
    {
        using var host = StartGame(new PlatformOptions { Ads = true });
        var chest = SceneObject.FindFirstObjectByType<BonusChest>()!;
        var standIn = SceneObject.FindFirstObjectByType<LocalAdStandIn>()!;
        Assert.False(chest.offer!.ActiveSelf);

        var player = SceneObject.FindFirstObjectByType<Game.Player.Character.CC_Character>()!;
        // Puts the player 0.8 units from the chest along z and adds the player's own height, so it
        // is not sunk into the floor.
        player.Transform.Position = HubAds.ChestPosition + new Vector3(0f, player.Transform.Position.Y, 0.8f);
        host.StepFrames(5);
        Assert.True(chest.offer.ActiveSelf);

        var before = Gold();
        chest.offerButton!.Press();
        Assert.True(standIn.IsShowing);
        Assert.False(chest.offer.ActiveSelf);
        host.StepSeconds(standIn.closeDelay + 0.1f);
        standIn.closeButton!.Press();
        host.StepSeconds(3f);
        Assert.Equal(before + HubAds.ChestGold, Gold());
        Assert.True(chest.Given);

        // Calls the method directly, since the offer button is hidden by now; the Given state
        // alone must stop a second ad.
        chest.Watch(); // given: no second stand-in
        Assert.False(standIn.IsShowing);
    }

    [Fact]
    public void A_forced_overlay_starts_in_the_bootstrap_with_its_corner_button_and_outlives_the_hand_over()
    {
        using var host = StartGame(new PlatformOptions { ForceDeveloperOverlay = true });
        var overlay = DebuggerManager.Instance;
        Assert.NotNull(overlay);
        Assert.False(overlay.IsOpen);
        Assert.Contains("InfiniteMoney", overlay.CommandOrder);
        var corner = overlay.SceneObject.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.SceneObject.Name == "DEV Button");
        corner.Press();
        Assert.True(overlay.IsOpen);

        // Commands are run by their key in the dictionary, the same names that CommandOrder lists.
        overlay.DebbugerCommands["InfiniteMoney"]();
        Assert.Equal(Money.MaxMoney, Money.Current);
        // Running the bootstrap again could create a second overlay and a second update popup. The
        // checks below expect the first overlay to remain, with one of each in the scene.
        overlay.DebbugerCommands["PreviousScene"](); // back to the bootstrap, which hands over again
        host.StepFrames(6);
        Assert.Equal(HubScene.Name, SceneManager.ActiveScene.Name);
        Assert.Same(overlay, DebuggerManager.Instance);
        Assert.Single(SceneObject.FindObjectsByType<DebuggerManager>(includeInactive: true));
        Assert.Single(SceneObject.FindObjectsByType<UpdatePopupUI>(includeInactive: true));
    }

    [Fact]
    public void The_open_overlay_has_room_for_every_command_button_above_its_newest_log_line()
    {
        using var host = StartGame(new PlatformOptions { ForceDeveloperOverlay = true });
        var overlay = DebuggerManager.Instance!;
        overlay.ToggleOverlay();
        host.Step();

        var buttons = overlay.layout!.GetComponentsInChildren<Engine.UI.Button>().Select(b => b.GetComponent<Engine.UI.RectTransform>()!.ScreenRect).ToArray();
        Assert.Equal(overlay.CommandOrder.Count, buttons.Length);
        // The lower bound keeps the checks on all buttons from passing on an empty list; the upper
        // bound is the space planned for them, CommandRows * 2.
        Assert.InRange(buttons.Length, 1, DeveloperOverlayBuilder.CommandRows * 2);
        var lastLog = overlay.lastLog!.Transform.Parent!.SceneObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect; // its line's panel
        // Screen y grows upwards: every button ends above the top of the newest log line, inside the screen.
        Assert.All(buttons, b => Assert.True(b.YMin >= lastLog.YMax, $"a button reaches down to {b.YMin}, the log line starts at {lastLog.YMax}"));
        Assert.All(buttons, b => Assert.True(b.XMin >= 0 && b.XMax <= Engine.Rendering.Screen.Width && b.YMax <= Engine.Rendering.Screen.Height, $"a button lies off the screen: {b}"));
    }
}
