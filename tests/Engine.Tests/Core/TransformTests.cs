namespace Engine.Tests.Core;

public sealed class TransformTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Parenting_keeps_or_resets_world_placement()
    {
        using var host = new HeadlessHost();
        host.Start();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuaternionUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);

        var reset = new SceneObject("reset");
        reset.Transform.Position = new Vector3(0, 0, 1);
        reset.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (0,0,1), scaled by 2 and turned 90° to the right: two units along +x from the parent.
        AssertNear(new Vector3(12, 0, 0), reset.Transform.Position);
        Assert.Equal(1, reset.Transform.GetSiblingIndex());

        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(2, 0, 0), reset.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(reset.Transform));
    }

    [Fact]
    public void A_root_answers_every_world_question_as_the_same_placement_under_a_parent_that_does_nothing()
    {
        using var host = new HeadlessHost();
        host.Start();
        var rotation = QuaternionUtil.Euler(20, 70, -10);
        var scale = new Vector3(2, 0.5f, 3);
        var root = new SceneObject("root").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(new SceneObject("still").Transform, worldPositionStays: false);
        foreach (var t in new[] { root, child })
        {
            t.LocalPosition = new Vector3(4, -1, 2);
            t.LocalRotation = rotation;
            t.LocalScale = scale;
        }

        void AssertSame(string step)
        {
            var v = new Vector3(1, 2, -3);
            AssertNear(child.Position, root.Position);
            AssertNear(child.PeekPosition(), root.PeekPosition());
            Assert.True(MathF.Abs(Quaternion.Dot(child.Rotation, root.Rotation)) > 0.99999f, step);
            AssertNear(child.LossyScale, root.LossyScale);
            AssertNear(child.TransformPoint(v), root.TransformPoint(v));
            AssertNear(child.InverseTransformPoint(v), root.InverseTransformPoint(v));
            AssertNear(child.TransformVector(v), root.TransformVector(v));
            AssertNear(child.TransformDirection(v), root.TransformDirection(v));
        }

        AssertSame("placed");
        root.SetPositionAndRotation(new Vector3(-5, 0, 1), QuaternionUtil.Euler(0, -30, 0));
        child.SetPositionAndRotation(new Vector3(-5, 0, 1), QuaternionUtil.Euler(0, -30, 0));
        AssertSame("moved");

        // A child read (its kept values up to date) and then made a root keeps its local values as its world ones.
        _ = child.Position;
        child.SetParent(null, worldPositionStays: false);
        AssertSame("child made a root");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(new Vector3(x, y, z), QuaternionUtil.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up()
    {
        var direction = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = QuaternionUtil.LookRotation(direction, Vector3.UnitY);
        AssertNear(direction, Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(45f, QuaternionUtil.ToEuler(q).Y, 2);
    }

    [Fact]
    public void Every_change_of_a_parent_reaches_stale_and_read_descendants_and_their_colliders()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (root, arm, hand) = Arm();
        hand.AddComponent<SphereCollider>().Radius = 0.25f;
        var hits = new Collider[4];
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(new Vector3(1, 0, 2), 0.1f, hits));

        // Moved and turned twice with nothing below read in between (the second change finds them stale),
        // then once more after only the root itself was read.
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = QuaternionUtil.Euler(0, 90, 0);
        _ = root.Transform.Position;
        root.Transform.Position = new Vector3(20, 0, 0);
        AssertNear(new Vector3(22, 0, -1), hand.Transform.Position);
        Assert.Equal(0, Engine.Physics.OverlapSphereNonAlloc(new Vector3(1, 0, 2), 0.1f, hits));
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(new Vector3(22, 0, -1), 0.1f, hits));

        // Read, then the parent moves: the hand hears of it again (version, position and collider).
        var version = hand.Transform.Version;
        arm.Transform.LocalPosition = new Vector3(0, 0, 3);
        Assert.NotEqual(version, hand.Transform.Version);
        AssertNear(new Vector3(23, 0, -1), hand.Transform.Position);
        Assert.Equal(1, Engine.Physics.OverlapSphereNonAlloc(new Vector3(23, 0, -1), 0.1f, hits));
        Assert.Equal(0, Engine.Physics.OverlapSphereNonAlloc(new Vector3(22, 0, -1), 0.1f, hits));
    }
    [Fact]
    public void A_peeked_position_is_the_position_and_keeps_the_child_out_of_its_parents_later_moves()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (root, _, hand) = Arm();      // only ever peeked at
        var (twinRoot, _, twin) = Arm();  // the same, read as usual
        _ = hand.Transform.PeekPosition();
        var handVersion = hand.Transform.Version;

        for (var step = 1; step <= 6; step++)
        {
            var turn = QuaternionUtil.Euler(0, 35 * step, 0);
            var twinVersion = twin.Transform.Version;
            root.Transform.Rotation = turn;
            twinRoot.Transform.Rotation = turn;

            Assert.Equal(twin.Transform.Position, hand.Transform.PeekPosition()); // exactly what a read gives
            if (step > 1)
                Assert.NotEqual(twinVersion, twin.Transform.Version); // the read twin is visited by each turn
        }

        Assert.Equal(handVersion, hand.Transform.Version); // the peeked hand never was

        // Read once, the hand hears of the next turn; peeked while current, it gives the kept value.
        AssertNear(twin.Transform.Position, hand.Transform.Position);
        Assert.Equal(hand.Transform.Position, hand.Transform.PeekPosition());
        root.Transform.Rotation = QuaternionUtil.Euler(0, 300, 0);
        Assert.NotEqual(handVersion, hand.Transform.Version);
    }

    [Fact]
    public void Children_read_at_any_depth_or_moved_under_a_new_parent_follow_every_later_move()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (root, arm, hand) = Arm();

        // Only the grandchild is read; the arm is brought up to date on the way and must hear the next move too.
        AssertNear(new Vector3(1, 0, 2), hand.Transform.Position);
        root.Transform.Position = new Vector3(5, 0, 0);
        AssertNear(new Vector3(5, 0, 2), arm.Transform.Position);
        root.Transform.Position = new Vector3(6, 0, 0);
        root.Transform.Position = new Vector3(7, 0, 0); // twice with nothing read in between
        AssertNear(new Vector3(8, 0, 2), hand.Transform.Position);

        // A child read while a sibling's change is being told still hears the next move.
        var other = new SceneObject("other");
        other.Transform.SetParent(root.Transform, worldPositionStays: false);
        AssertNear(new Vector3(7, 0, 0), other.Transform.Position);
        root.Transform.Position = Vector3.Zero;
        AssertNear(Vector3.Zero, other.Transform.Position);
        AssertNear(new Vector3(1, 0, 2), hand.Transform.Position);

        // Up to date, then moved under a parent whose children were all stale: it follows its new parent.
        var carrier = new SceneObject("carrier");
        var passenger = new SceneObject("passenger");
        passenger.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        carrier.Transform.Position = new Vector3(0, 3, 0);
        carrier.Transform.Position = new Vector3(0, 4, 0);
        AssertNear(new Vector3(1, 0, 2), hand.Transform.Position);
        hand.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 0, 2), hand.Transform.Position);
        carrier.Transform.Position = new Vector3(0, 10, 0);
        AssertNear(new Vector3(1, 6, 2), hand.Transform.Position);
        AssertNear(new Vector3(0, 10, 0), passenger.Transform.Position);

        // The same for a copy: its parts follow its root from the first move on.
        var copy = EngineObject.Instantiate(root, new Vector3(0, 0, 50), Quaternion.Identity);
        var copiedArm = copy.Transform.Find("arm")!;
        AssertNear(new Vector3(0, 0, 52), copiedArm.Position);
        copy.Transform.Position = new Vector3(0, 0, 60);
        AssertNear(new Vector3(0, 0, 62), copiedArm.Position);
    }

    /// <summary>A root with an arm 2 ahead of it and a hand 1 to the arm's right.</summary>
    private static (SceneObject Root, SceneObject Arm, SceneObject Hand) Arm()
    {
        var root = new SceneObject("root");
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(root.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(0, 0, 2);
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(arm.Transform, worldPositionStays: false);
        hand.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (root, arm, hand);
    }
}
