/*
 * Checks character movement and rigid body integration by stepping a headless world and comparing
 * end positions with values worked out by hand. Block places static boxes and Character places a
 * capsule whose Walker asks for the same velocity on each physics step. The mover tests then read
 * position, flags and grounding; the body tests set up Rigidbody components directly and read
 * velocity and position. Objects are placed before the stepping that is meant to affect them.
 */
namespace Engine.Tests.Physics;

// The folder's namespace hides the engine's Physics class.
using Physics = Engine.Physics;

public sealed class MotionTests
{
    /// <summary>
    /// Expected values build on this length: 50 steps make one second, and the force table and the
    /// 1.02 gravity factor hold for 0.02 only.
    /// </summary>
    private const float Step = 0.02f;

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Start();
        return host;
    }

    /// <summary>
    /// The position is the box's centre, so a face lies half the size away: centre y -0.5 with
    /// height 1 puts the top at 0.
    /// </summary>
    private static BoxCollider Block(string name, Vector3 position, Vector3 size, int layer = PhysicsLayers.Ground)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Moves a character mover by a fixed velocity on every physics step, like a walking controller does.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity;
        public CharacterMover Mover = null!;

        /// <summary>
        /// The lookup happens once, so the CharacterMover has to be on the object before the Walker
        /// is added; a missing one would surface as a null in FixedUpdate.
        /// </summary>
        protected internal override void Awake() => Mover = GetComponent<CharacterMover>()!;

        protected internal override void FixedUpdate() => Mover.Move(Velocity * Time.DeltaTime);
    }

    private static Walker Character(Vector3 position, Vector3 velocity)
    {
        var obj = new SceneObject("player") { Layer = PhysicsLayers.Player };
        obj.Transform.Position = position;
        obj.AddComponent<CharacterMover>(); // radius 0.5, height 2, centred on the object
        var walker = obj.AddComponent<Walker>();
        walker.Velocity = velocity;
        return walker;
    }

    [Fact]
    public void Mover_under_constant_gravity_stands_on_the_ground_and_is_grounded()
    {
        using var host = NewHost();
        Block("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)); // top at y 0
        var walker = Character(new Vector3(0, 3, 0), new Vector3(0, -9.8f, 0));

        host.StepSeconds(2f, Step);

        // The fall from 3 to 1 takes about 0.2 s at 9.8 units per second, so most of the 2 s tests
        // that the mover rests without sinking or jittering.
        Assert.Equal(1f, walker.Transform.Position.Y, 3); // capsule bottom on the top face
        Assert.True(walker.Mover.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.Mover.Flags);

        // The ground probe a controller makes: straight down, 3 units, ground layer only.
        Assert.True(Physics.Raycast(walker.Transform.Position, -Vector3.UnitY, 3f, 1 << PhysicsLayers.Ground));
        // The ground ends at x 10, so a probe from x 15 finds nothing below it.
        Assert.False(Physics.Raycast(walker.Transform.Position + new Vector3(15, 0, 0), -Vector3.UnitY, 3f, 1 << PhysicsLayers.Ground));
    }

    [Fact]
    public void Mover_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var host = NewHost();
        Block("wall", new Vector3(2, 1, 0), new Vector3(1, 4, 40), PhysicsLayers.Default); // near face at x 1.5
        // The velocity has no downward part, which is why y must stay 0 and the mover must not
        // count as grounded. Unhindered it would reach x 5 and z 5.
        var walker = Character(Vector3.Zero, new Vector3(5, 0, 5));

        host.StepSeconds(1f, Step);

        var p = walker.Transform.Position;
        Assert.Equal(1f, p.X, 3);   // held at the wall: face 1.5 minus radius 0.5
        Assert.Equal(5f, p.Z, 2);   // the along-wall part of the motion is kept in full
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(CollisionFlags.Sides, walker.Mover.Flags);
        Assert.False(walker.Mover.IsGrounded);
    }

    [Fact]
    public void Mover_climbs_a_low_step_and_walks_up_a_gentle_slope_but_not_a_steep_one()
    {
        using var host = NewHost();
        Block("ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        Block("step", new Vector3(0, 0.1f, 3), new Vector3(4, 0.2f, 2)); // 0.2 high, below the 0.3 step offset
        var climber = Character(new Vector3(0, 1, 0), new Vector3(0, -4f, 3f));
        // At 3 units per second, 1.3 s leads to z 3.9, just short of the step's far edge at z 4,
        // so the height is read while the climber is still on top: 0.2 plus half the capsule, 1.2.
        host.StepSeconds(1.3f, Step);
        Assert.Equal(1.2f, climber.Transform.Position.Y, 2);
        Assert.True(climber.Transform.Position.Z > 3f);

        Block("high step", new Vector3(10, 0.5f, 3), new Vector3(4, 1f, 2)); // 1 high
        // The obstacles stand in lanes at x 0, 10, -10 and -20, each 4 wide, so characters from
        // earlier parts, which keep walking, do not get in the way.
        var blocked = Character(new Vector3(10, 1, 0), new Vector3(0, -4f, 3f));
        host.StepSeconds(2f, Step);
        Assert.Equal(1.5f, blocked.Transform.Position.Z, 2); // stopped at the near face (z 2) minus the radius
        Assert.Equal(1f, blocked.Transform.Position.Y, 2);

        var ramp = Block("ramp", new Vector3(-10, 0, 6), new Vector3(4, 0.2f, 12));
        ramp.Transform.EulerAngles = new Vector3(-30, 0, 0); // rises towards +z at 30 degrees, meeting the ground at z 6
        var hiker = Character(new Vector3(-10, 1f, 3), new Vector3(0, -4f, 2f));
        // Walking 3 s at 2 units per second aims for z 9, 3 past the ramp's foot, where it has
        // risen 3 × tan 30° = 1.73; with the centre 1 above that, a height over 2 proves the
        // climb.
        host.StepSeconds(3f, Step);
        Assert.True(hiker.Transform.Position.Y > 2f, $"walked up the ramp to {hiker.Transform.Position}");

        var wallRamp = Block("steep ramp", new Vector3(-20, 0, 6), new Vector3(4, 0.2f, 12));
        wallRamp.Transform.EulerAngles = new Vector3(-60, 0, 0);
        var stuck = Character(new Vector3(-20, 1, 3), new Vector3(0, -4f, 2f));
        host.StepSeconds(3f, Step);
        // Standing on the ground puts the centre at y 1, so the limit of 1.3 leaves room for a
        // slight lift at the foot but not for a climb.
        Assert.True(stuck.Transform.Position.Y < 1.3f, $"held below the steep ramp at {stuck.Transform.Position}");
    }

    /// <summary>
    /// Force and Impulse are divided by mass, Force and Acceleration are scaled by the step. The
    /// four speeds come to 0.1, 0.2, 5 and 10.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // Push of (10, 0, 0) on a body of mass 2, one step of 0.02 s.
        { ForceMode.Force, 10f / 2f * Step },
        { ForceMode.Acceleration, 10f * Step },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Force_modes_change_velocity_at_the_next_step(ForceMode mode, float expectedSpeed)
    {
        using var host = NewHost();
        var obj = new SceneObject("body");
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        body.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only queues the push; the velocity changes when the world steps.
        Assert.Equal(Vector3.Zero, body.Velocity);

        host.Step(Step);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // The position already uses the new velocity within the same step, so Force moves the body
        // 0.1 × 0.02 = 0.002 rather than leaving it at 0.
        Assert.Equal(expectedSpeed * Step, obj.Transform.Position.X, 4);

        host.Step(Step);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4); // a force lasts one step; the velocity stays
    }

    [Fact]
    public void Gravity_moves_dynamic_bodies_only_and_kinematic_bodies_ignore_forces()
    {
        using var host = NewHost();
        var falling = new SceneObject("falling").AddComponent<Rigidbody>();
        var floating = new SceneObject("floating").AddComponent<Rigidbody>();
        floating.UseGravity = false;
        var kinematic = new SceneObject("kinematic").AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        kinematic.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);

        host.StepFrames(50, Step);

        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        // Velocity is updated before position, so the fall is 9.81 × 0.02² × (1 + 2 + … + 50) =
        // 9.81 × 0.51, which is the exact half g t² times 1.02.
        Assert.Equal(-0.5f * 9.81f * 1.02f, falling.Transform.Position.Y, 2); // semi-implicit Euler over 50 steps
        Assert.Equal(Vector3.Zero, floating.Transform.Position);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }
}
