/*
 * Relays a shared quest's events to listeners wired in one scene. Subscribe pairs each quest list
 * with the Invoke of the entry's own list and attaches it; Unsubscribe detaches those same pairs.
 * AssertState covers what happened before attaching, by firing the list that matches the status
 * held now. QuestEvent calls Subscribe and then AssertState on Awake and on each enable, and
 * Unsubscribe on disable.
 */
using Engine;

namespace Game.Quests;

/// <summary>
/// One quest's event lists repeated in a scene: while subscribed, each of the quest's thirteen lists fires the
/// entry's list of the same name, through run-time listeners that <see cref="Unsubscribe"/> removes again.
/// </summary>
public sealed class QuestEvents
{
    public Quest? Quest;

    /// <summary>Editor information: listeners wired over the thirteen lists.</summary>
    public int _eventsCount;

    public EventList IsDisable = new();
    public EventList OnUpdateProgression = new();
    public EventList OnAvaliable = new();
    public EventList IsAvaliable = new();
    public EventList OnActive = new();
    public EventList IsActive = new();
    public EventList OnFail = new();
    public EventList IsFailed = new();
    public EventList OnComplete = new();
    public EventList IsComplete = new();
    public EventList IsRewardReady = new();
    public EventList OnClaimReward = new();
    public EventList OnFocus = new();

    [NonSerialized]
    public bool subscribled;

    /// <summary>
    /// The lists and delegates as they were at Subscribe, so removal reaches the quest that was
    /// listened to even if the Quest field has changed since.
    /// </summary>
    [NonSerialized]
    private (EventList From, Action Forward)[]? _forwards;

    internal void Subscribe()
    {
        // Awake and OnEnable both come here; without the flag a second call would attach every
        // forward twice. A null Quest leaves the flag false, so a later call can still attach.
        if (subscribled || Quest is null)
            return;
        _forwards =
        [
            (Quest.OnAvaliable, OnAvaliable.Invoke),
            (Quest.IsAvaliable, IsAvaliable.Invoke),
            (Quest.OnActive, OnActive.Invoke),
            (Quest.IsActive, IsActive.Invoke),
            (Quest.OnFail, OnFail.Invoke),
            (Quest.IsFailed, IsFailed.Invoke),
            (Quest.OnComplete, OnComplete.Invoke),
            (Quest.IsComplete, IsComplete.Invoke),
            (Quest.OnUpdateProgression, OnUpdateProgression.Invoke),
            (Quest.IsDisable, IsDisable.Invoke),
            (Quest.IsRewardReady, IsRewardReady.Invoke),
            (Quest.OnClaimReward, OnClaimReward.Invoke),
            (Quest.OnFocus, OnFocus.Invoke),
        ];
        foreach (var (from, forward) in _forwards)
            from.AddListener(forward);
        subscribled = true;
    }

    internal void Unsubscribe()
    {
        if (_forwards is not null)
        {
            foreach (var (from, forward) in _forwards)
                from.RemoveListener(forward);
            _forwards = null;
        }

        subscribled = false;
    }

    /// <summary>Fires the entry's list for the quest's current status.</summary>
    internal void AssertState()
    {
        // Invokes only the entry's own list, so the quest's other listeners hear nothing. Reward
        // state is not read: an Active quest whose reward is Ready fires IsActive, not
        // IsRewardReady. A null Quest matches no case.
        switch (Quest?.Status)
        {
            case Quest_Status.Inative:
                IsDisable.Invoke();
                break;
            case Quest_Status.Avaliable:
                IsAvaliable.Invoke();
                break;
            case Quest_Status.Active:
                IsActive.Invoke();
                break;
            case Quest_Status.Fail:
                IsFailed.Invoke();
                break;
            case Quest_Status.Complete:
                IsComplete.Invoke();
                break;
        }
    }
}
