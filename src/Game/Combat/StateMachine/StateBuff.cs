using Engine;

namespace Game.Combat.StateMachine;

/// <summary>An effect that holds exactly while its state is current.</summary>
public abstract class StateBuff : DataAsset
{
    public abstract void ApplyBuff(StateController controller);

    public abstract void RemoveBuff(StateController controller);
}
