using Engine;

namespace Game.Quests;

/// <summary>
/// Keeps the trail on where the current main quest leads: every <see cref="_interval"/> seconds it asks the quest
/// for the object the player should go to (the nearest gold piece still lying there, the delivery point once the
/// quest is ready to hand in, the portal of a quest won in the run) and tracks that one instead of the last. When the
/// current quest is ready to hand in, the camera is sent to the delivery point and back, once for the process: when
/// it becomes ready in the hub, or at the first look after it became so elsewhere (a run won). Nothing is tracked
/// for a quest that is not available or active.
/// </summary>
public sealed class QuestGuide : Component
{
    /// <summary>The trail that leads the player (the one on this object unless set).</summary>
    public TrackPath? Track;

    /// <summary>Seconds between looks at where the quest leads.</summary>
    [Serialized] internal float _interval = 0.5f;

    /// <summary>Show the delivery point with the camera when the current quest becomes ready to hand in.</summary>
    [Serialized] internal bool _focusWhenReady = true;

    // The quest whose delivery point the camera last showed; kept across hub loads, so that a new hub does not
    // show it again.
    private static Quest? s_shownReady;

    static QuestGuide() => StaticState.Register(static () => s_shownReady = null);

    private QuestObject? _guided;
    private float _nextLook;

    /// <summary>The object the guide has the trail lead to now.</summary>
    public QuestObject? Guided => _guided.IsAlive() ? _guided : null;

    protected override void Awake() => Track ??= GetComponent<TrackPath>();

    protected override void OnDisable() => Untrack();

    protected override void Update()
    {
        if (Time.GameTime < _nextLook)
            return;
        _nextLook = Time.GameTime + MathF.Max(0.05f, _interval);
        Look();
    }

    /// <summary>Looks at the current quest now: tracks where it leads, and shows a delivery point that has just become due.</summary>
    public void Look()
    {
        var quest = QuestManager.Instance?.CurrentQuest;
        var player = GameReferences.PlayerTransform;
        QuestObject? target = null;
        if (quest is { Status: Quest_Status.Avaliable or Quest_Status.Active, FocusOnObjective: true } && player is not null)
            target = quest.GetCloserObject(player.Position);
        if (!ReferenceEquals(target, _guided))
        {
            Untrack();
            _guided = target;
            if (target is not null && Track.IsAlive())
                Track.SetPath(target);
        }

        if (_focusWhenReady && quest is { Status: Quest_Status.Active, RewardStatus: Reward_Status.Ready, HasDeliverTarget: true }
            && !ReferenceEquals(quest, s_shownReady))
        {
            s_shownReady = quest;
            quest.FocusOnQuestObject(true, true);
        }
    }

    private void Untrack()
    {
        if (_guided.IsAlive() && Track.IsAlive())
            Track.EndPath(_guided);
        _guided = null;
    }
}
