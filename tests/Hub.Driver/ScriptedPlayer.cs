using Engine;
using Engine.Input;
using Engine.UI;
using Game.Content.Hub;
using Game.Content.Scenes;
using Game.Dialogue;
using Game.Items;
using Game.Items.Inventory;
using Game.Player.Character;
using Game.Quests;
using Game.Run.Shop;

namespace Hub.Driver;

/// <summary>
/// Holds the D-pad of a gamepad of its own (the window's pads are left alone) towards each waypoint in turn, the way
/// a player steers; in the run it presses the victory button once. Logs what it reaches and the counts.
/// </summary>
public sealed class ScriptedPlayer : Component
{
    private const float DeadZone = 0.25f;
    private const float Reach = 0.35f;

    /// <summary>Frames the driver lets the last scene settle (counters land, the run opens) before it quits.</summary>
    private const int SettleFrames = 90;

    private readonly List<Vector2> _waypoints = new();
    private Gamepad? _pad;
    private bool _winTheRun;
    private bool _readDialogues;
    private int _tapWait;
    private int _next;
    private int _doneFor;

    public static IReadOnlyList<Vector2> Waypoints(string script)
    {
        var gold = new Vector2(HubScene.Resources[0].Position.X, HubScene.Resources[0].Position.Z);
        var gem = new Vector2(HubScene.Resources[2].Position.X, HubScene.Resources[2].Position.Z);
        var portal = new Vector2(HubScene.PortalPosition.X, HubScene.PortalPosition.Z + 0.6f);
        return script switch
        {
            "walk" => [new Vector2(-1f, -2.5f), new Vector2(-0.5f, 1.5f)],
            "collect" => [gold, new Vector2(1f, 1f), gem],
            "portal" or "win" => [gold, new Vector2(1f, 1f), gem, portal],
            // Round the island's gold (once the first quest has started), then round the watcher stone to the Keeper's kiosk.
            "handin" => [new Vector2(-2.2f, 3f), At(HubScene.Resources[6].Position), new Vector2(-2.2f, 3f), At(HubScene.Resources[1].Position),
                gold, new Vector2(-5.8f, 0.2f), At(HubQuests.KioskFront)],
            // The explorer's three marked spots in order, then the kiosk, where the explorer's quest is handed in.
            "explore" => [At(HubQuests.ExplorerSpotPositions[0]), new Vector2(-3f, 5.5f), At(HubQuests.ExplorerSpotPositions[1]), new Vector2(3f, 5.5f),
                new Vector2(3f, 10.8f), At(HubQuests.ExplorerSpotPositions[2]), new Vector2(3f, 10.8f), new Vector2(3f, -3.8f), new Vector2(-1f, -3.8f),
                At(HubQuests.KioskFront)],
            _ => [],
        };
    }

    private static Vector2 At(Vector3 position) => new(position.X, position.Z);

    public void Load(IReadOnlyList<Vector2> waypoints, bool winTheRun, bool readDialogues = false)
    {
        _waypoints.AddRange(waypoints);
        _winTheRun = winTheRun;
        _readDialogues = readDialogues;
        _pad = InputSystem.AddDevice<Gamepad>();
    }

    protected override void Update()
    {
        if (_pad is null)
            return;
        if (SceneManager.ActiveScene.Name == HubScene.RunSceneName)
        {
            Steer(Vector2.Zero);
            if (_winTheRun)
                PlayTheRun();
            else
                SettleAndQuit(); // the portal was the script's last stop

            return;
        }

        if (_readDialogues && DialogueUI.Instance is { IsOpen: true } box)
        {
            // Reads a dialogue that stops the walk, a tap every few frames.
            Steer(Vector2.Zero);
            if (++_tapWait % 12 == 0)
                box.GetComponentInChildren<Button>()?.Press();
            return;
        }

        if (_readDialogues && _next == _waypoints.Count - 1 && QuestDeliver.OpenPoint is not null)
        {
            // The kiosk opens its hand-in panel (and holds the game) as soon as the player is within its reach, which can
            // be short of the spot in front of it: the walk has arrived.
            Log.Info($"Script: the hand-in panel opened before waypoint {_next}; the kiosk is reached.");
            _next++;
        }

        var player = SceneObject.FindFirstObjectByType<CC_Character>();
        if (player is not null && _next >= _waypoints.Count)
        {
            Steer(Vector2.Zero);
            SettleAndQuit();
            return;
        }

        if (player is null)
        {
            Steer(Vector2.Zero);
            return;
        }

        var at = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
        var delta = _waypoints[_next] - at;
        if (delta.Length() <= Reach)
        {
            Log.Info($"Script: reached waypoint {_next} at ({at.X:F1}, {at.Y:F1}); gold {Count(ItemID.Gold)}, gems {Count(ItemID.Gem)}, money {Money.Current}.");
            _next++;
            Steer(Vector2.Zero);
            return;
        }

        Steer(delta);
    }

    protected override void OnDestroy()
    {
        Log.Info($"Script: final counts gold {Count(ItemID.Gold)}, gems {Count(ItemID.Gem)}, energy {Count(ItemID.Energy)}, money {Money.Current}.");
    }

    /// <summary>Takes a turret on each shop visit, then presses the victory panel's button once the run is won.</summary>
    private void PlayTheRun()
    {
        var shop = SceneObject.FindFirstObjectByType<ShopManager>();
        if (shop is not null && shop.shopItemUIs.Count == shop.optionsLimit && shop.shopItemUIs.All(c => c.Interactable))
        {
            var card = shop.shopItemUIs.FirstOrDefault(c => c.Item is TurretShopItem) ?? shop.shopItemUIs[0];
            Log.Info($"Script: taking {card.Item?.Name} in the shop.");
            card.buyButton?.Press();
            return;
        }

        var victory = SceneObject.Find("Victory");
        if (victory is not null && victory.GetComponentInChildren<Button>() is { } button)
        {
            Log.Info("Script: the run is won; pressing Continue.");
            button.Press();
            _winTheRun = false;
            _waypoints.Clear();
        }
    }

    /// <summary>The script is done: after a short settle the game quits through its own quit path (and saves).</summary>
    private void SettleAndQuit()
    {
        if (++_doneFor != SettleFrames)
            return;
        Log.Info("Script: done; quitting.");
        Application.Quit();
    }

    private static int Count(ItemID item) => InventoryService.Instance?.GetItemCount(item) ?? -1;

    private void Steer(Vector2 delta)
    {
        Set(_pad!.Dpad.Right, delta.X > DeadZone);
        Set(_pad.Dpad.Left, delta.X < -DeadZone);
        Set(_pad.Dpad.Up, delta.Y > DeadZone);
        Set(_pad.Dpad.Down, delta.Y < -DeadZone);
    }

    private static void Set(ButtonControl button, bool down)
    {
        if (down)
            button.Press();
        else
            button.Release();
    }
}
