/*
 * Checks how a vehicle's turret stack grows, shrinks and straightens its turrets. The first test
 * adds turrets up to the limit of five and removes them past empty, following their positions, the
 * marker on top, the add event and the logged warnings. The second turns the heads away and lets
 * ResetRotations bring them back, over time and at once.
 */
using Engine;
using Game.Run.Turrets;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class TurretStackTests
{
    private static TurretSensor Template(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        var sensor = root.AddComponent<TurretSensor>();
        // The head has to be the first child, because the rotation test fetches it with
        // GetChild(0).
        new SceneObject("Head").Transform.SetParent(root.Transform);
        return sensor;
    }

    [Fact]
    public void Turrets_stack_one_offset_apart_up_to_the_limit_and_come_off_from_the_top()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        using var log = Log.Capture();
        var vehicle = new SceneObject("Vehicle");
        vehicle.Transform.Position = new Vector3(2f, 1f, 0f);
        // Inactive while the stack gets its fields, so they are in place before the component
        // becomes active.
        vehicle.SetActive(false);
        var stack = vehicle.AddComponent<TurretStack>();
        stack.stackOffset = 1.5f;
        var top = new SceneObject("Flag").Transform;
        top.SetParent(vehicle.Transform, worldPositionStays: false);
        stack.stackTop = top;
        stack.TurretOptions = [Template("Cannon"), Template("Shooter"), Template("Flame")];
        vehicle.SetActive(true);
        var added = 0;
        stack.OnAddTower.AddListener(() => added++);

        stack.AddCannon();
        stack.AddShotter();
        stack.AddFlameThrower();
        stack.AddCannon();
        stack.AddCannon();
        Assert.Equal(5, added);
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(vehicle.Transform, stack.turretList[i].Transform.Parent);
            // Heights count from the vehicle's own y: the third turret (i = 2) sits at 1 + 1.5 * 2
            // = 4.
            Assert.Equal(new Vector3(2f, 1f + 1.5f * i, 0f), stack.turretList[i].Transform.Position);
        }

        Assert.Equal(["Cannon(Clone)", "Shooter(Clone)", "Flame(Clone)", "Cannon(Clone)", "Cannon(Clone)"], stack.turretList.Select(t => t.Name));
        // Local to the vehicle, so its position drops out: five offsets of 1.5 make 7.5.
        Assert.Equal(new Vector3(0f, 7.5f, 0f), top.LocalPosition);

        stack.AddShotter();
        // The sixth turret is refused: the count stays, the event does not fire and a warning is
        // logged.
        Assert.Equal(5, stack.Count);
        Assert.Equal(5, added);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m == TurretStack.MaxTurretsMessage);

        var highest = stack.turretList[^1];
        stack.RemoveTurret();
        Assert.False(highest.IsAlive());
        Assert.Equal(4, stack.Count);
        Assert.Equal(new Vector3(0f, 6f, 0f), top.LocalPosition);
        stack.AddFlameThrower(); // the freed place is the top one again
        // Fifth place again: 1 + 1.5 * 4 = 7.
        Assert.Equal(new Vector3(2f, 7f, 0f), stack.turretList[^1].Transform.Position);

        // One removal more than there are turrets, so the last call meets an empty stack and has
        // to warn instead of throwing.
        for (var i = 0; i < 6; i++)
            stack.RemoveTurret();
        Assert.Equal(0, stack.Count);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m == TurretStack.NoTurretsMessage);
    }

    [Fact]
    public void Resetting_rotations_eases_every_head_back_to_rest_over_the_duration()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var stack = new SceneObject("Vehicle").AddComponent<TurretStack>();
        stack.AddTurret(Template("A"));
        stack.AddTurret(Template("B"));
        var heads = stack.turretList.Select(t => t.Transform.GetChild(0)).ToArray();
        heads[0].Rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        heads[1].Rotation = QuaternionUtil.Euler(0f, -60f, 0f);

        stack.ResetRotations(1f);
        host.StepSeconds(0.5f);
        // Halfway through, the 90 degree turn should be near 45; the margin allows for step
        // lengths.
        Assert.InRange(QuaternionUtil.ToEuler(heads[0].Rotation).Y, 40f, 50f);
        // Brings the total to 1.1 s, past the duration of 1 s, so the heads must rest exactly.
        host.StepSeconds(0.6f);
        Assert.All(heads, h => Assert.Equal(Quaternion.Identity, h.Rotation));

        heads[0].Rotation = QuaternionUtil.Euler(0f, 30f, 0f);
        stack.ResetRotations(0f);
        // No step runs in between: a duration of 0 has to take effect within the call.
        Assert.Equal(Quaternion.Identity, heads[0].Rotation);
    }
}
