/*
 * Calls the controller's Attack on every run, without checking range or cooldown itself.
 */
using Engine;

namespace Game.Combat.StateMachine;

public class AttackAction : StateControllerAction
{
    [Serialized] private Color _gizmosColor = Color.Red;

    public Color GizmosColor => _gizmosColor;

    public override void Act(StateController controller) => controller.Attack();
}
