using System.Collections;
using Engine;
using Game.Content.Data;
using Game.Content.Hud;
using Game.Progression.RoadMap;
using Game.Quests;
using Game.Quests.Waypoints;

namespace Game.Content.Hub;

/// <summary>
/// Counts a bought road-map stage for the main quest that asks for one. A stage bought in this hub counts through a
/// listener this object adds to the hub's road map while it is enabled and removes again, so nothing is left on the
/// shared quest from one hub load to the next. A road map that already has a stage bought (before the quest came up,
/// or before this version of the game) fills the quest once the quests are restored; a quest already full is left as
/// it is, so a reload never counts twice. The road map's pavilion stands for the quest in the hub, with a waypoint,
/// so the trail leads there.
/// </summary>
public sealed class RoadMapStageCounter : Component
{
    public RoadMapScreen? RoadMap;
    public Quest? Quest;

    [NonSerialized] private Action? _onPurchase;

    /// <summary>Builds the counter for the hub's road map, and marks its pavilion as where the quest leads.</summary>
    public static RoadMapStageCounter Build(RoadMapScreen roadMap, SceneObject? pavilion)
    {
        var quest = QuestContent.Main(QuestContent.BuyRoadMapStage);
        if (pavilion is not null)
        {
            var questObject = pavilion.AddComponent<QuestObject>();
            questObject._quests = [new QuestProgression(quest, 0)]; // it stands for the quest, the purchase advances it
            var waypoint = pavilion.AddComponent<Waypoint>();
            waypoint.Enabled = false;
            waypoint.Sprite = QuestContent.FlagIcon;
            waypoint.Color = HubGuidance.TargetColor;
        }

        var obj = new SceneObject("Road Map Stage Counter");
        obj.SetActive(false);
        var counter = obj.AddComponent<RoadMapStageCounter>();
        counter.RoadMap = roadMap;
        counter.Quest = quest;
        obj.SetActive(true);
        return counter;
    }

    /// <summary>Whether the road map has a stage bought, from its stored record (the screen need not have been opened).</summary>
    public bool HasBoughtStage => RoadMap.IsAlive() && RoadMap.LastBoughtId >= 0;

    protected override void OnEnable()
    {
        _onPurchase ??= Count;
        if (RoadMap.IsAlive())
        {
            RoadMap.OnStagePurchased.RemoveListener(_onPurchase);
            RoadMap.OnStagePurchased.AddListener(_onPurchase);
        }
    }

    protected override void OnDisable()
    {
        if (_onPurchase is not null && RoadMap.IsAlive())
            RoadMap.OnStagePurchased.RemoveListener(_onPurchase);
    }

    protected override void Start() => StartRoutine(CountEarlierPurchase());

    private IEnumerator CountEarlierPurchase()
    {
        // The quest manager restores every quest on its first frame: counting before that would be overwritten.
        while (QuestManager.Instance is { Initialized: false })
            yield return null;
        if (HasBoughtStage)
            Count();
    }

    /// <summary>Fills the quest when it is not full yet; its progress is stored with it.</summary>
    public void Count()
    {
        if (Quest is { } quest && quest.CurrentValue < quest.TotalValue && quest.Status != Quest_Status.Complete)
            quest.AddProgression();
    }
}
