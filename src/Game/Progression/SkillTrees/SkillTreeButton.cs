/*
 * Shows one upgrade as a pressable node and reports presses; it neither pays nor decides the order
 * of purchase. SkillTree copies it from a template and fills upgradeData and InventoryService
 * before activating the copy, so Start finds the data for the labels. From then on the tree calls
 * UpdateUI with the state it worked out and handles OnUpgradePurchase, which OnClick raises.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Combat.Bars;
using Game.Items.Inventory;
using Game.Items.UI;
using Game.Presentation.Feedback;
using Game.Progression.Upgrades;

namespace Game.Progression.SkillTrees;

/// <summary>
/// One node of the skill tree: the upgrade's icon and value, the price (white when affordable, red when not), the
/// line to the node before it, and one feel per state, played when the state shown changes.
/// </summary>
public sealed class SkillTreeButton : Component
{
    public enum ButtonState
    {
        Blocked = 0,
        Available = 1,
        Buying = 2,
        Bought = 3,
    }

    public Image? _upgradeImage;
    public Image? _priceItemImage;
    public UIText? _upgradeBonusText;
    public UIText? _priceText;
    public Color _hasPurchaseAmountCollor = Color.White;
    public Color _dontHasPurchaseAmountCollor = new(1f, 0f, 0f, 1f);
    public Button? _button;
    public SceneObject? _line;

    [NonSerialized] public UpgradeData? upgradeData;
    [NonSerialized] public InventoryService? InventoryService;
    /// <summary>
    /// Set by SkillTree after a payment or from stored progress; the index the tree saves is
    /// derived from these flags.
    /// </summary>
    [NonSerialized] public bool WasPurchased;
    /// <summary>
    /// Null until a state is first shown, so that first state counts as a change and plays its
    /// feel.
    /// </summary>
    [NonSerialized] public ButtonState? lastButtonState;

    public EventList<SkillTreeButton> OnUpgradePurchase = new();

    [Serialized] public IFeedbackSequence? OnAvailableFeel;
    [Serialized] public IFeedbackSequence? OnBlockedFeel;
    [Serialized] public IFeedbackSequence? OnBuyFeel;
    [Serialized] public IFeedbackSequence? OnBoughtLoad;

    protected override void Start()
    {
        if (upgradeData is null)
            return;
        if (_upgradeImage is not null)
            _upgradeImage.Sprite = upgradeData.Sprite;
        if (_upgradeBonusText is not null)
            _upgradeBonusText.Text = upgradeData.ShortValueDescription;
        if (upgradeData.Price is { } price)
        {
            if (_priceItemImage is not null)
                _priceItemImage.Sprite = ItemIcons.Of(InventoryService?.GetItemUIData(price.Unit));
            if (_priceText is not null)
                _priceText.Text = price.Quantity.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// False without a price or an inventory. Holding exactly the price is enough: 5 held against a
    /// price of 5 passes. Whether earlier nodes are bought is checked by SkillTree, not here.
    /// </summary>
    public bool HasItemAmountToPurchase()
        => upgradeData?.Price is { } price && InventoryService is not null && InventoryService.GetItemCount(price.Unit) >= price.Quantity;

    public void SetButtonInteractable(bool value)
    {
        if (_button is not null)
            _button.Interactable = value;
    }

    public void SetLineEnabled(bool state) => _line?.SetActive(state);

    /// <summary>
    /// The colour follows the money alone, so a blocked node can still show the affordable colour.
    /// </summary>
    public void UpdatePriceTextColor()
    {
        if (_priceText is not null)
            _priceText.Color = HasItemAmountToPurchase() ? _hasPurchaseAmountCollor : _dontHasPurchaseAmountCollor;
    }

    public void UpdateUI(bool EnableLine, ButtonState state)
    {
        SetLineEnabled(EnableLine);
        UpdatePriceTextColor();
        SetButtonState(state);
    }

    public void SetButtonState(ButtonState state)
    {
        // Keeps repeated refreshes, such as those after an item count changes, from replaying a
        // feel. A purchase sets Buying and the refresh after it sets Bought, so both feels are
        // played in turn.
        if (lastButtonState == state)
            return;
        var feel = state switch
        {
            ButtonState.Blocked => OnBlockedFeel,
            ButtonState.Available => OnAvailableFeel,
            ButtonState.Buying => OnBuyFeel,
            ButtonState.Bought => OnBoughtLoad,
            _ => throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, "State {0} was not implemented", state)),
        };
        lastButtonState = state;
        feel.PlayIfSet();
    }

    public void OnClick()
    {
        Log.Info("On button click", SceneObject);
        OnUpgradePurchase.Invoke(this);
    }
}
