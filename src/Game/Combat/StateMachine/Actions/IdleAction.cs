/*
 * Asks the controller to stop every frame its state is current.
 */
namespace Game.Combat.StateMachine;

public class IdleAction : StateControllerAction
{
    public override void Act(StateController controller) => controller.StopMovement();
}
