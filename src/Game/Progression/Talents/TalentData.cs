namespace Game.Progression.Talents;

/// <summary>A talent's saved level, as loaded.</summary>
[Serializable]
public sealed class TalentData
{
    public string IdTalent;
    public int Level;

    public TalentData(string idTalent, int level)
    {
        IdTalent = idTalent;
        Level = level;
    }
}
