using Engine;
using Engine.UI;

namespace Game.Quests;

/// <summary>
/// Something a quest can give. <see cref="GetReward"/> invokes <see cref="OnGetReward"/> with the amount, which content
/// wires to whatever the reward gives; kinds that pay by themselves derive from it.
/// </summary>
public class Reward : DataAsset
{
    public Sprite? Icon;

    public string Description = string.Empty;

    public EventList<float> OnGetReward = new();

    public virtual void GetReward(float ammount) => OnGetReward.Invoke(ammount);
}
