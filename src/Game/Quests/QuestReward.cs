using Engine;
using Engine.UI;

namespace Game.Quests;

/// <summary>One reward of a quest: what is given (<see cref="Reward"/>) and how much.</summary>
public sealed class QuestReward
{
    /// <summary>Shown in the reward entry; a quest fills it from the reward when it is left empty.</summary>
    public Sprite? Icon;

    public Reward? Reward;

    public float Ammount;

    public QuestReward()
    {
    }

    public QuestReward(Reward reward, float ammount)
    {
        Reward = reward;
        Ammount = ammount;
        Icon = reward.Icon;
    }
}
