using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Progression.Talents;

/// <summary>
/// The icon of one permanent upgrade on the Armory screen. Lit (<see cref="SetUpgrade"/>) once its upgrade has been
/// bought; its label can show one permanent value as a percentage.
/// </summary>
public sealed class PerkIcon : Component
{
    private static readonly Action DoNothing = static () => { };

    public Image? iconToChange;
    public UpgradeBase? upgrade;

    /// <summary>The permanent value the label shows: 0 damage factor, 1 critical-hit chance, 2 attack-speed factor; any other none.</summary>
    public int upgInt = -1;

    public Button? onClick;

    /// <summary>Raised when the icon's upgrade is bought (not when a bought icon is shown again).</summary>
    public EventList onGain = new();

    public UIText? text;

    /// <summary>True once the icon shows its upgrade.</summary>
    public bool IsLit { get; private set; }

    /// <summary>Shows the upgrade's icon at full colour and, for a labelled icon, its permanent value.</summary>
    public void SetUpgrade()
    {
        if (onClick is not null)
        {
            onClick.OnClick.RemoveAllListeners();
            onClick.OnClick.AddListener(DoNothing);
        }

        if (iconToChange is not null && upgrade is not null)
        {
            iconToChange.Sprite = upgrade.upgradeImage;
            iconToChange.Color = Color.White;
        }

        IsLit = true;
        if (upgInt is < 0 or > 2 || text is null)
            return;
        var upgrader = PlayerUpgrader.Instance;
        if (upgrader is null)
        {
            Log.Warning("A perk icon's label needs a player upgrader in the scene.", this);
            return;
        }

        var value = upgInt switch
        {
            0 => upgrader.damagePermanentFactor,
            1 => upgrader.criticalHitChancePermanet,
            _ => upgrader.attackSpeedPermanentFactor,
        };
        text.Text = FormatPercent(value);
    }

    public void ChangeIcon(Sprite? sprite)
    {
        if (iconToChange is not null)
            iconToChange.Sprite = sprite;
    }

    /// <summary>A factor as a whole percentage, ties to even: 0.15 shows "15%", 0.125 shows "12%".</summary>
    public static string FormatPercent(float factor)
    {
        // Through decimal, so that a float such as 0.15 rounds as the 15 it stands for.
        if (!float.IsFinite(factor) || MathF.Abs(factor) > 1e7f)
            return "-%";
        return string.Format(CultureInfo.InvariantCulture, "{0}%", Math.Round((decimal)factor * 100m, MidpointRounding.ToEven));
    }
}
