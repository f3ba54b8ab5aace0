namespace Game.Combat.StateMachine;

/// <summary>One transition of a state: the decision, and the state to go to when it is true or false.</summary>
[Serializable]
public sealed class Transition
{
    [Engine.Serialized] private Decision? _decision;
    [Engine.Serialized] private State? _trueState;
    [Engine.Serialized] private State? _falseState;

    public Transition()
    {
    }

    public Transition(Decision decision, State? trueState, State? falseState)
    {
        _decision = decision;
        _trueState = trueState;
        _falseState = falseState;
    }

    public Decision? Decision => _decision;

    public State? TrueState => _trueState;

    public State? FalseState => _falseState;
}
