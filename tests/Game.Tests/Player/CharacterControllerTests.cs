/*
 * Drives the two player controllers, CC_Character on a CharacterMover and CPC_Character on a
 * Rigidbody, through a headless host with real frames and physics steps. A test usually lays a
 * slab with Ground, builds a player with Character, sets the stick with JoystickAxis and steps the
 * host, then reads position, state and animator. Timing matters: the state machine turns the stick
 * into a velocity during an update, and the physics step of a later frame moves the body by it.
 * The last tests call the state machine directly, using Counting to record the order of enter,
 * update and exit.
 */
using Engine;
using Game.Player.Character;
using Game.Player.StateMachine;

namespace Game.Tests.Player;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Used both as the frame time passed to the host and as the physics step, so one host step
    /// stands for one physics step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A 20 × 20 ground slab whose top is at y = 0, on the ground layer.</summary>
    private static void Ground(float size = 20f)
    {
        var ground = new SceneObject("ground") { Layer = PhysicsLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>
    /// Builds the player and runs the callback while the object is inactive, so the controller
    /// finds its settings in place when the object is activated at the end.
    /// </summary>
    private static T Character<T>(Vector3 at, Action<T>? configure = null) where T : Component, new()
    {
        var obj = new SceneObject("player");
        obj.SetActive(false);
        obj.Transform.Position = at;
        // CC_Character gets a mover 2 high with radius 0.5, whose centre therefore rests at y = 1
        // on the slab; starting at 1.05 leaves a small gap to settle. Any other controller type
        // gets a capsule and a rigid body.
        if (typeof(T) == typeof(CC_Character))
        {
            var mover = obj.AddComponent<CharacterMover>();
            mover.Radius = 0.5f;
            mover.Height = 2f;
        }
        else
        {
            obj.AddComponent<CapsuleCollider>();
            obj.AddComponent<Rigidbody>();
        }

        var animator = obj.AddComponent<Animator>();
        animator.Controller = AnimatorController.CreateDefault();
        var controller = obj.AddComponent<T>();
        configure?.Invoke(controller);
        obj.SetActive(true);
        return controller;
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        return host;
    }

    [Fact]
    public void Full_stick_forward_at_speed_15_walks_15_times_the_step_per_physics_step()
    {
        using var host = NewHost();
        Ground();
        var cc = Character<CC_Character>(new Vector3(0, 1.05f, 0), c =>
        {
            c.groundLayer = 1 << PhysicsLayers.Ground;
            c.animator = c.GetComponent<Animator>();
        });
        host.Step(Step); // settle on the ground
        var start = cc.Transform.Position;

        cc.JoystickAxis(new Vector2(0, 1));
        host.Step(Step); // idle sees the stick and hands over to walk...
        Assert.Equal(CC_States.Walking, cc.currentState);
        host.Step(Step); // ...whose next update turns the stick into a velocity...
        Assert.Equal(new Vector3(0, 0, 15), cc.MovementDirection);
        // Taken after the frame that set the velocity, because that frame's physics step had
        // already run without it.
        var afterFirst = cc.Transform.Position;
        host.Step(Step); // ...and the next physics step moves by it
        // 15 × 0.02 = 0.3 units along z in one physics step.
        Assert.Equal(15f * Step, cc.Transform.Position.Z - afterFirst.Z, 3);
        Assert.Equal(start.X, cc.Transform.Position.X, 3);
        Assert.True(cc.Grounded);
    }

    [Fact]
    public void A_rigid_body_character_gets_the_step_displacement_as_its_velocity()
    {
        using var host = NewHost();
        // There is no ground here; the body falls from y = 5 the whole time, which gives the
        // downward velocity checked at the end.
        var cpc = Character<CPC_Character>(new Vector3(0, 5, 0));
        cpc.JoystickAxis(new Vector2(0, 1));
        host.StepFrames(3, Step); // idle to walk, walk's velocity, the physics step that uses it
        Assert.Equal(new Vector3(0, 0, 15), cpc.MovementDirection);
        // The horizontal velocity handed to the body is the distance of one step, 15 × 0.02 = 0.3,
        // and not the 15 held in MovementDirection.
        Assert.Equal(15f * Step, cpc.charVelocity.Z, 5);
        Assert.Equal(15f * Step, cpc.charRigidbody!.Velocity.Z, 4);
        Assert.True(cpc.charVelocity.Y < 0f); // the body's own falling speed is kept; gravity is the engine's
    }

    [Fact]
    public void Releasing_the_stick_idles_in_the_same_frame_and_cross_fades_each_way()
    {
        using var host = NewHost();
        Ground();
        var cc = Character<CC_Character>(new Vector3(0, 1.05f, 0), c => c.animator = c.GetComponent<Animator>());
        var animator = cc.animator!;
        host.Step(Step);
        // After one step the cross-fade into Idle may still be running, so Idle is accepted as
        // either the current or the next animator state.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle") || animator.GetNextAnimatorStateInfo(0).IsName("Idle"));

        cc.JoystickAxis(new Vector2(1, 0));
        host.Step(Step);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Walk"));
        // Gives the fade to Walk time to finish, so that the Idle seen as the next state below
        // comes from releasing the stick.
        host.StepSeconds(0.5f, Step);

        cc.JoystickAxis(Vector2.Zero);
        // One frame is enough to stop, while starting takes two: one to enter the walk state and
        // another to set its velocity.
        host.Step(Step);
        Assert.Equal(CC_States.Idle, cc.currentState);
        Assert.Equal(Vector3.Zero, cc.MovementDirection);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void With_the_ledge_stop_the_character_halts_where_the_ground_ends()
    {
        using var host = NewHost();
        Ground(size: 4f); // edge at z = 2
        var cc = Character<CC_Character>(new Vector3(0, 1.05f, 0), c =>
        {
            c.avoidFalling = true;
            c.useGravity = true;
            c.groundLayer = 1 << PhysicsLayers.Ground;
        });
        cc.JoystickAxis(new Vector2(0, 1));
        // Two seconds at speed 15 would cover 30 units, far beyond the edge at z = 2, so ending
        // inside the range below proves that the character was halted.
        host.StepSeconds(2f, Step);
        var z = cc.Transform.Position.Z;
        Assert.InRange(z, 1.3f, 2.05f); // stopped 0.5 short of the edge, give or take one step
        Assert.True(cc.Transform.Position.Y > 0.9f); // still standing on the slab
    }

    [Fact]
    public void Simple_gravity_keeps_pressing_down_and_the_ground_holds_the_character()
    {
        using var host = NewHost();
        Ground();
        // The start is half a unit above the resting height of 1, so the character must first fall
        // and then be held for the rest of the second.
        var cc = Character<CC_Character>(new Vector3(0, 1.5f, 0), c =>
        {
            c.useGravity = true;
            c.groundLayer = 1 << PhysicsLayers.Ground;
        });
        host.StepSeconds(1f, Step);
        // Compared to one decimal place, which leaves room for the small gap a mover may keep
        // above the ground.
        Assert.Equal(1f, cc.Transform.Position.Y, 1);
        Assert.True(cc.Grounded);
        Assert.True(cc.characterController!.IsGrounded);
    }

    [Fact]
    public void A_walk_running_as_a_sub_state_refuses_to_be_left()
    {
        using var host = NewHost();
        var cc = Character<CC_Character>(new Vector3(0, 1, 0));
        cc.JoystickAxis(new Vector2(0, 1));
        host.Step(Step);
        // This replaces the ordinary walk that the stick started. The substate flag is what makes
        // its ExitState refuse, so the later switch to idle leaves this same instance in place.
        var walk = new CC_Walk(substate: true);
        cc.SwichState(walk);
        Assert.IsType<CC_Walk>(cc.CurrentState);
        // Capturing begins after the first switch, so the expected warning can come only from the
        // refused one.
        using var log = Log.Capture();
        cc.SwichState(new CC_Idle());
        Assert.Same(walk, cc.CurrentState);
        Assert.Equal(["Couldn't exit stateCC_Walk"], log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Writes every enter, update and exit into a shared list. The leaves argument is the answer
    /// ExitState gives: false means the state refuses to be removed.
    /// </summary>
    private sealed class Counting(List<string> log, string name, bool leaves = true) : State<CC_Character>
    {
        public override void EnterState(CC_Character context) => log.Add(name + ":enter");

        public override void UpdateState(CC_Character context) => log.Add(name + ":update");

        public override bool ExitState(CC_Character context)
        {
            log.Add(name + ":exit");
            return leaves;
        }

        public override bool CheckStateSwitch(CC_Character context) => false;
    }

    [Fact]
    public void Sub_states_enter_once_update_in_order_and_leave_only_when_they_agree()
    {
        using var host = NewHost();
        var cc = Character<CC_Character>(new Vector3(0, 1, 0));
        var log = new List<string>();
        var a = new Counting(log, "a");
        var b = new Counting(log, "b", leaves: false);
        cc.AddNewSubstate(a);
        // Adding the same instance again is ignored; otherwise "a:enter" and "a:update" would each
        // appear twice in the list.
        cc.AddNewSubstate(a);
        cc.AddNewSubstate(b);
        cc.UpdateSubstates();
        // b is asked to exit, which logs "b:exit", but it answers false and stays in Substates; a
        // agrees and is gone. The host is never stepped, so the log holds just the calls made
        // here.
        cc.RemoveSubstate(b);
        cc.RemoveSubstate(a);
        Assert.Equal(["a:enter", "b:enter", "a:update", "b:update", "b:exit", "a:exit"], log);
        Assert.Equal([b], cc.Substates);
    }
}
