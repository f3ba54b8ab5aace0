/*
 * Checks that money stays between 0 and 999999999 and that a change reaches the display before it
 * is announced. The amount itself is SaveData.playerMoney, which the tests read or set directly,
 * while Money applies the limits and does the notifying. A fake display component records what it
 * is asked to show.
 */
using Engine;
using Game.Items;
using Game.Persistence;

namespace Game.Tests.Items;

public sealed class MoneyTests
{
    /// <summary>
    /// Stores the saved amount at the moment of the request, so Shown also proves that the value is
    /// changed before the display is told.
    /// </summary>
    public sealed class FakeMoneyDisplay : Component, IMoneyDisplay
    {
        public List<int> Shown = new();

        public void UpdateMoneyValue() => Shown.Add(SaveData.Instance.playerMoney);
    }

    /// <summary>
    /// The sums reach the limits without leaving the int range: 999999999 twice is 1,999,999,998
    /// and is cut to the maximum, and 5 + int.MinValue is still negative and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(30, -50, 0)]
    [InlineData(10, 999999999, 999999999)]
    [InlineData(999999999, 999999999, 999999999)]
    [InlineData(5, int.MinValue, 0)]
    [InlineData(100, -40, 60)]
    public void Adding_money_keeps_the_value_within_zero_and_the_maximum(int start, int added, int expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        SaveData.Instance.playerMoney = start;
        Money.Instance.AddMoney(added);
        Assert.Equal(expected, Money.Current);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2_000_000_000, 999999999)]
    [InlineData(250, 250)]
    public void Setting_money_keeps_the_value_within_zero_and_the_maximum(int set, int expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        Money.Instance.SetMoney(set);
        Assert.Equal(expected, SaveData.Instance.playerMoney);
    }

    [Fact]
    public void A_change_asks_the_active_display_to_animate_and_then_announces_itself()
    {
        using var host = new HeadlessHost();
        host.Start();
        var display = new SceneObject("Money UI").AddComponent<FakeMoneyDisplay>();
        var announced = new List<int>();
        // Records how many updates the display has had when the event fires. 1, then 2, means the
        // display comes first each time.
        Money.OnMoneyChange += () => announced.Add(display.Shown.Count);
        var money = Money.Instance;

        money.AddMoney(40);
        money.InfiniteMoney();
        Assert.Equal([40, 999999999], display.Shown);
        Assert.Equal([1, 2], announced);

        // Without an active display the value still changes: earnings are never dropped.
        display.SceneObject.SetActive(false);
        money.SetMoney(12);
        Assert.Equal(12, Money.Current);
        Assert.Equal([40, 999999999], display.Shown);
        Assert.Equal(3, announced.Count);
    }
}
