/*
 * Checks how a state controller runs its states: actions, transitions, buffs and the exit hook, in
 * exact order. States, decisions and actions are created in memory and wired together, then a
 * controller stub is stepped by the host. One stub writes the calls it receives to a list and
 * answers decisions from a table; the other only supplies a distance to decisions that are called
 * directly. Adding a controller already records a call, so tests clear the list before the part
 * they measure.
 */
using Engine;
using Game.Combat.StateMachine;

namespace Game.Tests.Combat.StateMachine;

public sealed class StateControllerTests
{
    /// <summary>Records the calls the framework makes; decisions are answered from a table.</summary>
    private sealed class Recorder : StateController
    {
        /// <summary>
        /// Kept in call order, since the tests compare whole sequences rather than counts.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly Dictionary<string, bool> Answers = new();

        /// <summary>
        /// A key with no entry answers false, so a test sets just the decisions it wants to fire.
        /// </summary>
        private bool Answer(string key) => Answers.TryGetValue(key, out var v) && v;

        public override void MoveToDirection(Vector3 direction) => Calls.Add("move");

        public override void MoveToPosition(Vector3 position) => Calls.Add("moveTo");

        public override void SetTargetToChase(SceneObject? target) { }

        public override void ChaseTarget() => Calls.Add("chase");

        public override void StopMovement() => Calls.Add("stop");

        public override Vector3 GetPatrolDirection() => Vector3.Zero;

        public override Vector3 GetPatrolTargetPosition() => Vector3.Zero;

        public override void FollowTarget() => Calls.Add("follow");

        public override void StopFollow() { }

        public override float GetDistanceToFollowTarget() => 0f;

        /// <summary>
        /// The sign tells applying a buff from taking it back: a 10 percent buff gives "+10" on
        /// entry and "-10" on leaving.
        /// </summary>
        public override void IncreaseSpeed(int percentage) => Calls.Add("+" + percentage);

        public override void DecreaseSpeed(int percentage) => Calls.Add("-" + percentage);

        public override bool HasTargetOnRange() => Answer("range");

        public override void Attack() => Calls.Add("attack");

        public override int GetTargetLayerMask() => 0;

        protected override bool GetIsOnAttackCooldown() => Answer("cooldown");

        protected override float GetAttackRange() => 0f;

        protected override float GetLookRange() => 0f;

        protected override bool GetTargetIsActive() => Answer("active");

        /// <summary>
        /// The current state has already changed when this hook runs, so the name recorded is that
        /// of the state being entered: going from start to first gives "exit:first".
        /// </summary>
        protected override void OnExitState() => Calls.Add("exit:" + CurrentState!.Name);

        /// <summary>
        /// Runs while the component is being added, before a test can set a state or step the host.
        /// </summary>
        protected override void SetComponents() => Calls.Add("setComponents");

        protected override void OnDeath() { }
    }

    private static StateMovementBuff Buff(int percent) => DataAsset.Create<StateMovementBuff>("buff" + percent, b => b.SpeedBuffPercentage = percent);

    [Fact]
    public void Both_firing_transitions_run_and_the_last_one_decides_passing_through_the_first_target()
    {
        using var host = new HeadlessHost();
        host.Start();
        // A marker compared by reference: a transition that yields this state leaves the
        // controller where it is.
        var remain = DataAsset.Create<State>("remain");
        var start = DataAsset.Create<State>("start", s => s.Buffs = [Buff(5)]);
        var first = DataAsset.Create<State>("first", s => s.Buffs = [Buff(10)]);
        var second = DataAsset.Create<State>("second", s => s.Buffs = [Buff(20)]);
        start.Actions = [DataAsset.Create<AttackAction>("attack"), DataAsset.Create<ChaseAction>("chase")];
        // Each transition holds a decision, the state for true and the state for false. With both
        // answers true, first and then second are entered in the same frame.
        start.Transitions =
        [
            new Transition(DataAsset.Create<ActiveStateDecision>("active"), first, remain),
            new Transition(DataAsset.Create<AttackTargetOnRangeDecision>("range"), second, remain),
        ];

        var controller = new SceneObject("agent").AddComponent<Recorder>();
        controller.RemainState = remain;
        controller.CurrentState = start;
        controller.Answers["active"] = true;
        controller.Answers["range"] = true;
        // Drops the "setComponents" entry left by adding the component.
        controller.Calls.Clear();
        // The actions run once, for start alone. The first transition then adds 10 and calls the
        // hook; the second takes the 10 back, adds 20 and calls it again. A transition that fires
        // does not end the loop.
        host.Step();

        // The start state's buffs were never applied, so leaving it takes nothing back.
        Assert.Equal(["attack", "chase", "+10", "exit:first", "-10", "+20", "exit:second"], controller.Calls);
        Assert.Same(second, controller.CurrentState);
    }

