/*
 * Asks the controller about look range; the base StateController answers false.
 */
namespace Game.Combat.StateMachine;

public class TargetInLookRangeDecision : Decision
{
    public override bool Decide(StateController controller) => controller.HasTargetInLookRange();
}
