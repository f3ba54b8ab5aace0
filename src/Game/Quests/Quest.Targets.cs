using Engine;

namespace Game.Quests;

public sealed partial class Quest
{
    /// <summary>
    /// The quest object the player should go to: the delivery point when the quest waits to be picked up or handed
    /// in, a parent's first unfinished child's object, or else the nearest object that counts for the quest.
    /// Objects of an earlier scene are passed over.
    /// </summary>
    public QuestObject? GetCloserObject(Vector3 position)
    {
        var deliverTarget = DeliverTarget.IsAlive() ? DeliverTarget : null;
        if (CurrentValue >= TotalValue)
            return RewardStatus == Reward_Status.Ready && HasDeliverTarget ? deliverTarget : null;
        if (Status == Quest_Status.Avaliable && HasDeliverTarget)
            return deliverTarget;

        if (QuestType == Quest_Type.MultipleQuests)
        {
            foreach (var child in LinkedQuests)
            {
                if (child is null || !(child.Status is Quest_Status.Avaliable or Quest_Status.Active || child.RewardStatus == Reward_Status.Ready))
                    continue;
                if (child.QuestType == Quest_Type.MultipleQuests)
                    Log.Warning("The quest " + Name + " is searching on another quest with multiple targets\nPlease check the quest " + child.Name, this);
                return child.GetCloserObject(position);
            }
        }

        QuestObject? nearest = null;
        var best = float.MaxValue;
        Nearest(LinkedObjects, position, ref nearest, ref best);
        if (QuestType == Quest_Type.SingleObjective && Objective is not null)
            Nearest(Objective.LinkedObjects, position, ref nearest, ref best);
        return nearest ?? deliverTarget;
    }

    private static void Nearest(List<QuestObject> objects, Vector3 position, ref QuestObject? nearest, ref float best)
    {
        foreach (var candidate in objects)
        {
            if (!candidate.IsAlive())
                continue;
            var distance = Vector3.DistanceSquared(candidate.Transform.Position, position);
            if (distance < best)
            {
                best = distance;
                nearest = candidate;
            }
        }
    }

    public void FocusOnQuestObject(bool shouldFocusOnDelivery) => FocusOnQuestObject(shouldFocusOnDelivery, false);

    /// <summary>Points the camera and the path at the quest's nearest object.</summary>
    public void FocusOnQuestObject(bool shouldFocusOnDelivery, bool force)
    {
        if (Status is Quest_Status.Inative or Quest_Status.Fail or Quest_Status.Complete || !FocusOnObjective)
            return;
        var manager = QuestManager.Instance;
        if (!force && manager is { ShowingObjective: true })
            return;
        var target = GetCloserObject(GameReferences.PlayerTransform?.Position ?? Vector3.Zero);
        if (target is null || (target.IsDelivery && !shouldFocusOnDelivery))
            return;
        OnFocus.Invoke();
        manager?.ShowObjectivePath(target, false);
        target.Focus();
        if (manager is not null)
            manager.ShowingObjective = true;
    }
}