    [Fact]
    public void Remain_marker_keeps_the_state_and_its_buffs_and_does_not_exit()
    {
        using var host = new HeadlessHost();
        host.Start();
        var remain = DataAsset.Create<State>("remain");
        var other = DataAsset.Create<State>("other", s => s.Buffs = [Buff(10)]);
        var idle = DataAsset.Create<State>("idle", s => s.Buffs = [Buff(30)]);
        idle.Actions = [DataAsset.Create<IdleAction>("idle")];
        // The two states read the same decision in opposite ways: idle leaves when the cooldown is
        // true, other leaves when it is false. Flipping one answer therefore moves the controller
        // there and back.
        idle.Transitions = [new Transition(DataAsset.Create<AttackIsOnCooldownDecision>("cd"), other, remain)];
        other.Transitions = [new Transition(DataAsset.Create<AttackIsOnCooldownDecision>("cd"), remain, idle)];

        var controller = new SceneObject("agent").AddComponent<Recorder>();
        controller.RemainState = remain;
        controller.CurrentState = idle;
        Assert.Equal(["setComponents"], controller.Calls);
        controller.Calls.Clear();
        // The decision is false, so every frame runs the idle action and then yields the marker:
        // three stops, with no buff change and no exit call.
        host.StepFrames(3);
        Assert.Equal(["stop", "stop", "stop"], controller.Calls);

        controller.Answers["cooldown"] = true;
        // Idle still runs its action in the frame it leaves, which gives the fourth stop before
        // "+10".
        host.Step();
        controller.Answers["cooldown"] = false;
        // The other state has no actions, so this frame adds no stop. Its 10 is taken back before
        // idle's 30 goes on, this time for real because idle is entered through a transition.
        host.Step();
        // Entering a state applies its buffs and leaving it removes them; the start state's were never applied.
        Assert.Equal(["stop", "stop", "stop", "stop", "+10", "exit:other", "-10", "+30", "exit:idle"], controller.Calls);
    }

    [Fact]
    public void Inactive_ai_does_nothing_until_the_controller_is_enabled_again()
    {
        using var host = new HeadlessHost();
        host.Start();
        var idle = DataAsset.Create<State>("idle", s => s.Actions = [DataAsset.Create<IdleAction>("idle")]);
        var controller = new SceneObject("agent").AddComponent<Recorder>();
        controller.CurrentState = idle;
        // Setting the flag suspends the actions as well as the transitions, so stepping records
        // nothing.
        controller.AiActive = false;
        controller.Calls.Clear();
        host.StepFrames(2);
        Assert.Empty(controller.Calls);
        // Enabling is what turns the AI on again; the controller is disabled first so that there
        // is a change to react to.
        controller.Enabled = false;
        controller.Enabled = true;
        host.Step();
        Assert.Equal(["stop"], controller.Calls);
    }

    /// <summary>
    /// Each limit is tested on its edge: far means more than 5, so 5.01 passes and 5 does not; at
    /// the position means less than 0.1, so 0.05 passes and 0.1 does not. Between the two limits
    /// neither decision is true.
    /// </summary>
    [Theory]
    [InlineData(5.01f, true, false)]
    [InlineData(5f, false, false)]
    [InlineData(0.05f, false, true)]
    [InlineData(0.1f, false, false)]
    public void Follow_decisions_compare_strictly(float distance, bool far, bool atPosition)
    {
        using var host = new HeadlessHost();
        host.Start();
        var controller = new SceneObject("agent").AddComponent<DistanceController>();
        controller.Distance = distance;
        Assert.Equal(far, DataAsset.Create<FarFromFollowDecision>("far").Decide(controller));
        Assert.Equal(atPosition, DataAsset.Create<IsAtFollowPositionDecision>("at").Decide(controller));
    }

    /// <summary>
    /// Feeds a chosen distance to the follow decisions; the other overrides are there because the
    /// base class demands them.
    /// </summary>
    private sealed class DistanceController : StateController
    {
        public float Distance;

        public override float GetDistanceToFollowTarget() => Distance;

        public override void MoveToDirection(Vector3 direction) { }

        public override void MoveToPosition(Vector3 position) { }

        public override void SetTargetToChase(SceneObject? target) { }

        public override void ChaseTarget() { }

        public override void StopMovement() { }

        public override Vector3 GetPatrolDirection() => Vector3.Zero;

        public override Vector3 GetPatrolTargetPosition() => Vector3.Zero;

        public override void FollowTarget() { }

        public override void StopFollow() { }

        public override void IncreaseSpeed(int percentage) { }

        public override void DecreaseSpeed(int percentage) { }

        public override bool HasTargetOnRange() => false;

        public override void Attack() { }

        public override int GetTargetLayerMask() => 0;

        protected override bool GetIsOnAttackCooldown() => false;

        protected override float GetAttackRange() => 0f;

        protected override float GetLookRange() => 0f;

        protected override bool GetTargetIsActive() => false;

        protected override void SetComponents() { }

        protected override void OnDeath() { }
    }
}
