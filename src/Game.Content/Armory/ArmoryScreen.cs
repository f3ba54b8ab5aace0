using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;
using Game.Frame.TimePause;
using Game.Progression.Talents;

namespace Game.Content.Armory;

/// <summary>
/// Opens and closes the Armory: while open it holds the game paused, and it gives the hold back on every way out
/// (the close button, its object going away). Opening refreshes the purchase button, the totals and the talents.
/// </summary>
public sealed class ArmoryScreen : PausingScreen
{
    public PermanentUpgradeApplier? applier;
    public UIText? totals;
    public UIText? talents;
    public UIText? tier;
    public UIText? money;
    public TalentsDataManager? talentData;

    protected override void Opened()
    {
        talentData?.LoadAllTalents();
        Refresh();
    }

    /// <summary>The totals, the tier line, the money and the talents as they stand.</summary>
    public void Refresh()
    {
        applier?.Refresh();
        ShowMoney();
        if (tier is not null && applier is not null)
            tier.Text = string.Format(CultureInfo.InvariantCulture, "Tier {0}", applier.CurrentTierId + 1);
        var upgrader = PlayerUpgrader.Instance;
        if (totals is not null && upgrader is not null)
            totals.Text = TotalsText(upgrader);
        if (talents is not null && talentData is not null)
            talents.Text = TalentsText(talentData);
    }

    /// <summary>The money there is, on the card (the HUD's counter stands still while the game is paused).</summary>
    public void ShowMoney()
    {
        if (money is not null && applier?.Currency is { } currency)
            money.Text = string.Format(CultureInfo.InvariantCulture, "You have {0}", currency.GetCurrency());
    }


    /// <summary>The upgrader's permanent totals as the screen shows them.</summary>
    public static string TotalsText(PlayerUpgrader upgrader)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "Damage ×{0:0.00}   Fire rate +{1}\nCritical {2}   Extra shots +{3}   Start shield {4}",
            1f + upgrader.damagePermanentFactor,
            PerkIcon.FormatPercent(upgrader.attackSpeedPermanentFactor),
            PerkIcon.FormatPercent(upgrader.criticalHitChancePermanet),
            upgrader.shotQntPermanent,
            upgrader.hasShieldOnStart ? "on" : "off");
    }

    private static string TalentsText(TalentsDataManager manager)
    {
        var text = new StringBuilder("Talents: ");
        for (var i = 0; i < manager.AllTalents.Length; i++)
        {
            var talent = manager.AllTalents[i];
            if (i > 0)
                text.Append("  ·  ");
            text.Append(talent.Name).Append(' ').Append(talent.TalentData?.Level ?? 0);
        }

        return text.ToString();
    }
}
