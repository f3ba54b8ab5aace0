/*
 * Answers with the controller's TargetIsActive, which ExampleStateController reports as constantly
 * true.
 */
namespace Game.Combat.StateMachine;

public class ActiveStateDecision : Decision
{
    public override bool Decide(StateController controller) => controller.TargetIsActive;
}
