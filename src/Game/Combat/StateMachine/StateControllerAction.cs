using Engine;

namespace Game.Combat.StateMachine;

/// <summary>A step a state runs every frame; it only calls one operation of the controller.</summary>
public abstract class StateControllerAction : DataAsset
{
    public abstract void Act(StateController controller);
}
