using Game.Content.Data;
using Game.Content.Ui;
using Game.Items.UI;

namespace Game.Content.Progression;

/// <summary>
/// The hub's road map and skill tree: two HUD buttons above the Armory's (on a canvas under every open screen) and
/// the two screens they open. Nothing opens by itself.
/// </summary>
public static class ProgressionBuilder
{
    public const int ButtonsSortingOrder = 21;

    public sealed record Parts(RoadMapBuilder.Parts RoadMap, SkillTreeBuilder.Parts SkillTree, Engine.UI.Button RoadMapButton, Engine.UI.Button SkillTreeButton);

    public static Parts Build()
    {
        var buttons = UiKit.Canvas("Progression Buttons", ButtonsSortingOrder).RectTransform.Transform;
        var roadMapButton = MetaScreenKit.OpenButton(buttons, RoadMapBuilder.OpenButtonName, "Road Map", QuestContent.FlagIcon, 290f);
        var skillButton = MetaScreenKit.OpenButton(buttons, SkillTreeBuilder.OpenButtonName, "Skills", GameIconSprites.Gem, 500f);
        var roadMap = RoadMapBuilder.Build();
        var skillTree = SkillTreeBuilder.Build();
        roadMapButton.OnClick.AddPersistentListener(roadMap.Screen, s => s.Open());
        skillButton.OnClick.AddPersistentListener(skillTree.Screen, s => s.Open());
        return new Parts(roadMap, skillTree, roadMapButton, skillButton);
    }
}
