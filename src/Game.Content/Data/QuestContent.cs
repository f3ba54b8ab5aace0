using Engine;
using Engine.UI;
using Game.Items;
using Game.Items.UI;
using Game.Quests;

namespace Game.Content.Data;

/// <summary>
/// The quests the game ships with. The main chain lives in "Quests/Main", named "Main 01 …" so that the loader's
/// order (by name) is the chain's order; side quests live in "Quests/Side". Every quest has a fixed id, since its
/// record is kept under its name and id.
/// </summary>
public static class QuestContent
{
    public const string MainFolder = "Quests/Main";
    public const string SideFolder = "Quests/Side";
    public const string ObjectiveFolder = "Quests/Objectives";

    public const string CollectGold = "Main 01 Collect Gold";
    public const string CollectGems = "Main 02 Collect Gems";
    public const string WinARun = "Main 03 Win a Run";
    public const string BuyRoadMapStage = "Main 04 Buy a Road Map Stage";
    public const string Explorer = "Explorer";
    public const string Spark = "Spark";

    /// <summary>The explorer's marked spots, in the order they are to be visited.</summary>
    public static readonly string[] ExplorerSpots = ["Explorer 1 Old Stump", "Explorer 2 Lookout", "Explorer 3 Far Shore"];

    private static readonly Lazy<Sprite> s_flag = new(() => new SpritePainter(128, 128)
        .FillRoundedRect(30, 12, 12, 104, 5, Color.White)
        .FillPolygon([new(42, 116), new(110, 92), new(42, 66)], new Color(1f, 0.45f, 0.35f))
        .ToSprite("Quest Flag"));

    /// <summary>A flag on a pole, for places to visit.</summary>
    public static Sprite FlagIcon => s_flag.Value;

    public const int GoldTarget = 100;
    public const int GemTarget = 3;
    public const int EnergyTarget = 10;

    public static void Register()
    {
        var gold = Objective("Gold", GameIconSprites.GoldCoin);
        var gem = Objective("Gem", GameIconSprites.Gem);
        var energy = Objective("Energy", GameIconSprites.EnergyBolt);
        var money = DataAsset.Create<MoneyReward>("Money Reward", r => r.Icon = GameIconSprites.Banknote);
        var goldReward = DataAsset.Create<ItemReward>("Gold Reward", r => (r.Item, r.Icon) = (ItemID.Gold, GameIconSprites.GoldCoin));
        var gemReward = DataAsset.Create<ItemReward>("Gem Reward", r => (r.Item, r.Icon) = (ItemID.Gem, GameIconSprites.Gem));
        foreach (var asset in new DataAsset[] { gold, gem, energy })
            Resources.Register(ObjectiveFolder, asset);
        foreach (var asset in new DataAsset[] { money, goldReward, gemReward })
            Resources.Register("Quests/Rewards", asset);

        Resources.Register(MainFolder, Quest(CollectGold, "main-collect-gold", "Collect gold",
            "Pick up 100 gold around the island, then bring it to the Keeper by the watcher stone.", GameIconSprites.GoldCoin, GoldTarget, q =>
            {
                q.Objective = gold;
                q.HasDeliverTarget = true;
                q.StartFocus = true; // the camera shows the nearest gold when the quest comes up
                q.Rewards = [new QuestReward(money, 50f)];
            }));
        Resources.Register(MainFolder, Quest(CollectGems, "main-collect-gems", "Collect gems",
            "Find 3 gems and show them to the Keeper.", GameIconSprites.Gem, GemTarget, q =>
            {
                q.Objective = gem;
                q.HasDeliverTarget = true;
                q.StartFocus = true;
                q.Rewards = [new QuestReward(money, 100f), new QuestReward(goldReward, 50f)];
            }));
        Resources.Register(MainFolder, Quest(WinARun, "main-win-a-run", "Win a run",
            "Step through the portal and win a run, then tell the Keeper.", GameIconSprites.EnergyBolt, 1, q =>
            {
                q.QuestType = Quest_Type.DirectProgression; // a run won before the quest comes up still counts
                q.HasDeliverTarget = true;
                q.StartFocus = true; // the portal, marked in the hub
                q.Rewards = [new QuestReward(money, 200f), new QuestReward(gemReward, 5f)];
            }));
        Resources.Register(MainFolder, Quest(BuyRoadMapStage, "main-buy-road-map-stage", "Road map stage",
            "Open the road map, buy its first stage with gold, then tell the Keeper.", FlagIcon, 1, q =>
            {
                q.QuestType = Quest_Type.DirectProgression; // a stage bought before the quest comes up still counts
                q.HasDeliverTarget = true;
                q.StartFocus = true; // the road map's pavilion, marked in the hub
                q.Rewards = [new QuestReward(gemReward, 3f)];
            }));

        var spots = new List<Quest>();
        for (var i = 0; i < ExplorerSpots.Length; i++)
        {
            var spot = Quest(ExplorerSpots[i], "side-explorer-spot-" + (i + 1), ExplorerSpots[i][11..], "Walk to the marked spot.", FlagIcon, 1);
            spot.FocusOnObjective = true;
            spots.Add(spot);
            Resources.Register(SideFolder, spot);
        }

        Resources.Register(SideFolder, Quest(Explorer, "side-explorer", "Explorer",
            "Visit the three marked spots, in order.", FlagIcon, spots.Count, q =>
            {
                q.QuestType = Quest_Type.MultipleQuests;
                q.LinkedQuests = spots;
                q.FollowLinkListOrder = true;
                q.ShowInUI = true;
                q.HasDeliverTarget = true;
                q.Rewards = [new QuestReward(money, 75f)];
            }));
        Resources.Register(SideFolder, Quest(Spark, "side-spark", "Spark",
            "Collect 10 energy.", GameIconSprites.EnergyBolt, EnergyTarget, q =>
            {
                q.Objective = energy;
                q.AutoClaimReward = true;
                q.Rewards = [new QuestReward(gemReward, 2f)];
            }));
    }

    /// <summary>A won run counts for the main quest that asks for one (when the quests are registered).</summary>
    public static void CountVictory(EventList onVictory)
    {
        if (Resources.Load<Quest>(MainFolder + "/" + WinARun) is { } quest)
            onVictory.AddPersistentListener(quest, q => q.AddProgression());
    }

    /// <summary>A quest the game ships with, by its folder and name.</summary>
    public static Quest Main(string name) => Resources.Load<Quest>(MainFolder + "/" + name) ?? throw Missing(name);

    public static Quest Side(string name) => Resources.Load<Quest>(SideFolder + "/" + name) ?? throw Missing(name);

    public static Objective ObjectiveFor(ItemID item)
        => Resources.Load<Objective>(ObjectiveFolder + "/" + item) ?? throw Missing(item.ToString());

    private static InvalidOperationException Missing(string name) => new($"The quest content '{name}' is not registered.");

    private static Objective Objective(string name, Sprite icon) => DataAsset.Create<Objective>(name, o => o.Icon = icon);

    private static Quest Quest(string name, string id, string title, string description, Sprite? icon, int total, Action<Quest>? configure = null)
        => DataAsset.Create<Quest>(name, q =>
        {
            q.Id = id;
            q.Title = title;
            q.Description = description;
            q.Icon = icon;
            q.TotalValue = total;
            configure?.Invoke(q);
        });
}
