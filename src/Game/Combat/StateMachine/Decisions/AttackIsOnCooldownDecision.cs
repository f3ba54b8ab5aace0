/*
 * True during cooldown; the sample graph both enters and leaves its waiting state by this.
 */
namespace Game.Combat.StateMachine;

public class AttackIsOnCooldownDecision : Decision
{
    public override bool Decide(StateController controller) => controller.IsOnAttackCooldown;
}
