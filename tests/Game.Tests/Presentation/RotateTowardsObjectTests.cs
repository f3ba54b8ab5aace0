/*
 * Checks how RotateTowardsObject turns a Direction into a vector and how it rotates its object
 * over stepped frames. Setup starts a host, places a target and a turner, and hands all three
 * back; the caller must dispose the host, hence the using block in each test. The tests then
 * either ask GetDirection for a vector or set the two direction fields, step the host and compare
 * rotations.
 */
using Engine;
using Game.Presentation.Behaviours;
using Direction = Game.Presentation.Behaviours.RotateTowardsObject.Direction;

namespace Game.Tests.Presentation;

public sealed class RotateTowardsObjectTests
{
    private const float Frame = 0.02f;

    private static (HeadlessHost Host, RotateTowardsObject Turner, Transform Target) Setup(Vector3 at, Quaternion rotation, Vector3 targetAt)
    {
        var host = new HeadlessHost();
        host.Start();
        var target = new SceneObject("target").Transform;
        target.Position = targetAt;
        var obj = new SceneObject("turret head");
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation;
        var turner = obj.AddComponent<RotateTowardsObject>();
        turner.target = target;
        return (host, turner, target);
    }

    /// <summary>
    /// Expected vectors are in world space for the pose used by the theory. Foward and Upward
    /// follow the object's own axes, so Foward is +x after the 90° turn. Left and Right stay on the
    /// world axes: the object's own right would be -z here, yet Right is expected as +x. The
    /// undefined value 42 must give the zero vector instead of throwing.
    /// </summary>
    public static TheoryData<Direction, Vector3> Directions => new()
    {
        { Direction.Foward, new Vector3(1, 0, 0) },
        { Direction.ReverseFoward, new Vector3(-1, 0, 0) },
        { Direction.Upward, new Vector3(0, 1, 0) },
        { Direction.ReverseUpward, new Vector3(0, -1, 0) },
        { Direction.Up, new Vector3(0, 1, 0) },
        { Direction.Down, new Vector3(0, -1, 0) },
        { Direction.Left, new Vector3(-1, 0, 0) },
        { Direction.Right, new Vector3(1, 0, 0) },
        { Direction.Target, new Vector3(0, 0, 1) },
        { Direction.ReverseTarget, new Vector3(0, 0, -1) },
        { (Direction)42, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Each_member_stands_for_its_vector(Direction direction, Vector3 expected)
    {
        // Turned 90° about y, so its own forward is world +x; the target lies 5 units ahead in +z.
        var (host, turner, _) = Setup(Vector3.Zero, QuaternionUtil.Euler(0, 90, 0), new Vector3(0, 0, 5));
        using (host)
        {
            var v = turner.GetDirection(direction);
            Assert.True(Vector3.Distance(expected, v) < 1e-4f, $"{direction}: expected {expected}, got {v}");
        }
    }

    [Fact]
    public void A_target_within_a_hundred_thousandth_gives_no_direction_and_no_turn()
    {
        var rotation = QuaternionUtil.Euler(0, 30, 0);
        // The target is about 0.000005 away in z, under the 0.00001 limit; the later move to
        // 3.0001 makes the gap about 0.0001, which is over it.
        var (host, turner, target) = Setup(new Vector3(1, 2, 3), rotation, new Vector3(1, 2, 3.000005f));
        using (host)
        {
            turner.fowardDirection = Direction.Target;
            Assert.Equal(Vector3.Zero, turner.GetDirection(Direction.Target));
            Assert.Equal(Vector3.Zero, turner.GetDirection(Direction.ReverseTarget));
            var before = turner.Transform.Rotation;
            host.StepFrames(5, Frame);
            Assert.Equal(before, turner.Transform.Rotation);

            target.Position = new Vector3(1, 2, 3.0001f); // just beyond: a direction again
            Assert.Equal(new Vector3(0, 0, 1), turner.GetDirection(Direction.Target));
        }
    }

    [Fact]
    public void The_defaults_keep_the_orientation_and_a_target_is_turned_to_at_the_set_speed()
    {
        var rotation = QuaternionUtil.Euler(10, 70, 0);
        var (host, turner, _) = Setup(Vector3.Zero, rotation, new Vector3(0, 0, -5));
        using (host)
        {
            // Neither direction field has been set yet, so this also proves that the target behind
            // the object is ignored by default.
            host.StepFrames(10, Frame);
            Assert.True(QuaternionUtil.Angle(rotation, turner.Transform.Rotation) < 0.01f);

            turner.Transform.Rotation = Quaternion.Identity;
            turner.fowardDirection = Direction.Target; // straight behind: 180° to go
            turner.UpwardDirection = Direction.Up;
            host.Step(Frame);
            // One frame at 200° per second covers 200 × 0.02 = 4°, compared to one decimal.
            Assert.Equal(200f * Frame, QuaternionUtil.Angle(Quaternion.Identity, turner.Transform.Rotation), 1);
            // About 176° remain, and one second allows 200°, so the turn ends on the target and
            // must not overshoot.
            host.StepSeconds(1f, Frame);
            Assert.True(Vector3.Distance(new Vector3(0, 0, -1), turner.Transform.Forward) < 1e-3f);
        }
    }
}
