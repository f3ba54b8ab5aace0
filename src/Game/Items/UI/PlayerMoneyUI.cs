using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Persistence;

namespace Game.Items.UI;

/// <summary>
/// Shows the money value, running towards it when it changes: each frame a step t grows by
/// <see cref="speed"/> × the real frame time (it runs on while the game is held) towards 1 and the shown value moves that share of the remaining way,
/// so a payment made while a screen holds the game (a hand-in) shows at once.
/// Gains and losses raise their event lists as an animation begins. Every request starts its own animation.
/// <para>
/// Disabling the display stops the animations under way; those requested after it is enabled again run normally,
/// so the display never stays stuck on an old value.
/// </para>
/// </summary>
public sealed class PlayerMoneyUI : Component, IMoneyDisplay
{
    public float speed = 1f;
    public UIText? moneyText;

    /// <summary>
    /// The value shown now (fractional while an animation was cut short). A double, because a float cannot hold
    /// every whole number the money can reach (999999999 would show as 1000000000).
    /// </summary>
    public double current;

    public EventList onGain = new();
    public EventList onLoss = new();

    // Stands in for a cancellation source: animations of an older generation stop at their next step.
    private int _generation;

    protected override void Start()
    {
        current = SaveData.Instance.playerMoney;
        UpdateMoneyValue();
    }

    protected override void OnDisable() => _generation++;

    public void UpdateMoneyValue()
    {
        ShowExact();
        var money = SaveData.Instance.playerMoney;
        if (current < money)
            onGain.Invoke();
        else if (current > money)
            onLoss.Invoke();
        if (current == money)
            return;
        if (!IsActiveAndEnabled)
        {
            // Nothing can run the animation; show the value itself.
            current = money;
            ShowExact();
            return;
        }

        StartRoutine(Animate(_generation));
    }

    private IEnumerator Animate(int generation)
    {
        var t = 0f;
        while (t != 1f && current != SaveData.Instance.playerMoney)
        {
            var money = SaveData.Instance.playerMoney;
            t = MathUtil.MoveTowards(t, 1f, speed * Time.UnscaledDeltaTime); // runs while a screen holds the game
            current += (money - current) * t;
            Show((int)current);
            yield return null;
            if (generation != _generation)
                yield break;
        }
    }

    private void ShowExact()
    {
        if (moneyText.IsAlive())
            moneyText.Text = current.ToString(CultureInfo.InvariantCulture);
    }

    private void Show(int value)
    {
        if (moneyText.IsAlive())
            moneyText.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
