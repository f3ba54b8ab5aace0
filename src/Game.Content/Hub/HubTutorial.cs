using Engine;
using Engine.UI;
using Game.Combat.Bars;
using Game.Content.Data;
using Game.Content.Ui;
using Game.Dialogue;
using Game.Quests;
using Game.Tutorial;
using TextWriter = Game.Dialogue.TextWriter;

namespace Game.Content.Hub;

/// <summary>
/// The hub's first-run tutorial: Walk ("Drag or use WASD to walk", done after 2 m), Collect (a hint over the
/// nearest gold, done by the first pick-up), Quests (the Keeper's greeting and a hint over the Keeper, done at the
/// first quest handed in at the Keeper), Income (the income button appears, done by the first purchase) and Portal (its glow pulses, done
/// by entering it). Each step enables the next when it completes. Hints are typed and hidden after
/// <see cref="HintSeconds"/>; nothing here stops the walk, the gold or the portal, and nothing opens at the start.
/// </summary>
public static class HubTutorial
{
    public const float HintSeconds = 6f;
    public const float HintLettersPerMinute = 1200f;
    public const float GreetingRadius = 1.8f;

    public const string WalkHint = "Drag or use WASD to walk";
    public const string CollectHint = "Walk over the gold to pick it up";
    public const string QuestsHint = "Talk to the Keeper";
    public const string IncomeHint = "Buy income: won runs pay more";
    public const string PortalHint = "Step into the portal to start a run";

    public sealed record Parts(KeeperGreeter Greeter, WalkDistanceWatcher Walk, SceneObject PortalGlow);

    public static Parts Build(Transform player, Content.Hud.Hud hud, RunPortal portal, Vector3 keeperAt, Vector3 goldAt)
    {
        var walk = TutorialContent.Step(TutorialContent.Walk);
        var collect = TutorialContent.Step(TutorialContent.Collect);
        var quests = TutorialContent.Step(TutorialContent.Quests);
        var income = TutorialContent.Step(TutorialContent.Income);
        var portalStep = TutorialContent.Step(TutorialContent.Portal);
        var root = new SceneObject("Tutorial");
        root.SetActive(false);

        var starter = root.AddComponent<TutorialStepSetter>();
        starter._stepToSet = walk;
        var walked = root.AddComponent<WalkDistanceWatcher>();
        walked.step = walk;
        walked.player = player;
        Chain(root, walk, collect);
        Chain(root, collect, quests);
        Chain(root, quests, income);
        Chain(root, income, portalStep);

        var canvas = UiKit.Canvas("Tutorial Hints", sortingOrder: 15);
        ScreenHint(canvas.RectTransform.Transform, walk, WalkHint, new Vector2(-70f, -520f));
        WorldHint(canvas.RectTransform.Transform, collect, CollectHint, Marker("Gold Hint Point", goldAt));
        WorldHint(canvas.RectTransform.Transform, quests, QuestsHint, Marker("Keeper Hint Point", keeperAt + new Vector3(0f, 1.2f, 0f)));
        ScreenHint(canvas.RectTransform.Transform, income, IncomeHint, new Vector2(-70f, -620f));
        WorldHint(canvas.RectTransform.Transform, portalStep, PortalHint, Marker("Portal Hint Point", portal.Transform.Position + new Vector3(0f, 0f, -2f)));

        // The income button shows from the Income step on, and stays once it is done.
        var incomeButton = hud.IncomeClick.SceneObject;
        var gate = incomeButton.AddComponent<TutorialObject>();
        gate._tutorialStep = income;
        gate._disableOnComplete = false;
        gate._disableObj = true;
        var bought = incomeButton.AddComponent<PurchaseWatcher>();
        bought.step = income;
        hud.IncomeClick.OnClick.AddPersistentListener(bought, b => b.Check());

        var glow = PortalGlow(portal, portalStep);
        portal.onEnter.AddPersistentListener(() => TutorialContent.Step(TutorialContent.Portal)?.CompleteTutorial());

        var greeter = Greeter(keeperAt, quests);
        HandIns(root);
        root.SetActive(true);
        // Enabled while the hub is built rather than at its start, so the hub's first save already holds it.
        starter.ActiveTutorialStep();
        return new Parts(greeter, walked, glow);
    }

