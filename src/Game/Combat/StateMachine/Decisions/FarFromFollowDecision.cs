using Engine;

namespace Game.Combat.StateMachine;

/// <summary>True when the agent is farther than the threshold from where it should follow.</summary>
public class FarFromFollowDecision : Decision
{
    [Serialized] private float _distanceToReturnToFollow = 5f;
    [Serialized] private Color _gizmosColor = Color.Yellow;

    public float DistanceToReturnToFollow { get => _distanceToReturnToFollow; set => _distanceToReturnToFollow = value; }

    public Color GizmosColor => _gizmosColor;

    public override bool Decide(StateController controller) => controller.GetDistanceToFollowTarget() > _distanceToReturnToFollow;
}
