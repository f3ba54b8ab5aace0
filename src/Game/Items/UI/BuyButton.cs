using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.Management;
using Game.Persistence;
using Game.Services.Analytics;

namespace Game.Items.UI;

/// <summary>
/// Buys an upgrade with money. The income upgrade costs StartIncomePrice + IncomePricePerLevel × level (from the
/// game settings; the level is <c>SaveData.currentIncomeLevel</c>) and reaches its maximum state once the level
/// passes MaxIncomeLevel. Other kinds have an editor-set price and are in their maximum state from the start.
/// The button locks while the player cannot pay and unlocks when the money allows again. The maximum state does not
/// block <see cref="Buy"/>: content wires <see cref="onMax"/> to whatever retires the button.
/// </summary>
public sealed class BuyButton : Component
{
    public BuyButtonType type;
    public UIText? priceText;
    public UIText? levelText;

    /// <summary>Computed for the income upgrade, editor-set for the others.</summary>
    public int price;

    public bool canBuy;
    public bool max;

    public EventList onUnlock = new();
    public EventList onLock = new();
    public EventList onMax = new();

    /// <summary>Raised when a press is turned down because the money is short, so the button can say so.</summary>
    public EventList onRefused = new();

    /// <summary>Raised after a purchase went through (and was saved).</summary>
    public EventList onBought = new();

    private Action? _updateStatus;
    private bool _subscribed;
    private bool _started;

    protected override void Start()
    {
        _started = true;
        canBuy = true;
        UpdatePrice();
        UpdateText();
        UpdateStatus();
        Subscribe();
    }

    // Subscribing on every enable (not only at start) keeps a button that was hidden and shown again up to date.
    protected override void OnEnable()
    {
        if (_started)
        {
            Subscribe();
            UpdateStatus();
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
            Money.OnMoneyChange -= _updateStatus;
        _subscribed = false;
    }

    public void UpdatePrice()
    {
        if (type != BuyButtonType.Income)
            return;
        if (Settings() is not { } settings)
        {
            Log.Warning("BuyButton has no game settings to price the income upgrade.", this);
            return;
        }

        var level = SaveData.Instance.currentIncomeLevel;
        var computed = (long)settings.StartIncomePrice + (long)settings.IncomePricePerLevel * level;
        price = (int)Math.Clamp(computed, 0, int.MaxValue);
    }

    public void UpdateText()
    {
        if (type == BuyButtonType.Income && levelText.IsAlive())
            levelText.Text = "Level " + SaveData.Instance.currentIncomeLevel.ToString(CultureInfo.InvariantCulture);
        if (priceText.IsAlive())
            priceText.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateStatus()
    {
        if (UpdateMaxStatus())
            return;
        var money = SaveData.Instance.playerMoney;
        if (money < price && canBuy)
        {
            canBuy = false;
            onLock.Invoke();
        }
        else if (money >= price && !canBuy)
        {
            canBuy = true;
            onUnlock.Invoke();
        }
    }

    public void Buy()
    {
        if (SaveData.Instance.playerMoney < price || !canBuy)
        {
            if (!max)
                onRefused.Invoke();
            return;
        }

        var paid = price;
        if (type == BuyButtonType.Income)
            SaveData.Instance.currentIncomeLevel++;
        UpdatePrice();
        Money.Instance.AddMoney(-paid);
        // The level and the money it cost reach the disk together, so a crash can neither refund nor lose it.
        SaveSystem.SaveProgress();
        AnalyticsManager.Design("Purchase", $"{type}:{paid}");
        UpdateText();
        onBought.Invoke();
    }

    private bool UpdateMaxStatus()
    {
        if (max)
            return true;
        if (type == BuyButtonType.Income)
        {
            var settings = Settings();
            if (settings is null || settings.MaxIncomeLevel >= SaveData.Instance.currentIncomeLevel)
                return false;
        }

        max = true;
        onMax.Invoke();
        return true;
    }

    private void Subscribe()
    {
        if (_subscribed)
            return;
        _updateStatus ??= UpdateStatus;
        Money.OnMoneyChange += _updateStatus;
        _subscribed = true;
    }

    private static GameSettings? Settings() => GameManager.Instance.GameSettings;
}
