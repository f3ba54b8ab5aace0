/*
 * Asks the controller whether its chase target is within attack range.
 */
namespace Game.Combat.StateMachine;

public class AttackTargetOnRangeDecision : Decision
{
    public override bool Decide(StateController controller) => controller.HasTargetOnRange();
}
