namespace Game.Progression.Talents;

/// <summary>The stored record of a talent's level, kept under the talent's id: {"IdTalent":…,"Level":…}.</summary>
public sealed class SaveTalentData
{
    public SaveTalentData(string idTalent, int level)
    {
        IdTalent = idTalent;
        Level = level;
    }

    public string IdTalent { get; }

    public int Level { get; }
}
