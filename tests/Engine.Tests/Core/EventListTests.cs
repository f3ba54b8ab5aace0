/*
 * Checks the two kinds of listener an event list holds. Runtime listeners are plain delegates that
 * can be removed, while persistent ones are wired to a target component that is handed to them on
 * each call. The tests cover call order, removal during a run and a target that has been
 * destroyed.
 */
namespace Engine.Tests.Core;

public sealed class EventListTests
{
    private sealed class Target : Component
    {
        public readonly List<string> Calls = new();
    }

    [Fact]
    public void Listeners_run_in_order_and_remove_all_keeps_the_wired_ones()
    {
        using var host = new HeadlessHost();
        host.Start();
        var target = new SceneObject("t").AddComponent<Target>();
        var list = new EventList<int>();
        list.AddPersistentListener(target, (t, v) => t.Calls.Add("wired " + v));
        list.AddListener(v => target.Calls.Add("runtime " + v));
        list.Invoke(1);
        list.RemoveAllListeners();
        list.Invoke(2);
        Assert.Equal(["wired 1", "runtime 1", "wired 2"], target.Calls);
    }

    [Fact]
    public void Removing_a_listener_while_the_list_runs_takes_effect_next_time()
    {
        var list = new EventList();
        var calls = 0;
        // Declared ahead of its value because the first listener captures the variable and reads
        // it only when invoked.
        Action? second = null;
        list.AddListener(() => list.RemoveListener(second!));
        second = () => calls++;
        list.AddListener(second);
        // The first listener removes the second before its turn, yet it still runs in this pass;
        // only the next Invoke leaves it out.
        list.Invoke();
        list.Invoke();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_wired_listener_on_a_destroyed_target_is_skipped()
    {
        using var host = new HeadlessHost();
        host.Start();
        var target = new SceneObject("t").AddComponent<Target>();
        var list = new EventList();
        list.AddPersistentListener(target, t => t.Calls.Add("called"));
        EngineObject.Destroy(target.SceneObject);
        // Destroy takes effect at the end of a frame, so the target counts as gone only after this
        // step.
        host.Step();
        list.Invoke();
        Assert.Empty(target.Calls);
    }
}
