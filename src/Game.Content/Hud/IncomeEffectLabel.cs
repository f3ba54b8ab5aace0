using System.Globalization;
using Engine;
using Engine.UI;
using Game.Content.Scenes;
using Game.Items.UI;
using Game.Persistence;
using Game.Run.Pickups;

namespace Game.Content.Hud;

/// <summary>
/// The income button's line that says what the level buys: what a won run pays now and what it pays at the next
/// level ("Wins pay 100 → 125"), or only the pay once the button is at its maximum.
/// </summary>
public sealed class IncomeEffectLabel : Component
{
    public BuyButton? button;
    public UIText? label;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (!label.IsAlive())
            return;
        var level = SaveData.Instance.currentIncomeLevel;
        var now = Pay(level);
        label.Text = button.IsAlive() && button.max ? "Wins pay " + now : "Wins pay " + now + " → " + Pay(level + 1);
    }

    private static string Pay(int level)
        => RunEarnings.VictoryPay(RunScene.VictoryBonus, RunScene.IncomeBonusPerLevel, level).ToString(CultureInfo.InvariantCulture);
}
