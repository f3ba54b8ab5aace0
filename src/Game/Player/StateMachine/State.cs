namespace Game.Player.StateMachine;

/// <summary>One state of a <see cref="StateManager{T}"/>; <typeparamref name="T"/> is the controller it drives.</summary>
public abstract class State<T>
{
    public abstract void EnterState(T context);

    public abstract void UpdateState(T context);

    /// <summary>False refuses to leave the state.</summary>
    public abstract bool ExitState(T context);

    /// <summary>True when the state switched to another one.</summary>
    public abstract bool CheckStateSwitch(T context);
}
