using System.Globalization;
using Engine;
using Engine.UI;
using Game.Content.Progression;
using Game.Content.Scenes;
using Game.Items;
using Game.Items.Inventory;
using Game.Progression.RoadMap;
using Game.Progression.SkillTrees;

namespace Hub.Driver;

/// <summary>
/// The "roadmap" and "skills" scripts: after a moment in the hub, optionally given some gold or gems (as the
/// developer command does), it opens the road map or the skill tree from its HUD button and buys up to a number of
/// stages or nodes, one at a time, the way a player taps; the screen stays open. Written "roadmap:GIFT:BUYS".
/// </summary>
public sealed class ProgressionVisitor : Component
{
    public bool skillTree;
    public int gift;
    public int buys;

    private int _frames;
    private int _bought;

    /// <summary>"roadmap", "roadmap:120" or "skills:20:1".</summary>
    public static bool TryParse(string script, out (bool SkillTree, int Gift, int Buys) plan)
    {
        var parts = script.Split(':');
        plan = (parts[0] == "skills", 0, 0);
        if (parts[0] is not ("roadmap" or "skills"))
            return false;
        if (parts.Length > 1)
            plan.Gift = int.Parse(parts[1], CultureInfo.InvariantCulture);
        if (parts.Length > 2)
            plan.Buys = int.Parse(parts[2], CultureInfo.InvariantCulture);
        return true;
    }

    protected override void Update()
    {
        if (SceneManager.ActiveScene.Name != HubScene.Name || ++_frames < 30)
            return;
        var name = skillTree ? SkillTreeBuilder.OpenButtonName : RoadMapBuilder.OpenButtonName;
        var screen = SceneObject.Find(name) is null ? null : FindScreen();
        if (screen is null)
            return;
        if (!screen.IsOpen)
        {
            if (gift > 0)
                InventoryService.Instance?.TryAddOnItemCount(skillTree ? ItemID.Gem : ItemID.Gold, gift);
            Log.Info($"Script: opening the {(skillTree ? "skill tree" : "road map")}.");
            SceneObject.Find(name)?.GetComponent<Button>()?.Press();
            return;
        }

        if (_bought >= buys || _frames % 40 != 0)
            return;
        var next = skillTree ? NextNode() : NextStage();
        if (next is null || !next.Interactable)
            return;
        Log.Info("Script: buying the next one.");
        next.Press();
        _bought++;
    }

    private MetaScreen? FindScreen()
    {
        foreach (var screen in SceneObject.FindObjectsByType<MetaScreen>())
        {
            var isTree = screen.currency == ItemID.Gem;
            if (isTree == skillTree)
                return screen;
        }

        return null;
    }

    private static Button? NextStage()
    {
        var map = SceneObject.FindFirstObjectByType<RoadMapScreen>();
        return map?.Stages.FirstOrDefault(s => s.RoadMapState == RoadMapStageState.Available)?.Button.Button;
    }

    private static Button? NextNode()
    {
        var tree = SceneObject.FindFirstObjectByType<SkillTree>();
        return tree?.AllButtons.FirstOrDefault(b => !b.WasPurchased)?._button;
    }
}
