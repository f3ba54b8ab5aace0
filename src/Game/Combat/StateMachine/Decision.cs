using Engine;

namespace Game.Combat.StateMachine;

/// <summary>A question a transition asks the controller.</summary>
public abstract class Decision : DataAsset
{
    public abstract bool Decide(StateController controller);
}
