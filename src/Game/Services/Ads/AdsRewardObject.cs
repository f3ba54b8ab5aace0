using Engine;

namespace Game.Services.Ads;

/// <summary>A scene object that grants rewards when the player interacts with it.</summary>
public class AdsRewardObject : Component
{
    public EventList _playerInteracted = new();

    public virtual void Interact()
    {
        GenerateRewards();
        _playerInteracted.Invoke();
    }

    public virtual void GenerateRewards() => RewardGenerator.Existing?.Generate();
}
