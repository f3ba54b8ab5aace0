/*
 * Walks a body in and out of a trigger area carrying EnemyController, and counts how often its
 * collected event fires. The three cases vary whether the body has a PlayerController and whether
 * the pick-up may destroy itself.
 */
using Engine;
using Game.Player.Character;
using Game.Quests.Samples;
using Game.Tests.Support;

namespace Game.Tests.Quests;

public sealed class EnemyControllerTests
{
    [Theory]
    [InlineData(true, false, 1, false)]  // the player collects it; it stays
    [InlineData(true, true, 1, true)]    // the player collects it once; it goes
    [InlineData(false, true, 0, false)]  // a body without a player controller is no collector
    public void Only_the_player_walking_in_raises_the_pick_up_and_it_goes_when_asked(bool player, bool canDestroy, int raised, bool gone)
    {
        using var host = TestScenes.Started(new EngineHostOptions());
        // Equal to the time passed to each Step below, so one frame amounts to one fixed step.
        Time.FixedDeltaTime = 0.02f;
        var pickup = new SceneObject("pick-up");
        // Kept inactive until the flag and the listener are set, so the component does not come
        // alive half configured.
        pickup.SetActive(false);
        var area = pickup.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        var sample = pickup.AddComponent<EnemyController>();
        sample._canDestroy = canDestroy;
        var count = 0;
        sample._onCollected.AddListener(() => count++);
        pickup.SetActive(true);

        var walker = new SceneObject("walker");
        walker.SetActive(false);
        walker.Transform.Position = new Vector3(5f, 0f, 0f);
        walker.AddComponent<SphereCollider>().Radius = 0.4f;
        // A speed of 0 leaves the walker's movement to the positions set by the test.
        if (player)
            walker.AddComponent<PlayerController>().moveSpeed = 0f;
        walker.SetActive(true);
        // One step outside the area first, so the move to the centre counts as an entry.
        host.Step(0.02f);
        for (var i = 0; i < 3; i++)
        {
            walker.Transform.Position = new Vector3(i % 2 == 0 ? 0f : 5f, 0f, 0f); // in, out, in
            host.Step(0.02f);
        }

        // The path enters twice, so a pick-up that stays fires 1 * 2 = 2 times, while one that
        // goes fires only on the first entry.
        Assert.Equal(canDestroy ? raised : raised * 2, count);
        Assert.Equal(gone, !pickup.IsAlive());
    }
}
