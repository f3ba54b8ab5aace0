namespace Game.Combat.StateMachine;

/// <summary>Walks towards the controller's current patrol point.</summary>
public class PatrolAction : StateControllerAction
{
    public override void Act(StateController controller) => controller.MoveToPosition(controller.GetPatrolTargetPosition());
}
