using Engine;

namespace Game.Player.StateMachine;

/// <summary>
/// A small state machine: one current state and parallel sub-states, each driven once per frame.
/// <typeparamref name="T"/> is the deriving controller, passed to every state operation.
/// </summary>
public abstract class StateManager<T> : Component where T : StateManager<T>
{
    public T Context { get; protected set; } = null!;

    public State<T> CurrentState { get; protected set; } = null!;

    public List<State<T>> Substates { get; } = new();

    protected override void Update()
    {
        CurrentState.UpdateState(Context);
        UpdateSubstates();
    }

    public virtual void SwichState(State<T> newState)
    {
        if (!CurrentState.ExitState(Context))
        {
            Log.Warning("Couldn't exit state" + CurrentState.GetType().Name, this);
            return;
        }

        CurrentState = newState;
        newState.EnterState(Context);
    }

    /// <summary>Walks the list by index: a sub-state removed during the walk shifts the later ones down.</summary>
    public virtual void UpdateSubstates()
    {
        for (var index = 0; index < Substates.Count; index++)
            Substates[index].UpdateState(Context);
    }

    public virtual void AddNewSubstate(State<T> substate)
    {
        if (Substates.Contains(substate))
            return;
        Substates.Add(substate);
        substate.EnterState(Context);
    }

    public virtual void RemoveSubstate(State<T> substate)
    {
        if (substate.ExitState(Context))
            Substates.Remove(substate);
    }
}
