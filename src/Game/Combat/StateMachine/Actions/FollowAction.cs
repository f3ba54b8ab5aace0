/*
 * Delegates following to the controller; ExampleStateController throws NotImplementedException
 * when asked.
 */
namespace Game.Combat.StateMachine;

public class FollowAction : StateControllerAction
{
    public override void Act(StateController controller) => controller.FollowTarget();
}
