using Engine;

namespace Game.Combat.StateMachine;

/// <summary>
/// The sample agent's states, built as content would author them: patrol until a target is in look range, chase
/// it, attack when in attack range, wait out the cooldown, chase again; back to patrol when the target is lost.
/// </summary>
public sealed class ExampleStateGraph
{
    private ExampleStateGraph(State remain, State patrol, State chase, State attack, State cooldown)
    {
        Remain = remain;
        Patrol = patrol;
        Chase = chase;
        Attack = attack;
        Cooldown = cooldown;
    }

    public State Remain { get; }

    public State Patrol { get; }

    public State Chase { get; }

    public State Attack { get; }

    public State Cooldown { get; }

    public static ExampleStateGraph Build()
    {
        var remain = DataAsset.Create<State>("RemainInState");
        var patrol = DataAsset.Create<State>("Patrol", s => s.SceneGizmoColor = Color.Green);
        var chase = DataAsset.Create<State>("Chase", s => s.SceneGizmoColor = Color.Yellow);
        var attack = DataAsset.Create<State>("Attack", s => s.SceneGizmoColor = Color.Red);
        var cooldown = DataAsset.Create<State>("AttackCooldown", s => s.SceneGizmoColor = Color.Magenta);

        var sees = DataAsset.Create<TargetInLookRangeDecision>("TargetInLookRange");
        var inRange = DataAsset.Create<AttackTargetOnRangeDecision>("AttackTargetOnRange");
        var onCooldown = DataAsset.Create<AttackIsOnCooldownDecision>("AttackIsOnCooldown");

        patrol.Actions = [DataAsset.Create<PatrolAction>("Patrol")];
        patrol.Transitions = [new Transition(sees, chase, remain)];

        chase.Actions = [DataAsset.Create<ChaseAction>("Chase")];
        chase.Transitions = [new Transition(sees, remain, patrol), new Transition(inRange, attack, remain)];

        attack.Actions = [DataAsset.Create<AttackAction>("Attack")];
        attack.Transitions = [new Transition(onCooldown, cooldown, remain)];

        cooldown.Actions = [DataAsset.Create<IdleAction>("Idle")];
        cooldown.Transitions = [new Transition(onCooldown, remain, chase)];

        return new ExampleStateGraph(remain, patrol, chase, attack, cooldown);
    }

    /// <summary>Puts the graph on a controller, starting in patrol.</summary>
    public void Assign(StateController controller)
    {
        controller.RemainState = Remain;
        controller.CurrentState = Patrol;
    }
}
