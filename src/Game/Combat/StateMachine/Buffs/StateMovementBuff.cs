using Engine;

namespace Game.Combat.StateMachine;

/// <summary>Speeds the agent up by a percentage while its state is current.</summary>
public class StateMovementBuff : StateBuff
{
    [Serialized] private int _speedBuffPercentage;

    public int SpeedBuffPercentage { get => _speedBuffPercentage; set => _speedBuffPercentage = value; }

    public override void ApplyBuff(StateController controller) => controller.IncreaseSpeed(_speedBuffPercentage);

    public override void RemoveBuff(StateController controller) => controller.DecreaseSpeed(_speedBuffPercentage);
}
