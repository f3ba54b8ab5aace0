/*
 * Tests the timed ads: a waiting period, a countdown panel, the ad, then a reward dropped at a
 * target. The fixture builds these parts by hand in a "Hub" scene and notes the level time of each
 * countdown label and each finished ad. Tests step the host by seconds and compare those notes
 * with the expected times: countdown at 120 s, ad at 123 s. The last test covers a chest that
 * grants through the same reward generator without waiting for an ad.
 */
using Engine;
using Game.Frame.TimePause;
using Game.Services.Ads;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class AdScheduleTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly LogCapture Log;
        public readonly List<(float At, string Label)> Labels = new();
        public readonly List<float> Requests = new();
        public InterstitialManager Manager = null!;
        public AdsTimer Timer = null!;
        public RewardGenerator? Generator;

        public Fixture(bool withGenerator = true, bool withTemplate = true, bool withManager = true)
        {
            // The build callback runs again when "Hub" is loaded again, so Manager, Timer and
            // Generator then point at the new scene's objects, while Labels and Requests keep what
            // they had.
            Host = new HeadlessHost(TestScenes.Options(
                ("Hub", _ => Build(withGenerator, withTemplate, withManager)),
                ("Other", _ => { })));
            Log = Engine.Log.Capture();
            Host.Start();
        }

        private void Build(bool withGenerator, bool withTemplate, bool withManager)
        {
            if (withManager)
            {
                var panel = new SceneObject("Countdown");
                // Hidden from the start, so the panel being active later shows that a countdown is
                // running. The OnEndTime listener below hides it again.
                panel.SetActive(false);
                Timer = panel.AddComponent<AdsTimer>();
                Timer._parent = panel;
                Timer.OnUpdateText.AddListener(t => Labels.Add((Time.TimeSinceLevelLoad, t)));
                Timer.OnEndTime.AddPersistentListener(panel, p => p.SetActive(false));

                var managerObject = new SceneObject("Ads");
                var display = managerObject.AddComponent<InterstitialTest>();
                Manager = managerObject.AddComponent<InterstitialManager>();
                Manager._adsTimer = Timer;
                Manager._interstitial = display;
                // Notes the moment an ad finishes, in seconds since the scene was loaded, so the
                // times start over with each visit.
                Manager.OnFinishAdEvent.AddListener(() => Requests.Add(Time.TimeSinceLevelLoad));
            }

            if (!withGenerator)
                return;
            Generator = new SceneObject("Rewards").AddComponent<RewardGenerator>();
            if (withTemplate)
                Generator._objectReward = SceneObject.CreateTemplate("Gold Drop");
            var target = new SceneObject("Beside the player");
            target.Transform.Position = new Vector3(2f, 0f, 1f);
            Generator.Target = target.Transform;
        }

        /// <summary>
        /// Counts by name prefix, so a copy with a suffix on its name still matches. The template
        /// itself is not counted: after one finished ad the tests expect exactly 1.
        /// </summary>
        public int Rewards => SceneObject.FindObjectsByType<Transform>().Count(t => t.SceneObject.Name.StartsWith("Gold Drop", StringComparison.Ordinal));

        public void Dispose()
        {
            Log.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void The_countdown_comes_after_the_period_counts_up_to_its_length_and_the_ad_and_its_reward_follow()
    {
        using var f = new Fixture();
        // Stops just short of the 120 s period, so a countdown that starts early is caught.
        f.Host.StepSeconds(119.9f);
        Assert.Empty(f.Labels);

        f.Host.StepSeconds(4f);
        // Labels may repeat from frame to frame, so they are reduced to distinct texts. The clock
        // now stands at about 123.9 s, past the whole countdown.
        Assert.Equal(["ADS IN 00", "ADS IN 01", "ADS IN 02", "ADS IN 03"], f.Labels.Select(l => l.Label).Distinct());
        Assert.InRange(f.Labels[0].At, 119.99f, 120.05f);
        Assert.InRange(f.Labels.First(l => l.Label == "ADS IN 01").At, 121f, 121.05f);
        Assert.False(f.Timer.SceneObject.ActiveSelf); // its end hides the panel

        var first = Assert.Single(f.Requests);
        Assert.InRange(first, 123f, 123.05f);
        Assert.Single(f.Log.Messages(LogLevel.Info), m => m == "ShowInterstitial");
        Assert.Equal(1, f.Rewards); // made in the same frame as the ad finished
        var reward = SceneObject.FindObjectsByType<Transform>().First(t => t.SceneObject.Name.StartsWith("Gold Drop", StringComparison.Ordinal));
        Assert.Equal(new Vector3(2f, 0f, 1f), reward.Position);

        f.Labels.Clear();
        // The next period counts from the end of the ad, not from the first start: 123 + 120 = 243
        // s for the countdown and 246 s for the ad. The two steps reach about 242.9 s and then
        // 246.2 s.
        f.Host.StepSeconds(119f); // to about 242.9 s
        Assert.Empty(f.Labels);
        f.Host.StepSeconds(3.3f);
        Assert.InRange(f.Labels[0].At, 243f, 243.05f);
        Assert.Equal(2, f.Requests.Count);
        Assert.InRange(f.Requests[1], 246f, 246.05f);
        Assert.Equal(2, f.Rewards);
    }

    [Fact]
    public void The_schedule_waits_in_game_time_and_each_visit_of_the_scene_counts_from_its_own_start()
    {
        using var f = new Fixture();
        f.Host.StepSeconds(100f);
        TimeManager.AddHold(this);
        // If paused time counted, the clock would stand at 160 s here and the countdown would have
        // appeared.
        f.Host.StepSeconds(60f); // paused: no play time passes
        Assert.Empty(f.Labels);
        TimeManager.ReleaseHold(this);

        SceneManager.LoadScene("Other");
        f.Host.StepSeconds(5f);
        SceneManager.LoadScene("Hub");
        // The 100 s from the first visit must not carry over: nothing at 119 s, and labels once
        // the new visit passes 120 s.
        f.Host.StepSeconds(119f);
        Assert.Empty(f.Labels);
        f.Host.StepSeconds(1.5f);
        Assert.NotEmpty(f.Labels);
    }

    [Theory]
    [InlineData(false, true)] // no template: a finished ad makes nothing
    [InlineData(true, false)] // no generator: nothing is made either
    public void Without_a_template_or_a_generator_a_finished_ad_makes_nothing(bool withTemplate, bool withGenerator)
    {
        // Named arguments are needed: the fixture takes the generator flag first, the theory the
        // template flag.
        using var f = new Fixture(withGenerator: withGenerator, withTemplate: withTemplate);
        f.Host.StepSeconds(124f);
        Assert.Single(f.Requests);
        Assert.Equal(0, f.Rewards);
    }

    [Fact]
    public void A_generator_never_makes_a_schedule_and_stops_listening_when_destroyed()
    {
        // The block ends this host before the second fixture starts its own.
        using (var alone = new Fixture(withManager: false))
        {
            alone.Host.StepSeconds(130f);
            Assert.Empty(SceneObject.FindObjectsByType<InterstitialManager>(includeInactive: true));
        }

        using var f = new Fixture();
        // One frame lets the generator subscribe before the listeners are counted.
        f.Host.Step();
        Assert.Equal(2, f.Manager.OnFinishAdEvent.RuntimeListenerCount); // the test's and the generator's
        EngineObject.Destroy(f.Generator!.SceneObject);
        // The destruction is given a frame to take effect before the count is read again. The ad
        // still finishes later, but no one is left to make a reward.
        f.Host.Step();
        Assert.Equal(1, f.Manager.OnFinishAdEvent.RuntimeListenerCount);
        f.Host.StepSeconds(124f);
        Assert.Equal(0, f.Rewards);
    }

    [Fact]
    public void Interacting_grants_through_an_existing_generator_only_and_always_raises_the_interaction()
    {
        using var f = new Fixture(withGenerator: false);
        var chest = new SceneObject("Chest").AddComponent<AdsRewardObject>();
        var interactions = 0;
        chest._playerInteracted.AddListener(() => interactions++);

        // With no generator in the scene the event is still raised, and the chest must not create
        // a generator to fill the gap.
        chest.Interact();
        Assert.Equal(1, interactions);
        Assert.Empty(SceneObject.FindObjectsByType<RewardGenerator>(includeInactive: true));
        Assert.DoesNotContain("Gerou recompensas", f.Log.Messages(LogLevel.Info));

        new SceneObject("Rewards").AddComponent<RewardGenerator>();
        chest.Interact();
        Assert.Equal(2, interactions);
        // The log covers both interactions, so a single message proves that only the second one
        // granted a reward.
        Assert.Single(f.Log.Messages(LogLevel.Info), m => m == "Gerou recompensas");
    }
}
