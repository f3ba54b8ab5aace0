/*
 * Checks in which frames a component's Update runs when it is paused and resumed at different
 * points of the update pass. Napper records the frame number of each run and then calls OnFrame,
 * which lets a test pause or resume a component from within the pass. One test walks through the
 * timing cases with three components in a row; the other destroys most of a long list while two of
 * its members are paused.
 */
namespace Engine.Tests.Core;

public sealed class UpdatePauseTests
{
    private sealed class Napper : Component
    {
        public readonly List<int> Ran = new();
        public Action<int>? OnFrame; // gets the frame number, after the run is recorded

        public void Pause() => PauseUpdates();

        public void Resume() => ResumeUpdates();

        protected internal override void Update()
        {
            Ran.Add(Time.FrameCount);
            OnFrame?.Invoke(Time.FrameCount);
        }
    }

    private static Napper Make(string name) => new SceneObject(name).AddComponent<Napper>();

    /// <summary>
    /// The numbers are the frames, counted from 1, in which the target's Update is expected to run.
    /// </summary>
    public static TheoryData<string, int[]> Cases => new()
    {
        { "own Update, resumed between frames", [1, 2, 5, 6] },
        { "earlier hook, pass not yet at it", [1, 5, 6] },
        { "later hook, pass already past it", [1, 2, 5, 6] },
        { "resumed by an earlier hook", [1, 2, 4, 5, 6] },
        { "resumed by a later hook", [1, 2, 5, 6] },
        { "disabled and enabled again", [1, 2, 4, 5, 6] },
        { "paused while disabled", [1, 2, 3, 4, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_paused_Update_waits_from_where_the_pass_stands_until_it_is_resumed(string when, int[] expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        // The target sits between an earlier and a later component; frames are numbered from 1.
        var before = Make("before");
        var target = Make("target");
        var after = Make("after");
        host.Step(0.02f);
        var first = Time.FrameCount;
        // Turns a case's frame number into the real one, so F(1) is the frame just stepped.
        int F(int frame) => first + frame - 1;
        Action? between = null; // run after frame 3 (or 4)
        // With 4, a target resumed between frames misses 3 and 4 and runs again in 5.
        var betweenAfter = 4;
        switch (when)
        {
            // The run is recorded before OnFrame pauses it, so frame 2 still counts.
            case "own Update, resumed between frames":
                target.OnFrame = f => { if (f == F(2)) target.Pause(); };
                between = target.Resume;
                break;
            // The pause lands before the pass reaches the target, so frame 2 is lost as well.
            case "earlier hook, pass not yet at it":
                before.OnFrame = f => { if (f == F(2)) target.Pause(); };
                between = target.Resume;
                break;
            case "later hook, pass already past it":
                after.OnFrame = f => { if (f == F(2)) target.Pause(); };
                between = target.Resume;
                break;
            // Resumed in frame 4 ahead of its turn, the target still runs in that frame.
            case "resumed by an earlier hook":
                target.OnFrame = f => { if (f == F(2)) target.Pause(); };
                before.OnFrame = f => { if (f == F(4)) target.Resume(); };
                break;
            // The pass has already gone by the target in frame 4, so it runs again from 5.
            case "resumed by a later hook":
                target.OnFrame = f => { if (f == F(2)) target.Pause(); };
                after.OnFrame = f => { if (f == F(4)) target.Resume(); };
                break;
            // Enabling ends the pause without a Resume: only frame 3 is missed.
            case "disabled and enabled again":
                target.OnFrame = f => { if (f == F(2)) target.Pause(); };
                between = () => { target.Enabled = false; target.Enabled = true; };
                betweenAfter = 3;
                break;
            // A pause asked for while disabled does not outlast the enabling, so no frame is
            // missed.
            case "paused while disabled":
                between = () => { target.Enabled = false; target.Pause(); target.Enabled = true; };
                betweenAfter = 2;
                break;
        }

        // Starts at 2 because frame 1 was stepped above, before any hook was set.
        for (var frame = 2; frame <= 6; frame++)
        {
            host.Step(0.02f);
            if (frame == betweenAfter)
                between?.Invoke();
        }

        Assert.Equal(expected.Select(F), target.Ran);
        // The others are never held back.
        Assert.Equal(Enumerable.Range(1, 6).Select(F), before.Ran);
        Assert.Equal(Enumerable.Range(1, 6).Select(F), after.Ran);
    }

    [Fact]
    public void Paused_components_keep_their_place_and_their_pause_when_the_list_is_compacted()
    {
        using var host = new HeadlessHost();
        host.Start();
        var all = Enumerable.Range(0, 100).Select(i => Make("n" + i)).ToArray();
        var order = new List<string>();
        foreach (var napper in all)
            napper.OnFrame = _ => order.Add(napper.Name);
        host.Step(0.02f);
        all[50].Pause();
        all[90].Pause();
        // Most of the list goes, so it closes up while two are paused; n50 and n90 move down.
        var kept = Enumerable.Range(0, 100).Where(i => i == 10 || i == 50 || i >= 80).ToArray();
        foreach (var i in Enumerable.Range(0, 100).Except(kept))
            EngineObject.Destroy(all[i].SceneObject);
        host.Step(0.02f);
        // Drops what ran in the step that followed the destruction, so that the next frame is
        // judged alone.
        order.Clear();
        host.Step(0.02f);
        // Twenty names, in their first order: neither pause was lost or passed to a neighbour as
        // the list closed up.
        Assert.Equal(kept.Where(i => i != 50 && i != 90).Select(i => "n" + i), order);

        all[50].Resume();
        order.Clear();
        host.Step(0.02f);
        // n50 is back between n10 and n80, while n90 is still paused.
        Assert.Equal(kept.Where(i => i != 90).Select(i => "n" + i), order);
    }
}
