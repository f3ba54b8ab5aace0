namespace Game.Combat.StateMachine;

/// <summary>
/// What moves an agent of the state machine. A controller uses the motor on its object when there is one (a
/// navigation agent, once wrapped in a component that implements this) and moves its transform directly otherwise.
/// </summary>
public interface IAgentMotor
{
    /// <summary>Heads for <paramref name="position"/> at <paramref name="speed"/> units per second.</summary>
    void MoveTo(Vector3 position, float speed);

    void Stop();
}
