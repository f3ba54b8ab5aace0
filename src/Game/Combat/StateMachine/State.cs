using Engine;

namespace Game.Combat.StateMachine;

/// <summary>
/// One state of an agent: actions run every frame, then transitions are tested in order; buffs hold while the state
/// is current. Shared by every controller that points at it: it holds no per-agent data.
/// </summary>
public class State : DataAsset
{
    [Serialized] private StateControllerAction[] _actions = [];
    [Serialized] private Transition[] _transitions = [];
    [Serialized] private StateBuff[] _buffs = [];
    [Serialized] private Color _sceneGizmoColor = Color.Gray;

    public StateControllerAction[] Actions
    {
        get => _actions;
        set => _actions = value ?? [];
    }

    public Transition[] Transitions
    {
        get => _transitions;
        set => _transitions = value ?? [];
    }

    public StateBuff[] Buffs
    {
        get => _buffs;
        set => _buffs = value ?? [];
    }

    public Color SceneGizmoColor
    {
        get => _sceneGizmoColor;
        set => _sceneGizmoColor = value;
    }

    public void UpdateState(StateController controller)
    {
        DoActions(controller);
        CheckTransitions(controller);
    }

    public void ApplyBuffs(StateController controller)
    {
        foreach (var buff in _buffs)
            buff?.ApplyBuff(controller);
    }

    public void RemoveBuffs(StateController controller)
    {
        foreach (var buff in _buffs)
            buff?.RemoveBuff(controller);
    }

    private void DoActions(StateController controller)
    {
        foreach (var action in _actions)
            action?.Act(controller);
    }

    // Every transition is tested, also after one has changed the state: the last one that moves decides.
    private void CheckTransitions(StateController controller)
    {
        foreach (var transition in _transitions)
        {
            if (transition?.Decision is null)
                continue;
            var decided = transition.Decision.Decide(controller);
            controller.TransitionToState(decided ? transition.TrueState : transition.FalseState);
        }
    }
}
