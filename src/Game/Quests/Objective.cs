using Engine;
using Engine.UI;

namespace Game.Quests;

/// <summary>A shared goal several quests can count at once (collect gold, say), and the scene objects that stand for it.</summary>
public sealed class Objective : DataAsset
{
    public Sprite? Icon;

    /// <summary>Run time: the quests counting this objective.</summary>
    public List<Quest> LinkedQuests = new();

    /// <summary>Run time: the scene objects that stand for it.</summary>
    public List<QuestObject> LinkedObjects = new();

    /// <summary>Every quest counting this objective adds <paramref name="value"/>, in order.</summary>
    public void UpdateProgression(int value)
    {
        // A quest may leave or join the list while it reacts; walk a snapshot.
        var count = LinkedQuests.Count;
        if (count == 0)
            return;
        var quests = LinkedQuests.ToArray();
        foreach (var quest in quests)
            quest.UpdateProgression(value);
    }
}
