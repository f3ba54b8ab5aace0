/*
 * Builds the fixture for the life bar tests: a health on one object and a slider bar on another,
 * wired together and returned with the parts that tests read. The bar's root stays inactive until
 * the defaults and the caller's changes are in place, so the bar wakes with its final settings. A
 * running host must exist before Build is called.
 */
using Engine;
using Engine.UI;
using Game.Combat.Bars;

namespace Game.Tests.Combat.Health.Bars;

using Health = Game.Combat.Health;

/// <summary>A health of 100 and a life bar over it with a main slider, a trailing slider and a label, configured before it wakes.</summary>
internal sealed class LifeBarRig
{
    public required Health Health { get; init; }
    public required SliderLifeBar Bar { get; init; }
    public required Slider Main { get; init; }
    public required Slider Delay { get; init; }
    public required UIText Label { get; init; }

    public SceneObject BarObject => Bar.SceneObject;

    public static LifeBarRig Build(Action<SliderLifeBar>? configure = null, int max = 100, bool withHealth = true)
    {
        var health = new SceneObject("enemy").AddComponent<Health>();
        health.SetHealth(max);

        var root = new SceneObject("life bar");
        root.SetActive(false);
        var delay = Child(root, "delay").AddComponent<Slider>();
        var main = Child(root, "main").AddComponent<Slider>();
        delay.Value = main.Value = 1f; // as authored: a full bar
        var label = Child(root, "label").AddComponent<UIText>();
        // The label starts hidden, which lets a test see that the bar itself switches it on.
        label.SceneObject.SetActive(false);

        var bar = root.AddComponent<SliderLifeBar>();
        // Without a health on the bar, the rig still returns one, so a test can damage it and see
        // that the bar does not react.
        bar._health = withHealth ? health : null;
        bar._slider = main;
        bar._delaySlider = delay;
        bar._valueText = label;
        // In frames of 1/8 s the fill takes 4 frames, the trailing wait 2 and the trailing fill 2.
        bar._fillLerpDuration = 0.5f;
        bar._fillAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        bar._delay = 0.25f;
        bar._delayFillLerpDuration = 0.25f;
        bar._delayFillAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        bar._timeToDisappear = 1f;
        // The caller's changes run after the defaults and so override them.
        configure?.Invoke(bar);
        root.SetActive(true);
        return new LifeBarRig { Health = health, Bar = bar, Main = main, Delay = delay, Label = label };
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        return obj;
    }
}
