namespace Game.Progression.Upgrades;

/// <summary>The look of an upgrade's node in the skill tree.</summary>
public enum SkillTreeUpgradeType
{
    Normal = 0,
    Milestone = 1,
}
