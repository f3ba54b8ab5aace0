/*
 * Checks that scene components let go of quests, which outlive the scenes. BuildSpot is the scene
 * content, run again at every load, and shared is the quest its objects attach to. The tests load
 * scenes, step a frame so that the change has taken place, and then count what is still linked or
 * listening on the quest.
 */
using Engine;
using Game.Quests;
using static Game.Tests.Quests.QuestFixture;

namespace Game.Tests.Quests;

/// <summary>Quest objects and quest events in scenes that are built again at every load.</summary>
public sealed class QuestSceneObjectTests
{
    /// <summary>
    /// Static because the scene builder is a static callback and takes no quest. Each test must
    /// assign it before loading a scene; xUnit runs the tests of one class one after another, so
    /// they do not overwrite each other.
    /// </summary>
    private static Quest? shared;

    private static void BuildSpot(Scene scene)
    {
        Object("Spot", Vector3.Zero, o =>
        {
            o._quests = [new QuestProgression(shared!, 1)];
            o._progressOnDisable = true;
        });
        var events = new SceneObject("Events").AddComponent<QuestEvent>();
        events._events = [new QuestEvents { Quest = shared }];
    }

    /// <summary>
    /// Both switching off and unloading disable the object, but only the first is something the
    /// player did. Counting the unload as well would give 2 and add progress at every scene change.
    /// </summary>
    [Fact]
    public void Switching_a_progress_object_off_during_play_counts_but_unloading_its_scene_does_not()
    {
        shared = Quest("Q", total: 5);
        using var fixture = new QuestFixture(null, ("A", BuildSpot), ("B", _ => { }));
        SceneManager.LoadScene("A");
        fixture.Host.Step(Step);
        shared.Active();
        var spot = SceneObject.FindFirstObjectByType<QuestObject>()!;
        Assert.Contains(spot, shared.LinkedObjects);

        spot.SceneObject.SetActive(false);
        Assert.Equal(1, shared.CurrentValue);
        Assert.DoesNotContain(spot, shared.LinkedObjects);
        // Switched on again so that the unload meets an active, linked spot; an inactive one could
        // not show the difference.
        spot.SceneObject.SetActive(true);

        SceneManager.LoadScene("B");
        fixture.Host.Step(Step);
        Assert.Equal(1, shared.CurrentValue);
        Assert.Empty(shared.LinkedObjects);
    }

    /// <summary>
    /// Three loads must leave 13 listeners, not 39, so each unloaded scene has removed its own.
    /// </summary>
    [Fact]
    public void Quest_events_forward_while_enabled_and_leave_nothing_on_the_quest_across_loads()
    {
        shared = Quest("Q", total: 5);
        using var fixture = new QuestFixture(null, ("A", BuildSpot), ("B", _ => { }));
        for (var load = 0; load < 3; load++)
        {
            SceneManager.LoadScene("A");
            fixture.Host.Step(Step);
        }

        var entry = SceneObject.FindFirstObjectByType<QuestEvent>()!._events[0];
        Assert.True(entry.subscribled);
        Assert.Equal(13, RuntimeListeners(shared)); // one scene's forwarders, however often it was built
        var forwarded = new List<string>();
        entry.OnActive.AddListener(() => forwarded.Add("OnActive"));
        entry.IsActive.AddListener(() => forwarded.Add("IsActive"));
        shared.Active();
        Assert.Equal(["IsActive", "OnActive"], forwarded);

        // Enabling again asserts the current state.
        entry.IsActive.RemoveAllListeners();
        var asserted = 0;
        entry.IsActive.AddListener(() => asserted++);
        var component = SceneObject.FindFirstObjectByType<QuestEvent>()!;
        component.Enabled = false;
        Assert.False(entry.subscribled);
        component.Enabled = true;
        Assert.Equal(1, asserted);

        SceneManager.LoadScene("B");
        fixture.Host.Step(Step);
        Assert.Equal(0, RuntimeListeners(shared));
    }

    /// <summary>
    /// Loading A again destroys the first point while the quest still refers to it. That dead
    /// reference must not block the new point from registering, or guidance would lead to an object
    /// that no longer exists.
    /// </summary>
    [Fact]
    public void A_delivery_point_of_an_earlier_scene_counts_as_unset_and_the_new_one_takes_over()
    {
        shared = Quest("Q", total: 1, configure: q => q.HasDeliverTarget = true);
        using var fixture = new QuestFixture(null, ("A", _ => Object("Point", Vector3.Zero, o => o._deliverTarget = [shared!])));
        SceneManager.LoadScene("A");
        fixture.Host.Step(Step);
        var first = shared.DeliverTarget;
        Assert.NotNull(first);
        SceneManager.LoadScene("A");
        fixture.Host.Step(Step);
        Assert.True(shared.DeliverTarget.IsAlive());
        Assert.NotSame(first, shared.DeliverTarget);
    }
}