    /// <summary>When <paramref name="done"/> completes (or is found completed at a load), <paramref name="next"/> is enabled.</summary>
    private static void Chain(SceneObject root, TutorialStep? done, TutorialStep? next)
    {
        var watcher = root.AddComponent<TutorialStepWatcher>();
        watcher._stepToWatch = done;
        watcher._statusToWatch = TutorialStepStatus.Completed;
        if (next is not null)
            watcher._onStatusAchieved.AddPersistentListener(next, n => n.ActiveTutorial());
    }

    /// <summary>
    /// Every quest handed in at the Keeper vibrates, and the first one completes the "Quests" step. The listeners
    /// live on the shared quests only while the tutorial's root is enabled.
    /// </summary>
    private static void HandIns(SceneObject root)
    {
        var handedIn = root.AddComponent<QuestEvent>();
        handedIn._events = Array.ConvertAll(HubQuests.KeeperQuests(), quest =>
        {
            var entry = new QuestEvents { Quest = quest };
            entry.OnClaimReward.AddPersistentListener(HandedIn);
            return entry;
        });
    }

    private static void HandedIn()
    {
        Haptics.Play(HapticPattern.Success);
        TutorialContent.Step(TutorialContent.Quests)?.CompleteTutorial();
    }

    private static Transform Marker(string name, Vector3 at)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = at;
        return marker.Transform;
    }

    private static SceneObject ScreenHint(Transform canvas, TutorialStep? step, string text, Vector2 at)
    {
        var center = new Vector2(0.5f);
        // Narrow and left of the middle, clear of the buttons down the right edge.
        var rect = UiKit.Rect(canvas, "Hint " + text, center, center, center, at, new Vector2(680f, 120f));
        return Hint(rect, step, text);
    }

    private static SceneObject WorldHint(Transform canvas, TutorialStep? step, string text, Transform over)
    {
        var zero = Vector2.Zero;
        var rect = UiKit.Rect(canvas, "Hint " + text, zero, zero, new Vector2(0.5f, 0f), zero, new Vector2(760f, 120f));
        var follow = rect.SceneObject.AddComponent<FollowWorldTarget>();
        follow._keepOnScreen = true;
        follow.Target = over;
        follow.WorldOffset = new Vector3(0f, 0.8f, 0f);
        return Hint(rect, step, text);
    }

    private static SceneObject Hint(RectTransform rect, TutorialStep? step, string text)
    {
        var hint = rect.SceneObject;
        hint.SetActive(false);
        UiKit.Image(rect, new Color(0.08f, 0.1f, 0.18f, 0.92f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var label = UiKit.Label(rect.Transform, "Text", string.Empty, 46f, new Color(1f, 0.9f, 0.45f));
        label.Bold = true;
        label.Wrap = false;
        var writer = label.SceneObject.AddComponent<TextWriter>();
        writer._targetText = text;
        writer._charsPerMinute = HintLettersPerMinute;
        writer._restoreOnDisable = true;
        hint.AddComponent<ObjectDisabler>()._timeToDisable = HintSeconds;
        var shown = hint.AddComponent<TutorialObject>();
        shown._tutorialStep = step;
        hint.SetActive(true);
        return hint;
    }

    private static SceneObject PortalGlow(RunPortal portal, TutorialStep? step)
    {
        var glow = new SceneObject("Portal Glow Pulse");
        glow.SetActive(false);
        glow.Transform.SetParent(portal.Transform, worldPositionStays: false);
        var pulse = glow.AddComponent<PortalPulse>();
        pulse.material = portal.Transform.Find("Floor")?.SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()?.SharedMaterial;
        glow.AddComponent<TutorialObject>()._tutorialStep = step;
        glow.SetActive(true);
        return glow;
    }

    private static KeeperGreeter Greeter(Vector3 keeperAt, TutorialStep? quests)
    {
        var zone = new SceneObject("Keeper Greeting Zone");
        zone.SetActive(false);
        zone.Transform.Position = keeperAt + new Vector3(0f, 0.8f, 0f);
        var area = zone.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = GreetingRadius;
        var greeter = zone.AddComponent<KeeperGreeter>();
        greeter.greeting = TutorialContent.GreetingDialogue();
        greeter.greeted = TutorialContent.Step(TutorialContent.KeeperGreeting);
        greeter.quests = quests;
        zone.SetActive(true);
        return greeter;
    }
}
