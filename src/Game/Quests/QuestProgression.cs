namespace Game.Quests;

/// <summary>A quest a quest object advances, and by how much.</summary>
public sealed class QuestProgression
{
    public Quest? Quest;
    public int Value;

    public QuestProgression()
    {
    }

    public QuestProgression(Quest quest, int value)
    {
        Quest = quest;
        Value = value;
    }
}
