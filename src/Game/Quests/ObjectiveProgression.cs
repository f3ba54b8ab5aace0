namespace Game.Quests;

/// <summary>An objective a quest object advances, and by how much.</summary>
public sealed class ObjectiveProgression
{
    public Objective? Objective;
    public int Value;

    public ObjectiveProgression()
    {
    }

    public ObjectiveProgression(Objective objective, int value)
    {
        Objective = objective;
        Value = value;
    }
}
