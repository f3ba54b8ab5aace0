namespace Game.Progression.Talents;

/// <summary>One level of a talent: its name, number and the value of its effect.</summary>
[Serializable]
public sealed class TalentLevel
{
    public string Name = string.Empty;
    public int Level;
    public float ValueEffect;
}
