using Game.Items;

namespace Game.Quests;

/// <summary>Pays the amount (rounded to a whole number) into the money balance, in any scene.</summary>
public sealed class MoneyReward : Reward
{
    public override void GetReward(float ammount)
    {
        // The balance lives in the central record, so the change holds whether or not a money display is on screen.
        Money.Instance.AddMoney(RewardAmounts.Whole(ammount));
        base.GetReward(ammount);
    }
}
