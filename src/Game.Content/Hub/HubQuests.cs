using Engine;
using Engine.Rendering;
using Game.Content.Data;
using Game.Content.Hud;
using Game.Content.Scenes;
using Game.Drops.Collection;
using Game.Items;
using Game.Presentation.EventsInvoker;
using Game.Presentation.Triggers;
using Game.Quests;

namespace Game.Content.Hub;

/// <summary>
/// The hub's quests: the quest manager (kept for the whole process; later hubs lend it their panels), the Quest
/// Keeper's kiosk beside the watcher stone where quests are handed in, the explorer's three marked spots, the board that starts
/// the side quests, and the quest objects on the resources that count what is collected.
/// Walking up to the kiosk opens the hand-in panel; nothing opens by itself.
/// </summary>
public static class HubQuests
{
    public const string KeeperName = "Quest Keeper";

    /// <summary>
    /// The Keeper's kiosk, beside the watcher stone: far enough from the stone that walking up to the stone (its
    /// greeting) does not open the hand-in panel as well.
    /// </summary>
    public static readonly Vector3 KioskPosition = HubScene.KeeperPosition + new Vector3(-1.9f, 0f, -1.1f);

    /// <summary>Where a player stands to use the kiosk: in front of it, on the stone's side.</summary>
    public static readonly Vector3 KioskFront = KioskPosition + new Vector3(0.9f, 0f, 0f);

    /// <summary>How far from the kiosk's centre the player's body opens the hand-in panel.</summary>
    public const float KeeperReach = 1.1f;

    /// <summary>The explorer's marked spots, away from the paths between the spawn, the resources and the portal.</summary>
    public static readonly Vector3[] ExplorerSpotPositions = [new(5.8f, 0f, -4.5f), new(-5.8f, 0f, 5.5f), new(6f, 0f, 10.8f)];

    /// <summary>Seconds after the hub opens at which the first main quest and the side quests start (after the manager has restored every quest).</summary>
    public const float SideQuestStartDelay = 0.2f;

    /// <summary>The manager, built first so that it wakes before the objects that look for it; inactive until filled.</summary>
    public static QuestManager BeginManager()
    {
        var obj = new SceneObject("Quest Manager");
        obj.SetActive(false);
        var manager = obj.AddComponent<QuestManager>();
        manager._autoLoad = true;
        manager._autoInitialize = true;
        manager._autoStartQuests = true;
        return manager;
    }

    public static QuestHud Build(QuestManager manager)
    {
        var hud = QuestHudBuilder.Build();
        manager.MainQuestsUI = hud.MainPanel;
        manager.SideQuestsUI = hud.SideList;
        manager.QuestDeliverCanvas = hud.HandInCanvas;
        manager.SingleQuestDeliverTransform = hud.SingleHolder;
        manager.SingleQuestDeliverUI = hud.SinglePanel;
        manager.MultipleQuestDeliverTransform = hud.MultipleHolder;
        manager.MultipleQuestDeliverUI = hud.MultiplePanel;
        manager.SceneObject.SetActive(true);

        BuildKeeper();
        var explorer = QuestContent.Side(QuestContent.Explorer);
        for (var i = 0; i < ExplorerSpotPositions.Length; i++)
            BuildExplorerSpot(ExplorerSpotPositions[i], explorer.LinkedQuests[i]);
        // The first main quest starts with the side quests, before the chain shows it, so gold picked up at once counts.
        BuildSideQuestBoard(QuestContent.Main(QuestContent.CollectGold), explorer, QuestContent.Side(QuestContent.Spark));
        return hud;
    }

    /// <summary>A collected gold, gem or energy advances the objective of its kind by the amount collected.</summary>
    public static void MarkResource(SceneObject resource, Drop drop, ItemID? item, int quantity)
    {
        if (item is not { } id)
            return;
        var questObject = resource.AddComponent<QuestObject>();
        questObject._objectives = [new ObjectiveProgression(QuestContent.ObjectiveFor(id), quantity)];
        drop.OnCollectedUE.AddPersistentListener(questObject, q => q.UpdateProgression());
    }

    /// <summary>
    /// The quests handed in at the Keeper's kiosk. A full one is shown first; otherwise the first one left, so the
    /// road-map quest, which comes up last, stands after the explorer's (while it is not up yet, the explorer's shows).
    /// </summary>
    public static Quest[] KeeperQuests() =>
    [
        QuestContent.Main(QuestContent.CollectGold), QuestContent.Main(QuestContent.CollectGems),
        QuestContent.Main(QuestContent.WinARun), QuestContent.Side(QuestContent.Explorer), QuestContent.Main(QuestContent.BuyRoadMapStage),
    ];

