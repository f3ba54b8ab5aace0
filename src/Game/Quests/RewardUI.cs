using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Quests;

/// <summary>One reward of a panel: the reward's icon and its amount as "x5" or "x2.5".</summary>
public sealed class RewardUI : Component
{
    public Image? _icon;
    public UIText? _valueText;

    public static string AmountText(float ammount) => string.Format(CultureInfo.InvariantCulture, "x{0}", ammount);

    public void SetReward(QuestReward reward)
    {
        if (_icon is not null)
            _icon.Sprite = reward.Reward?.Icon ?? reward.Icon;
        if (_valueText is not null)
            _valueText.Text = AmountText(reward.Ammount);
    }
}
