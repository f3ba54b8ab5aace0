/*
 * Checks how points added to LevelProgression raise events and reach milestones, and how
 * LevelProgressionBar shows them. Fixture owns the host and writes the name of each event it hears
 * into Fired, so one string comparison covers both which events came and in what order. Bar adds a
 * canvas, slider and icon template on top of a fixture and steps one frame so the bar can set
 * itself up. Milestones must therefore be in the fixture before Bar is called.
 */
using Engine;
using Engine.UI;
using Game.Progression.Levels;
using Game.Tests.Support;

namespace Game.Tests.Progression;

public sealed class LevelProgressionTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the scene is already started when
        /// the first object is created there.
        /// </summary>
        public readonly HeadlessHost Host = TestScenes.Started(TestScenes.Empty("Level"));
        public readonly LevelProgression Progression;
        public readonly List<string> Fired = new();

        public Fixture(int max, params int[] thresholds)
        {
            Progression = new SceneObject("Progression").AddComponent<LevelProgression>();
            Progression._maxPoints = max;
            for (var i = 0; i < thresholds.Length; i++)
            {
                var data = DataAsset.Create<LevelEvent>("Milestone " + thresholds[i]);
                Progression._levelEvents.Add(new LevelEventInvoker { _eventData = data, _pointsToAppear = thresholds[i] });
                Watch(data, "m" + thresholds[i]);
            }

            // These listeners are added after the milestone watchers, but the expected strings put
            // change before the milestones, so that order comes from the progression and not from
            // the wiring.
            Progression.OnProgressionChange.AddListener(() => Fired.Add("change"));
            Progression.OnMaxPointsReached.AddListener(() => Fired.Add("max"));
        }

        public LevelEventWatcher Watch(LevelEvent data, string name)
        {
            var watcher = new SceneObject("Watcher " + name).AddComponent<LevelEventWatcher>();
            watcher._eventToWatch = data;
            // The event is assigned after the component was added, so the subscription is made
            // explicitly once there is something to watch.
            watcher.SubscribeToEvent();
            watcher._onEventAchieved.AddListener(() => Fired.Add(name));
            return watcher;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// With milestones at 30 and 60 and a maximum of 100, [40, 25, 50] goes 40, 65, then 115 cut to
    /// 100, and max is heard before the last change. One more point at the maximum fires nothing.
    /// There is no lower limit: 5 - 10 leaves -5. The last column is an index into the milestone
    /// list, with -1 for none reached.
    /// </summary>
    public static TheoryData<int[], int, string, int> Additions => new()
    {
        // points added in turn, expected score, what fired in order, the milestone reached last
        { [40], 40, "change m30", 0 },
        { [40, 25], 65, "change m30 change m60", 1 },
        { [40, 25, 50], 100, "change m30 change m60 max change", 1 },
        { [40, 25, 50, 1], 100, "change m30 change m60 max change", 1 },
        { [70], 70, "change m30 m60", 1 },
        { [5, -10], -5, "change change", -1 },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void Points_reach_each_milestone_once_in_list_order(int[] additions, int score, string fired, int lastMilestone)
    {
        using var f = new Fixture(100, 30, 60);
        foreach (var points in additions)
            f.Progression.AddProgress(points);
        Assert.Equal(score, f.Progression.CurrentProgress);
        Assert.Equal(fired, string.Join(' ', f.Fired));
        Assert.Equal(lastMilestone, f.Progression._currentEventId);
    }

    [Fact]
    public void A_milestone_without_an_event_is_logged_and_the_later_ones_still_fire()
    {
        using var f = new Fixture(100, 30, 60);
        // Inserted between 30 and 60 to keep the thresholds ascending; the 60 milestone moves to
        // index 2, which the last assertion expects.
        f.Progression._levelEvents.Insert(1, new LevelEventInvoker { _pointsToAppear = 40 });
        using var log = Log.Capture();
        f.Progression.AddProgress(70);
        Assert.Equal("change m30 m60", string.Join(' ', f.Fired));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(2, f.Progression._currentEventId);
    }

    [Fact]
    public void A_watcher_enabled_again_reacts_once_and_a_destroyed_one_not_at_all()
    {
        using var f = new Fixture(100, 30, 60);
        var data = f.Progression._levelEvents[0]._eventData!;
        var watcher = f.Watch(data, "again");
        watcher.Enabled = false;
        watcher.Enabled = true;
        var gone = f.Watch(data, "gone");
        EngineObject.Destroy(gone.SceneObject);
        // Destruction takes effect as the frame is stepped, so the destroyed watcher is off the
        // list before points are added.
        f.Host.Step();
        f.Progression.AddProgress(30);
        Assert.Equal("change m30 again", string.Join(' ', f.Fired));
        // The fixture's own watcher and the one enabled again remain; a third would mean a
        // leftover subscription.
        Assert.Equal(2, data.Watchers.Count);
    }

    /// <summary>
    /// The start and end markers sit at x -100 and 100, and the linear curve makes the fill
    /// proportional to elapsed time, so expected values can be worked out by hand. Each milestone
    /// needs an event here, since the icon template is stored on it.
    /// </summary>
    private static (LevelProgressionBar Bar, Slider Slider, Transform Icons) Bar(Fixture f, float duration)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        SceneObject Rect(string name, Transform parent, Vector2 at)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(10, 10));
            return obj;
        }

        var root = Rect("Bar", canvas.Transform, Vector2.Zero);
        var icons = Rect("Icons", root.Transform, Vector2.Zero).Transform;
        // Stands for a child left under the icons parent, which the bar has to clear away before
        // showing its own icons.
        Rect("Placeholder", icons, Vector2.Zero);
        var slider = Rect("Slider", root.Transform, Vector2.Zero).AddComponent<Slider>();
        var icon = SceneObject.CreateTemplate("Icon");
        icon.AddComponent<RectTransform>();
        foreach (var milestone in f.Progression._levelEvents)
            milestone._eventData!._iconTemplate = icon;
        var bar = root.AddComponent<LevelProgressionBar>();
        bar._levelProgression = f.Progression;
        bar._slider = slider;
        bar._iconsParent = icons;
        bar._startPos = Rect("Start", root.Transform, new Vector2(-100, 0)).Transform;
        bar._endPos = Rect("End", root.Transform, new Vector2(100, 0)).Transform;
        bar._startFill = 0f;
        bar._fillLerpDuration = duration;
        bar._fillAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Needed after the fields are set: the bar starts and builds its icons in this frame.
        f.Host.Step();
        return (bar, slider, icons);
    }

    /// <summary>
    /// Turns each active icon's x into its share of the way from start to end: 0 at the start
    /// marker, 1 at the end. Inactive icons are left out, so a disabled bar gives an empty array.
    /// </summary>
    private static float[] IconPlaces(LevelProgressionBar bar, Transform start, Transform end)
        => bar._levelEventsIcons.Where(i => i.Instance.ActiveSelf)
            .Select(i => MathF.Round((i.Instance.Transform.Position.X - start.Position.X) / (end.Position.X - start.Position.X), 3)).ToArray();

    [Fact]
    public void Icons_sit_at_their_share_of_the_bar_clamped_and_come_back_after_a_disable()
    {
        using var f = new Fixture(100, 30, 150);
        var (bar, _, icons) = Bar(f, 0.5f);
        // 30 of 100 gives 0.3, while 150 of 100 would be 1.5 and is held at the end of the bar.
        Assert.Equal([0.3f, 1f], IconPlaces(bar, bar._startPos!, bar._endPos!));
        Assert.Equal(2, Enumerable.Range(0, icons.ChildCount).Count(i => icons.GetChild(i).SceneObject.ActiveSelf)); // the placeholder went

        bar.SceneObject.SetActive(false);
        Assert.Empty(IconPlaces(bar, bar._startPos!, bar._endPos!));
        bar.SceneObject.SetActive(true);
        Assert.Equal([0.3f, 1f], IconPlaces(bar, bar._startPos!, bar._endPos!));
    }

    [Fact]
    public void The_fill_eases_over_its_duration_and_lands_exactly()
    {
        using var f = new Fixture(100, 30);
        var (bar, slider, _) = Bar(f, 0.5f);
        f.Progression.AddProgress(40);
        f.Host.StepSeconds(0.25f);
        // Half the duration has passed on a linear curve, so the fill should be near 0.4 × 0.5 =
        // 0.2; the range allows for frame steps.
        Assert.InRange(slider.Value, 0.15f, 0.25f);
        f.Host.StepSeconds(0.3f);
        // 0.55 seconds have now passed, more than the duration of 0.5, and the value must equal
        // the target without rounding.
        Assert.Equal(0.4f, slider.Value);
        Assert.False(bar.IsEasing);
    }

    [Fact]
    public void A_maximum_of_zero_gives_no_NaN_fill_nor_icon_place()
    {
        // Dividing points or thresholds by this maximum would give NaN or infinity, so both the
        // fill and the icon places need a guard.
        using var f = new Fixture(0, 30);
        var (bar, slider, _) = Bar(f, 0f);
        f.Progression.AddProgress(10);
        bar.SetSliderValues();
        Assert.Equal(0f, bar.GetTargetFill());
        Assert.Equal(0f, slider.Value);
        Assert.All(IconPlaces(bar, bar._startPos!, bar._endPos!), p => Assert.False(float.IsNaN(p)));
    }
}
