using System.Globalization;
using Engine;
using Engine.UI;
using Game.Items;
using Game.Items.Inventory;
using Game.Persistence;

namespace Game.Run.Pickups;

/// <summary>
/// What a run has earned, paid in as it is earned so that nothing is lost if the run is left early: collected gold and
/// gems go to the inventory, the victory bonus to the money. The bonus grows with the income level bought in the
/// hub, which is what that level is for. The scene wires pick-up arrivals, its victory and its defeat here; the end
/// of a run either way saves the progress before the result panel shows.
/// </summary>
public sealed class RunEarnings : Component
{
    /// <summary>What a won run pays at income level 0.</summary>
    public int victoryBonus = 100;

    /// <summary>What each income level adds to the pay of a won run.</summary>
    public int bonusPerIncomeLevel = 25;

    /// <summary>Labels that show the tally (the HUD's, the result panels').</summary>
    public List<UIText> labels = new();

    [NonSerialized] public int gold;
    [NonSerialized] public int gems;
    [NonSerialized] public bool bonusPaid;

    /// <summary>What a won run pays at <paramref name="incomeLevel"/>.</summary>
    public static int VictoryPay(int baseBonus, int perLevel, int incomeLevel)
        => (int)Math.Clamp(baseBonus + (long)perLevel * Math.Max(0, incomeLevel), 0, Money.MaxMoney);

    /// <summary>What winning this run pays, at the current income level.</summary>
    public int VictoryPayNow => VictoryPay(victoryBonus, bonusPerIncomeLevel, SaveData.Instance.currentIncomeLevel);

    [NonSerialized] private int _paid;

    protected override void Start() => Refresh();

    public void AddGold(int amount) => Add(ItemID.Gold, amount, ref gold);

    public void AddGems(int amount) => Add(ItemID.Gem, amount, ref gems);

    /// <summary>Pays the victory bonus into the money, once per run.</summary>
    public void PayVictoryBonus()
    {
        if (bonusPaid)
            return;
        bonusPaid = true;
        _paid = VictoryPayNow;
        Money.Instance.AddMoney(_paid);
        Log.Info($"Run won: {_paid} money paid in.", this);
        Refresh();
        SaveEarnings();
    }

    /// <summary>Saves what the run earned to the disk now (the end of a run, won or lost).</summary>
    public void SaveEarnings() => SaveSystem.SaveProgress();

    private void Add(ItemID item, int amount, ref int tally)
    {
        if (amount <= 0)
            return;
        tally += amount;
        var inventory = InventoryService.Instance;
        if (inventory is null || !inventory.TryAddOnItemCount(item, amount))
            Log.Error($"{amount} {item} collected in the run could not be added to the inventory.", this);
        Refresh();
    }

    private void Refresh()
    {
        var text = string.Format(CultureInfo.InvariantCulture, "<color=#FFD25A>Gold {0}</color>   <color=#7FB8FF>Gems {1}</color>", gold, gems);
        if (bonusPaid)
            text += string.Format(CultureInfo.InvariantCulture, "   <color=#9CFF9C>+{0} money</color>", _paid);
        foreach (var label in labels)
        {
            if (label.IsAlive())
                label.Text = text;
        }
    }
}
