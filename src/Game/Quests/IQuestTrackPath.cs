namespace Game.Quests;

/// <summary>The path on the ground that leads the player to a quest object, when the scene has one.</summary>
public interface IQuestTrackPath
{
    /// <summary>Draws the path to <paramref name="target"/>.</summary>
    void SetPath(QuestObject target);

    /// <summary>Forgets the quest objects it tracks (a quest was completed).</summary>
    void ClearTrackedObjects();
}
