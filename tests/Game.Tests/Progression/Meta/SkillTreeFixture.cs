/*
 * Builds a skill tree scene in code for tests to open, press and read back. The constructor
 * assembles the tree under an inactive root, so its list and templates are set before it is first
 * shown; Open then activates it. The feels of both templates write to one shared log, which keeps
 * the order in which different nodes played.
 */
using Engine;
using Engine.UI;
using Game.Progression.SkillTrees;
using Game.Progression.Upgrades;

namespace Game.Tests.Progression.Meta;

/// <summary>A skill tree with a Normal and a Milestone template whose four feels write "Available", "Blocked", "Buy" and "Bought" into <see cref="Played"/>.</summary>
internal sealed class SkillTreeFixture
{
    /// <summary>
    /// Sits on its own scene object outside Root, so hiding the tree does not deactivate the log.
    /// </summary>
    private readonly FeelLog _log = new SceneObject("Feel Log").AddComponent<FeelLog>();

    public SkillTreeFixture(UpgradeDataList? list)
    {
        Root = new SceneObject("Skill Tree");
        // Must come before the SkillTree is added, or the tree could start without its list,
        // container and templates.
        Root.SetActive(false);
        var content = new SceneObject("Content");
        content.Transform.SetParent(Root.Transform, false);
        // A leftover child for the build to clear away; tests that count the container's children
        // would notice it.
        new SceneObject("Placeholder").Transform.SetParent(content.Transform, false);
        Tree = Root.AddComponent<SkillTree>();
        Tree.ContentTransform = content.AddComponent<RectTransform>();
        Tree.UDataList = list;
        Tree._buttonTemplates =
        [
            new SkillTreeTemplateType("Normal") { Type = SkillTreeUpgradeType.Normal, Template = Template("Normal Node") },
            new SkillTreeTemplateType("Milestone") { Type = SkillTreeUpgradeType.Milestone, Template = Template("Milestone Node") },
        ];
    }

    public SceneObject Root { get; }
    public SkillTree Tree { get; }

    public List<string> Played => _log.Played;

    /// <summary>
    /// An entry is null when that button has not been given a state yet.
    /// </summary>
    public SkillTreeButton.ButtonState?[] States => Tree.AllButtons.Select(b => b.lastButtonState).ToArray();

    public bool[] Pressable => Tree.AllButtons.Select(b => b._button!.Interactable).ToArray();

    /// <summary>Shows the tree and runs the frames of its build.</summary>
    public SkillTreeFixture Open(HeadlessHost host)
    {
        Root.SetActive(true);
        host.StepFrames(2);
        return this;
    }

    private SceneObject Template(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<RectTransform>();
        var node = template.AddComponent<SkillTreeButton>();
        node._button = template.AddComponent<Button>();
        // The handler receives its node as an argument instead of capturing the template's node in
        // the lambda.
        node._button.OnClick.AddPersistentListener(node, n => n.OnClick());
        node._priceText = template.AddComponent<UIText>();
        node._line = new SceneObject("Line");
        node._line.Transform.SetParent(template.Transform, false);
        node.OnAvailableFeel = Feel(template, "Available");
        node.OnBlockedFeel = Feel(template, "Blocked");
        node.OnBuyFeel = Feel(template, "Buy");
        node.OnBoughtLoad = Feel(template, "Bought");
        return template;
    }

    /// <summary>
    /// The label is what ends up in Played, so it must match the text the tests expect.
    /// </summary>
    private CountingFeel Feel(SceneObject on, string label)
    {
        var feel = on.AddComponent<CountingFeel>();
        feel.Label = label;
        feel.Log = _log;
        return feel;
    }
}
