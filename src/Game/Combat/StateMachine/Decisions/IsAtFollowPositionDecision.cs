using Engine;

namespace Game.Combat.StateMachine;

/// <summary>True when the agent has (nearly) reached where it should follow.</summary>
public class IsAtFollowPositionDecision : Decision
{
    [Serialized] private float _distanceToSetIsAtFollowPos = 0.1f;

    public float DistanceToSetIsAtFollowPos { get => _distanceToSetIsAtFollowPos; set => _distanceToSetIsAtFollowPos = value; }

    public override bool Decide(StateController controller) => controller.GetDistanceToFollowTarget() < _distanceToSetIsAtFollowPos;
}
