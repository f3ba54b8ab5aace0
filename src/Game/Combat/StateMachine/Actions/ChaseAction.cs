/*
 * Delegates each run to the controller's ChaseTarget and keeps no state.
 */
namespace Game.Combat.StateMachine;

public class ChaseAction : StateControllerAction
{
    public override void Act(StateController controller) => controller.ChaseTarget();
}
