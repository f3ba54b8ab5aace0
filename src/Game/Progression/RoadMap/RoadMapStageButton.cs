/*
 * Drives the button of one road-map stage through the Set methods, which RoadMapStage calls. Each
 * of them first fixes whether the button can be pressed, then picks a feel, mostly a state feel
 * when loading and an on-feel during play. The labels are separate: assigning UpgradeData
 * refreshes them through the virtual getters, which read the stored upgrade, and state changes
 * leave them alone.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Combat.Bars;
using Game.Items.Inventory;
using Game.Items.UI;
using Game.Presentation.Feedback;
using Game.Progression.Upgrades;

namespace Game.Progression.RoadMap;

/// <summary>
/// The button of a road-map stage: price (icon and quantity) and reward (icon and short value). Pressable only when
/// its stage is available; each change during play plays its in-game feel.
/// </summary>
public class RoadMapStageButton : RoadMapElement
{
    public Button? _button;
    public Image? _currencyIcon;
    public UIText? _priceText;
    public Image? _rewardItemIcon;
    public UIText? _rewardText;

    [Serialized] public IFeedbackSequence? _onNextFeel;
    [Serialized] public IFeedbackSequence? _onBuyFeel;
    [Serialized] public IFeedbackSequence? _onAvailableFeel;
    [Serialized] public IFeedbackSequence? _onBlockedByMoneyFeel;

    [NonSerialized] private UpgradeData? _upgradeData;

    public Button? Button => _button;

    /// <summary>What the stage sells; setting it refreshes the labels.</summary>
    public UpgradeData? UpgradeData
    {
        get => _upgradeData;
        set
        {
            // Stored before the refresh because the getters read this field; null is accepted and
            // turns the texts into empty strings.
            _upgradeData = value;
            UpdateButtonValues();
        }
    }

    public override void SetLocked(bool loading)
    {
        SetPressable(false);
        // Locking during play is silent. RoadMapStage's constructor passes false, so a new button
        // is made unpressable without playing anything.
        if (loading)
            _stateLockedFeel.PlayIfSet();
    }

    public override void SetNext(bool loading)
    {
        SetPressable(false);
        (loading ? _stateNextFeel : _onNextFeel).PlayIfSet();
    }

    public override void SetAvailable(bool loading)
    {
        SetPressable(true);
        (loading ? _stateAvailableFeel : _onAvailableFeel).PlayIfSet();
    }

    public override void SetBought(bool loading)
    {
        SetPressable(false);
        (loading ? _stateBoughtFeel : _onBuyFeel).PlayIfSet();
    }

    public virtual void SetNotEnoughMoney(bool loading)
    {
        SetPressable(false);
        // The reverse of SetLocked: with loading true no feel plays and the button is only made
        // unpressable.
        if (!loading)
            _onBlockedByMoneyFeel.PlayIfSet();
    }

    public virtual void UpdateButtonValues()
    {
        if (_currencyIcon is not null)
            _currencyIcon.Sprite = GetCurrencyIcon();
        if (_priceText is not null)
            _priceText.Text = GetPriceText();
        if (_rewardItemIcon is not null)
            _rewardItemIcon.Sprite = GetRewardItemIcon();
        if (_rewardText is not null)
            _rewardText.Text = GetRewardText();
    }

    /// <summary>
    /// Without an upgrade or a price there is no icon; otherwise the price's unit is looked up in
    /// the inventory service present at the time of the refresh.
    /// </summary>
    public virtual Sprite? GetCurrencyIcon()
        => _upgradeData?.Price is { } price ? ItemIcons.Of(InventoryService.Instance?.GetItemUIData(price.Unit)) : null;

    public virtual Sprite? GetRewardItemIcon() => _upgradeData?.Sprite;

    public virtual string GetPriceText()
        => _upgradeData?.Price is { } price ? price.Quantity.ToString(CultureInfo.InvariantCulture) : string.Empty;

    public virtual string GetRewardText() => _upgradeData?.ShortValueDescription ?? string.Empty;

    private void SetPressable(bool value)
    {
        if (_button is not null)
            _button.Interactable = value;
    }
}
