using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Content.Hub;
using Game.Content.Scenes;
using Game.Items;
using Game.Items.Inventory;
using Game.Items.UI;
using Game.Player.Character;
using Game.Player.Controls;
using Game.Presentation.Characters;
using Game.Run.Pickups;
using Game.Run.Shop;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>
/// The shipped game, headless, played through the input model: walk to a resource, watch its count rise once the
/// icons have landed, walk into the portal, win the run, come back with the winnings, and find everything again
/// after a restart. The run is the stand-in scene at build index 2 until the real one is in the build.
/// </summary>
public sealed class HubPlaythroughTests : TempDataFolder
{
    private const float Frame = HubWalker.Frame;

    private HeadlessHost StartGame(RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: PrefsPath, platform: platform, seed: 11));
        host.Start();
        for (var i = 0; i < 10 && SceneManager.ActiveScene.Name != HubScene.Name; i++)
            host.Step(Frame);
        Assert.Equal((HubScene.Name, 1), (SceneManager.ActiveScene.Name, SceneManager.ActiveScene.BuildIndex));
        host.StepFrames(3, Frame);
        return host;
    }

    private static CC_Character? Player() => SceneObject.FindFirstObjectByType<CC_Character>();

    private static InventoryCounterUIElement Counter(ItemID item)
        => SceneObject.FindObjectsByType<InventoryCounterUIElement>(includeInactive: true).Single(c => c.ItemID == item && !c.SceneObject.IsTemplate);

    private static int Count(ItemID item) => InventoryService.Instance!.GetItemCount(item);

    [Fact]
    public void Walk_collect_enter_the_portal_win_come_back_and_find_it_all_after_a_restart()
    {
        var gold = HubScene.Resources.First(r => r.Item == ItemID.Gold); // the nearest gold, 25 of it
        int goldAfterRun, moneyAfterRun;
        using (var host = StartGame())
        {
            var walker = new HubWalker(host, Player);
            var player = Player()!;
            Assert.Equal(HubScene.SpawnPoint.Z, player.Transform.Position.Z, 1);
            Assert.False(SceneObject.FindFirstObjectByType<MobileJoystickInputSystem>(includeInactive: true)!.SceneObject.ActiveSelf); // keys on a desktop
            var goldCounter = Counter(ItemID.Gold);
            Assert.Equal(0f, goldCounter.CurrentQuantity);

            // A few steps forward: the key comes through "Move", the walk cross-fades in and the figure swings its legs.
            var leg = player.GetComponent<ProceduralPoseRig>()!.leftLeg!;
            var legAngles = new List<float>();
            Keyboard.Current.WKey.Press();
            for (var i = 0; i < 30; i++)
            {
                host.Step(Frame);
                legAngles.Add(QuaternionUtil.Angle(Quaternion.Identity, leg.LocalRotation));
            }

            Keyboard.Current.WKey.Release();
            host.Step(Frame);
            Assert.True(player.animator!.GetCurrentAnimatorStateInfo(0).IsName("Walk") || player.animator.GetNextAnimatorStateInfo(0).IsName("Walk"));
            Assert.True(legAngles.Max() > 5f, $"the legs should swing while walking, at most {legAngles.Max()}°");
            Assert.True(player.Transform.Position.Z > HubScene.SpawnPoint.Z + 0.5f);
            Assert.Equal(CC_States.Idle, player.currentState);

            Assert.True(walker.WalkTo(gold.Position.X, gold.Position.Z, until: () => Count(ItemID.Gold) > 0), "the player should reach the gold");
            Assert.Equal(gold.Quantity, Count(ItemID.Gold));
            Assert.Equal(Vector2.Zero, player.joystickAxis); // letting go of the keys delivered (0, 0)
            Assert.Equal(CC_States.Idle, player.currentState);
            var collecting = CollectingUI.Current!;
            Assert.True(collecting.FlyingIconCount + collecting.PendingIconCount > 0, "icons should be on their way");
            Assert.True(goldCounter.CurrentQuantity < gold.Quantity, "the counter holds the count back while the icons fly");

            for (var i = 0; i < 240 && (collecting.FlyingIconCount > 0 || collecting.PendingIconCount > 0); i++)
                host.Step(Frame);
            Assert.Equal(0, collecting.FlyingIconCount);
            host.StepSeconds(3f, Frame);
            Assert.Equal(gold.Quantity, goldCounter.CurrentQuantity); // counted up once the icons landed
            Assert.Equal(gold.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture), goldCounter._labelText!.Text);

            // The resource comes back after its delay (the player steps aside, or it would be picked up again at once).
            var spot = SceneObject.FindObjectsByType<ResourceRespawner>().Single(r => r.Transform.Position == gold.Position);
            Assert.False(spot.resource!.ActiveSelf);
            Assert.True(walker.WalkTo(gold.Position.X - 2f, gold.Position.Z));
            host.StepSeconds(HubScene.RespawnDelay, Frame);
            Assert.True(spot.resource.ActiveSelf);
            Assert.Equal(gold.Quantity, Count(ItemID.Gold));

            // Into the portal at the far end: the run replaces the hub.
            var before = (Count(ItemID.Gold), Money.Current);
            Assert.True(walker.WalkTo(HubScene.PortalPosition.X, HubScene.PortalPosition.Z + 0.5f,
                until: () => SceneManager.ActiveScene.Name == HubScene.RunSceneName, maxSeconds: 30f), "the portal should open the run");
            Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
            host.StepFrames(2, Frame);

            // Play the run: a turret from each shop visit, then the combat runs by itself to victory.
            var (goldBefore, moneyBefore) = (Count(ItemID.Gold), Money.Current);
            Assert.True(goldBefore >= before.Item1 && moneyBefore >= before.Item2);
            var shop = SceneObject.FindFirstObjectByType<ShopManager>()!;
            for (var visit = 0; visit < 3; visit++)
            {
                Assert.True(host.StepUntil(() => shop.shopItemUIs.Count == shop.optionsLimit && shop.shopItemUIs.All(c => c.Interactable), 600, Frame));
                shop.shopItemUIs.First(c => c.Item is TurretShopItem).buyButton!.Press();
            }

            var victory = SceneObject.FindObjectsByType<Canvas>(includeInactive: true)
                .Select(c => c.Transform.Find("Victory")).First(t => t is not null)!.SceneObject;
            Assert.True(host.StepUntil(() => victory.ActiveSelf, 60 * 240, Frame), "the run should be won");
            var earnings = SceneObject.FindFirstObjectByType<RunEarnings>()!;
            victory.GetComponentInChildren<Button>()!.Press();
            host.StepFrames(3, Frame);
            Assert.Equal(HubScene.Name, SceneManager.ActiveScene.Name);
            goldAfterRun = Count(ItemID.Gold);
            moneyAfterRun = Money.Current;
            Assert.True(earnings.gold > 0);
            Assert.Equal(goldBefore + earnings.gold, goldAfterRun);
            Assert.Equal(moneyBefore + earnings.victoryBonus, moneyAfterRun);
            Assert.Equal(HubScene.SpawnPoint.Z, Player()!.Transform.Position.Z, 1); // back at the start of the island
            host.StepSeconds(3f, Frame);
            Assert.Equal(goldAfterRun, Counter(ItemID.Gold).CurrentQuantity);
            host.Quit();
        }

        using (StartGame())
        {
            Assert.Equal(goldAfterRun, Count(ItemID.Gold));
            Assert.Equal(moneyAfterRun, Money.Current);
        }
    }

    [Fact]
    public void On_a_phone_dragging_the_joystick_walks_the_player_and_letting_go_stops_it()
    {
        using var host = StartGame(RuntimePlatform.Mobile);
        Screen.SetResolution(540, 960);
        host.Step(Frame);
        var player = Player()!;
        var start = player.Transform.Position;
        var touch = new Vector2(270f, 330f); // lower half, above the income button
        Touchscreen.Current.SetTouch(0, true, touch);
        host.Step(Frame);
        for (var i = 0; i < 60; i++)
        {
            Touchscreen.Current.SetTouch(0, true, touch + new Vector2(0f, 200f)); // straight up: full deflection forward
            host.Step(Frame);
        }

        Assert.Equal(new Vector2(0f, 1f), player.joystickAxis);
        Assert.True(player.Transform.Position.Z - start.Z > 3f, $"the player should walk forward, moved {player.Transform.Position.Z - start.Z}");
        Assert.Equal(start.X, player.Transform.Position.X, 2);

        Touchscreen.Current.SetTouch(0, false, touch + new Vector2(0f, 200f));
        host.StepFrames(3, Frame);
        Assert.Equal(Vector2.Zero, player.joystickAxis);
        Assert.Equal(CC_States.Idle, player.currentState);
        var stopped = player.Transform.Position;
        host.StepFrames(10, Frame);
        Assert.Equal(stopped.Z, player.Transform.Position.Z, 3);
    }
}
