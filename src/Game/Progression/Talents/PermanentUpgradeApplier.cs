using System.Globalization;
using Engine;
using Engine.UI;
using Game.Persistence;

namespace Game.Progression.Talents;

/// <summary>
/// Sells permanent upgrades as an endless sequence of tiers: each purchase takes the next tier, one of its options at
/// random, and its price; it advances and stores the tier counter with the option it gave, applies the option to the
/// player upgrader and lights the matching perk icons. Showing the tiers already bought (on enable) only lights
/// icons, it never applies anything again. The counter and the options are read when the applier is created, before
/// the first showing, so a reloaded scene lights what was bought.
/// </summary>
public sealed partial class PermanentUpgradeApplier : Component
{
    public const string CurrentTierIdKey = "CurrentTierId";

    /// <summary>Which option each bought tier gave, in purchase order (a JSON array of option indices).</summary>
    public const string TierOptionsKey = "CurrentTierOptions";

    /// <summary>How much each purchase after the list costs more than the one before.</summary>
    public const int EndTierStep = 20;

    /// <summary>Raised with whether the next tier is affordable.</summary>
    public EventList<bool> OnNotification = new();

    [Serialized] internal List<PerkIcon> _perkIcons = new();

    /// <summary>Predefined sequence of talents to be rewarded.</summary>
    [Serialized] internal List<PermanentUpgradeTier> _appliersTiers = new();

    [Serialized] internal PermanentUpgradeTier? _whenEndTier;

    /// <summary>The purchase button; its first child's second child carries the price label.</summary>
    [Serialized] internal Button? _nextRewardButton;

    [NonSerialized] internal int _currentTierId;

    [NonSerialized] internal ICurrency? _currency;

    private readonly List<int> _boughtOptions = new();
    private bool _pending;
    private int _shownCurrency = int.MinValue;
    private int _shownPrice = int.MinValue;

    public IList<PerkIcon> PerkIcons => _perkIcons;

    public IList<PermanentUpgradeTier> Tiers => _appliersTiers;

    public PermanentUpgradeTier? EndTier
    {
        get => _whenEndTier;
        set => _whenEndTier = value;
    }

    public Button? NextRewardButton
    {
        get => _nextRewardButton;
        set => _nextRewardButton = value;
    }

    public ICurrency? Currency
    {
        get => _currency;
        set => _currency = value;
    }

    /// <summary>Number of tiers bought so far.</summary>
    public int CurrentTierId => _currentTierId;

    /// <summary>The option index each bought tier gave, in purchase order (−1 where it is not known).</summary>
    public IReadOnlyList<int> BoughtOptions => _boughtOptions;

    /// <summary>True between a purchase's payment and its unlocking.</summary>
    public bool IsPurchasePending => _pending;

    /// <summary>The tier the next purchase takes (null when the list is over and there is no end tier).</summary>
    public PermanentUpgradeTier? NextTier => TierAt(_currentTierId);

    /// <summary>The next purchase's price; after the list each costs <see cref="EndTierStep"/> more, never less than 0.</summary>
    public int NextPrice => PriceAt(_currentTierId);

    protected override void Awake() => LoadCurrentTierId();

