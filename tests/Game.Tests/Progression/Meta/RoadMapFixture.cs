/*
 * Assembles a road map screen with its fill bar and its dot and button templates, ready for tests
 * to open and inspect. The constructor leaves the root inactive, Open activates it and steps the
 * frame that builds the stages, and Place then sets the button heights, so the calls go in that
 * order. Feels on the templates write their labels to one shared log, so Played gives a single
 * ordered record across dots and buttons.
 */
using Engine;
using Engine.UI;
using Game.Progression.RoadMap;
using Game.Progression.Upgrades;

namespace Game.Tests.Progression.Meta;

/// <summary>
/// A road map outside any canvas, so a test places the buttons' heights itself: templates whose every feel writes
/// its name ("dot Bought", "Buy", "Blocked" …) into <see cref="Played"/>, a bar from height 0 to 100.
/// </summary>
internal sealed class RoadMapFixture
{
    /// <summary>
    /// Kept on its own object outside the templates, so copies made from them go on writing to this
    /// same log. As a field initializer it exists before the constructor calls Feel.
    /// </summary>
    private readonly FeelLog _log = new SceneObject("Feel Log").AddComponent<FeelLog>();

    public RoadMapFixture(UpgradeDataList? list, float fillSpeed = 0.05f)
    {
        var dotTemplate = SceneObject.CreateTemplate("Dot");
        var dot = dotTemplate.AddComponent<RoadMapStateDot>();
        dot._stateBoughtFeel = Feel(dotTemplate, "dot Bought");
        dot._stateNextFeel = Feel(dotTemplate, "dot Next");

        var buttonTemplate = SceneObject.CreateTemplate("Stage");
        var button = buttonTemplate.AddComponent<RoadMapStageButton>();
        button._button = buttonTemplate.AddComponent<Button>();
        button._priceText = buttonTemplate.AddComponent<UIText>();
        button._stateLockedFeel = Feel(buttonTemplate, "state Locked");
        button._stateNextFeel = Feel(buttonTemplate, "state Next");
        button._stateAvailableFeel = Feel(buttonTemplate, "state Available");
        button._stateBoughtFeel = Feel(buttonTemplate, "state Bought");
        button._onNextFeel = Feel(buttonTemplate, "Next");
        button._onBuyFeel = Feel(buttonTemplate, "Buy");
        button._onAvailableFeel = Feel(buttonTemplate, "Available");
        button._onBlockedByMoneyFeel = Feel(buttonTemplate, "Blocked");

        Root = new SceneObject("Road Map");
        // Inactive while the fields are filled, so the screen and bar do not start before Open.
        Root.SetActive(false);
        Screen = Root.AddComponent<RoadMapScreen>();
        Screen._buttonTemplate = button;
        Screen._dotTemplate = dot;
        Screen._upgradesDataList = list;
        Screen._buttonsParent = Child("Buttons");
        Screen._dotsParent = Child("Dots");
        // Something already under the buttons parent when the stages are built, as a scene might
        // have.
        new SceneObject("Placeholder").Transform.SetParent(Screen._buttonsParent.Transform, false);

        var barObject = Child("Bar");
        Bar = barObject.AddComponent<RoadMapFillBar>();
        Bar._roadMapScreen = Screen;
        Bar._slider = barObject.AddComponent<Slider>();
        Bar._fillSpeed = fillSpeed;
        Bar._minPos = Child("Min").Transform;
        Bar._maxPos = Child("Max").Transform;
        // Min stays at height 0, so the bar spans 0 to 100 and a height reads directly as a
        // percentage.
        Bar._maxPos.Position = new Vector3(0f, 100f, 0f);
        Screen._fillBar = Bar;
    }

    public SceneObject Root { get; }
    public RoadMapScreen Screen { get; }
    public RoadMapFillBar Bar { get; }

    public List<string> Played => _log.Played;

    /// <summary>
    /// A new array on each read, so a result kept before a purchase can be compared with one taken
    /// after it.
    /// </summary>
    public RoadMapStageState[] States => Screen.Stages.Select(s => s.RoadMapState).ToArray();

    /// <summary>
    /// Reads each stage's Interactable flag in stage order; it works once Open has built the
    /// stages.
    /// </summary>
    public bool[] Pressable => Screen.Stages.Select(s => s.Button.Button!.Interactable).ToArray();

    /// <summary>Shows the screen and runs the frame in which it starts (and builds the stages).</summary>
    public RoadMapFixture Open(HeadlessHost host)
    {
        Root.SetActive(true);
        host.Step();
        return this;
    }

    /// <summary>Puts stage i's button at height 12 × (i + 1), between the bar's ends at 0 and 100.</summary>
    public RoadMapFixture Place()
    {
        // Stage 0 lands at 12 and stage 7 at 96; a ninth stage would be at 108, above the bar's
        // end, so lists should stay at eight or fewer. Before Open there are no stages to move.
        for (var i = 0; i < Screen.Stages.Count; i++)
            Screen.Stages[i].Button.Transform.Position = new Vector3(0f, 12f * (i + 1), 0f);
        return this;
    }

    /// <summary>
    /// Called several times on one template, which then carries several feels of the same type; the
    /// label tells them apart in the log.
    /// </summary>
    private CountingFeel Feel(SceneObject on, string label)
    {
        var feel = on.AddComponent<CountingFeel>();
        feel.Label = label;
        feel.Log = _log;
        return feel;
    }

    private SceneObject Child(string name)
    {
        var child = new SceneObject(name);
        // With false the child keeps its local pose, so under a root at the origin it starts at
        // height 0.
        child.Transform.SetParent(Root.Transform, false);
        return child;
    }
}
