using Engine;

namespace Game.Quests;

/// <summary>
/// Lets a scene react to quests: each entry repeats one quest's lists while this component is enabled, and fires the
/// list of the quest's current state on creation and on each enable. The forwarding listeners live on the shared
/// quest only while the component is enabled, so a scene built again at every load leaves nothing behind.
/// </summary>
public sealed class QuestEvent : Component
{
    public QuestEvents[] _events = [];

    protected override void Awake() => SubscribeAndAssert();

    protected override void OnEnable() => SubscribeAndAssert();

    protected override void OnDisable()
    {
        foreach (var entry in _events)
            entry?.Unsubscribe();
    }

    private void SubscribeAndAssert()
    {
        foreach (var entry in _events)
        {
            if (entry is null)
                continue;
            entry.Subscribe();
            entry.AssertState();
        }
    }
}
