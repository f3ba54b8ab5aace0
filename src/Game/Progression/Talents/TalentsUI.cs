using System.Collections;
using Engine;

namespace Game.Progression.Talents;

/// <summary>
/// The Armory's purchase button handler. A press checks the price against the money there and then, pays it, and
/// unlocks the tier a second later. While a purchase waits no other can start (the button is off too). The wait
/// counts real time, since the Armory screen holds the game paused. Should the handler go away during the wait (the
/// screen closed, the scene unloading), the purchase completes at once; with nothing left to apply it to, the price
/// is given back: nothing is paid for nothing.
/// </summary>
public sealed class TalentsUI : Component
{
    public const float UnlockDelay = 1f;

    /// <summary>references</summary>
    public PermanentUpgradeApplier? permanetUpgrade;

    [NonSerialized] internal ICurrency? _currency;

    private Routine? _purchase;
    private UpgradeBase? _pendingUpgrade;
    private int _pendingPrice;

    public ICurrency? Currency
    {
        get => _currency;
        set => _currency = value;
    }

    public bool IsPending => _pendingUpgrade is not null;

    /// <summary>The purchase button's handler. Returns whether a purchase was started.</summary>
    public bool OnPushSpinPerks()
    {
        if (IsPending || !permanetUpgrade.IsAlive())
            return false;
        var currency = _currency ?? permanetUpgrade.Currency;
        var (upgrade, price) = permanetUpgrade.GetNextUpgrade();
        if (upgrade is null)
            return false;
        if (currency is null || currency.GetCurrency() < price)
        {
            Log.Info($"Not enough money for the next tier ({price}).", this);
            permanetUpgrade.PlayerHasMoneyForNextLevel();
            return false;
        }

        currency.AddCurrency(-price);
        _pendingUpgrade = upgrade;
        _pendingPrice = price;
        permanetUpgrade.SetPurchasePending(true);
        _purchase = StartRoutine(Unlock());
        return true;
    }

    protected override void OnDisable()
    {
        StopRoutine(_purchase);
        _purchase = null;
        if (IsPending)
            Complete();
    }

    private IEnumerator Unlock()
    {
        yield return new WaitForSecondsRealtime(UnlockDelay);
        _purchase = null;
        Complete();
    }

    private void Complete()
    {
        var upgrade = _pendingUpgrade!;
        _pendingUpgrade = null;
        if (permanetUpgrade.IsAlive() && PlayerUpgrader.Instance is not null)
        {
            permanetUpgrade.SetPurchasePending(false);
            permanetUpgrade.ApplyUpgrade(upgrade);
            return;
        }

        Log.Warning($"The tier bought could not be unlocked here; its price of {_pendingPrice} is given back.", this);
        (_currency ?? (permanetUpgrade.IsAlive() ? permanetUpgrade.Currency : null))?.AddCurrency(_pendingPrice);
        if (permanetUpgrade.IsAlive())
            permanetUpgrade.SetPurchasePending(false);
    }
}