    protected override void OnEnable() => LoadCurrentTierVisual();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // The money changes in the hub (pick-ups, other purchases): the button and the badge follow it.
        var currency = _currency?.GetCurrency() ?? int.MinValue;
        if (currency != _shownCurrency || NextPrice != _shownPrice)
            Refresh();
    }

    /// <summary>Sets the button and raises the notification for the current money and price.</summary>
    public void Refresh()
    {
        PlayerHasMoneyForNextLevel();
        ShowNotificationWhenNextTierAvailable();
    }

    /// <summary>
    /// The next purchase: one option of the next tier picked at random, and its price. Changes nothing. A tier without
    /// options (or no tier) gives no upgrade, logged as an error.
    /// </summary>
    public (UpgradeBase? Upgrade, int Price) GetNextUpgrade()
    {
        var tier = NextTier;
        var price = NextPrice;
        if (tier is null || tier.upgradeOptions.Count == 0)
        {
            Log.Error($"Tier {_currentTierId + 1} has no upgrade options; nothing can be bought.", this);
            return (null, price);
        }

        return (tier.GetRandomUpgradeTier(), price);
    }

    /// <summary>
    /// Completes a purchase of <paramref name="upg"/>: the counter and the option it gave, the option's effect, and the
    /// central record (with the money already paid) reach the store and the disk together, in this frame.
    /// </summary>
    public void ApplyUpgrade(UpgradeBase upg)
    {
        ArgumentNullException.ThrowIfNull(upg);
        var option = NextTier?.upgradeOptions.IndexOf(upg) ?? -1;
        _currentTierId += 1;
        _boughtOptions.Add(option);
        WriteTierRecord();
        // The central record goes into the store before the upgrade flushes it, so that one write to disk holds the
        // payment with the factors; SaveProgress below flushes again for kinds that store nothing themselves.
        SaveSystem.SaveGame();
        upg.ApplyUpgrade(Transform);
        SaveSystem.SaveProgress();
        UnlockUpgrade(upg);
        PlayerHasMoneyForNextLevel();
        ShowNotificationWhenNextTierAvailable();
    }

    /// <summary>Raises the gain event of every icon of <paramref name="upg"/> and lights it.</summary>
    public void UnlockUpgrade(UpgradeBase upg)
    {
        foreach (var icon in _perkIcons)
        {
            if (!icon.IsAlive() || !ReferenceEquals(icon.upgrade, upg))
                continue;
            icon.onGain.Invoke();
            icon.SetUpgrade();
        }
    }

    /// <summary>The button is pressable exactly when the next tier is affordable and no purchase is pending; the price label follows.</summary>
    public void PlayerHasMoneyForNextLevel()
    {
        var price = NextPrice;
        var affordable = HasCurrency(price);
        _shownCurrency = _currency?.GetCurrency() ?? int.MinValue;
        _shownPrice = price;
        if (_nextRewardButton is null)
            return;
        _nextRewardButton.Interactable = affordable && !_pending && NextTier is { upgradeOptions.Count: > 0 };
        var label = PriceLabel();
        if (label is null)
            return;
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", price);
        label.Color = affordable ? Color.White : new Color(1f, 0f, 0f, 1f);
    }

    public void ShowNotificationWhenNextTierAvailable() => OnNotification.Invoke(HasCurrency(NextPrice));

    /// <summary>True when a currency is set and holds at least <paramref name="nextLevelPrice"/>.</summary>
    public bool HasCurrency(int nextLevelPrice) => _currency is not null && _currency.GetCurrency() >= nextLevelPrice;

    /// <summary>Lights again the icons of every tier bought, by the option each gave. Nothing is applied.</summary>
    public void LoadCurrentTierVisual()
    {
        for (var i = 0; i < _currentTierId; i++)
        {
            var tier = TierAt(i);
            if (tier is null)
                break;
            var option = i < _boughtOptions.Count ? _boughtOptions[i] : -1;
            // A tier bought before its option was recorded is only certain when it had a single option.
            if (option < 0 && tier.upgradeOptions.Count == 1)
                option = 0;
            if (option < 0 || option >= tier.upgradeOptions.Count)
                continue;
            var upgrade = tier.upgradeOptions[option];
            foreach (var icon in _perkIcons)
                if (icon.IsAlive() && ReferenceEquals(icon.upgrade, upgrade))
                    icon.SetUpgrade();
        }
    }

    /// <summary>Reads the counter and the options it gave.</summary>
    public void LoadCurrentTierId()
    {
        _currentTierId = Math.Max(0, Preferences.GetInt(CurrentTierIdKey, 0));
        _boughtOptions.Clear();
        var text = Preferences.GetString(TierOptionsKey, string.Empty);
        if (text.Length == 0)
            return;
        try
        {
            var options = Newtonsoft.Json.JsonConvert.DeserializeObject<int[]>(text) ?? [];
            _boughtOptions.AddRange(options.Take(_currentTierId));
        }
        catch (Newtonsoft.Json.JsonException ex)
        {
            Log.Warning($"The record of the options the tiers gave could not be read ({ex.Message}); bought icons may stay unlit.", this);
        }
    }

    /// <summary>Writes the counter and the options it gave, and the store to disk.</summary>
    public void SaveCurrentTierId()
    {
        WriteTierRecord();
        Preferences.Save();
    }

    /// <summary>Called by the purchase button's handler: the button stays off while a purchase waits to unlock.</summary>
    internal void SetPurchasePending(bool pending)
    {
        _pending = pending;
        PlayerHasMoneyForNextLevel();
    }

    private void WriteTierRecord()
    {
        Preferences.SetInt(CurrentTierIdKey, _currentTierId);
        Preferences.SetString(TierOptionsKey, Newtonsoft.Json.JsonConvert.SerializeObject(_boughtOptions));
    }

    private PermanentUpgradeTier? TierAt(int index) => index < _appliersTiers.Count ? _appliersTiers[index] : _whenEndTier;

    private int PriceAt(int index)
    {
        var count = _appliersTiers.Count;
        if (index < count)
            return _appliersTiers[index].price;
        if (_whenEndTier is null)
            return 0;
        // The first purchase after the list costs the end price less one step, each further one a step more. An end
        // price under one step would make that first price negative, which would pay the player: it stops at 0.
        var price = (long)(index - count - 1) * EndTierStep + _whenEndTier.price;
        return (int)Math.Clamp(price, 0, int.MaxValue);
    }

    private UIText? PriceLabel()
    {
        var button = _nextRewardButton!.Transform;
        if (button.ChildCount < 1)
            return null;
        var content = button.GetChild(0);
        return content.ChildCount < 2 ? null : content.GetChild(1).GetComponent<UIText>();
    }
}
