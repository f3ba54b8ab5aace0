using Engine;
using Game.Progression.Upgrades;

namespace Game.Progression.SkillTrees;

/// <summary>Which button template the skill tree draws a node of one upgrade type with.</summary>
[Serializable]
public sealed class SkillTreeTemplateType
{
    public SkillTreeTemplateType()
    {
    }

    public SkillTreeTemplateType(string name) => Name = name;

    public string Name = string.Empty;
    public SkillTreeUpgradeType Type;
    public SceneObject? Template;
}