    private static void BuildKeeper()
    {
        var keeper = new SceneObject(KeeperName);
        keeper.SetActive(false);
        keeper.Transform.Position = KioskPosition;
        BuildKiosk(keeper.Transform);
        var area = keeper.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = KeeperReach;
        area.Center = new Vector3(0f, 0.8f, 0f);
        keeper.AddComponent<QuestObject>();
        var deliver = keeper.AddComponent<QuestDeliver>();
        deliver._linkedQuests = [.. KeeperQuests()];
        var walkIn = PlayerEnters();
        walkIn.triggerEvents.AddPersistentListener(deliver, d => d.ShowCurrentQuest());
        keeper.AddComponent<TriggerEvent>().Events = [walkIn];
        keeper.SetActive(true);
    }

    /// <summary>A little wooden booth under an awning, with a sign; its counter is solid.</summary>
    private static void BuildKiosk(Transform keeper)
    {
        var wood = Material.Lit("Kiosk Wood", new Color(0.6f, 0.42f, 0.26f));
        var awning = Material.Lit("Kiosk Awning", new Color(0.25f, 0.6f, 0.85f));
        var counter = Primitive.AddPart(keeper, PrimitiveMesh.Cube, wood, new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 1.1f), name: "Counter");
        counter.AddComponent<BoxCollider>();
        foreach (var side in new[] { -0.5f, 0.5f })
            Primitive.AddPart(keeper, PrimitiveMesh.Cylinder, wood, new Vector3(-0.25f, 1.1f, side), new Vector3(0.08f, 1.1f, 0.08f), name: "Post");
        Primitive.AddPart(keeper, PrimitiveMesh.Cube, awning, new Vector3(0f, 2.2f, 0f), new Vector3(1f, 0.12f, 1.4f), name: "Awning");

        var sign = new SceneObject("Kiosk Sign").AddComponent<WorldText>();
        sign.Transform.SetParent(keeper, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
        sign.Text = "QUESTS";
        sign.Color = new Color(0.6f, 0.95f, 1f);
        sign.Size = 0.5f;
        sign.Bold = true;
    }

    /// <summary>A glowing disc with a flag: walking onto it counts for its step; the flag goes once the step is done.</summary>
    private static void BuildExplorerSpot(Vector3 at, Quest step)
    {
        var spot = new SceneObject("Explorer Spot " + step.Title);
        spot.SetActive(false);
        spot.Transform.Position = at;
        var glow = Material.Lit("Explorer Spot", new Color(1f, 0.55f, 0.3f));
        glow.EmissionColor = new Color(0.5f, 0.2f, 0.1f);
        glow.EnableKeyword(Material.EmissionKeyword);
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(spot.Transform, worldPositionStays: false);
        Primitive.AddPart(marker.Transform, PrimitiveMesh.Cylinder, glow, new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.02f, 1.2f), name: "Disc");
        Primitive.AddPart(marker.Transform, PrimitiveMesh.Cylinder, Material.Lit("Flag Pole", new Color(0.9f, 0.9f, 0.9f)),
            new Vector3(0f, 0.8f, 0f), new Vector3(0.08f, 0.8f, 0.08f), name: "Pole");
        Primitive.AddPart(marker.Transform, PrimitiveMesh.Cube, glow, new Vector3(0.3f, 1.4f, 0f), new Vector3(0.5f, 0.32f, 0.05f), name: "Flag");

        var area = spot.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = 0.8f;
        area.Center = new Vector3(0f, 0.8f, 0f);
        var questObject = spot.AddComponent<QuestObject>();
        questObject._quests = [new QuestProgression(step, 1)];
        var walkIn = PlayerEnters();
        walkIn.triggerEvents.AddPersistentListener(questObject, q => q.UpdateProgression());
        spot.AddComponent<TriggerEvent>().Events = [walkIn];

        var done = new QuestEvents { Quest = step };
        done.IsComplete.AddPersistentListener(marker, m => m.SetActive(false));
        spot.AddComponent<QuestEvent>()._events = [done];
        spot.SetActive(true);
    }

    /// <summary>
    /// Starts the quests a moment after the hub opens, once the manager has restored them (again at every load: a
    /// started one is only re-asserted, a finished one stays finished).
    /// </summary>
    private static void BuildSideQuestBoard(params Quest[] sideQuests)
    {
        var board = new SceneObject("Side Quest Board");
        board.SetActive(false);
        var timer = board.AddComponent<TimeEvents>();
        timer._initializationType = InitializationType.OnStart;
        timer._timerDelay = SideQuestStartDelay;
        foreach (var quest in sideQuests)
            timer.OnStartWait.AddPersistentListener(quest, q => q.Active());
        board.SetActive(true);
    }

    private static TriggerEventAction PlayerEnters() => new()
    {
        name = "Player walks in",
        triggerType = TriggerType.OnTriggerEnter,
        triggerCompareType = TriggerCompareType.CollisionTag,
        collisionTag = GameReferences.PlayerTag,
    };
}
