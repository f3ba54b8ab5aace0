/*
 * Tests the HUD's income buy button: its price, locking, maximum and the feedback for a refused
 * press. HudFixture starts a host with chosen prices, the test writes level and money straight
 * into SaveData, and a few frames let the button take them up. Presses go through IncomeClick. The
 * results are read from the save data, the button's fields and texts, and its events.
 */
using Engine;
using Game.Items;
using Game.Items.UI;
using Game.Persistence;

namespace Game.Tests.Items.UI;

public sealed class BuyButtonTests
{
    [Fact]
    public void The_income_price_grows_with_the_level_and_a_buy_spends_it_and_raises_the_level()
    {
        var (host, hud) = HudFixture.StartWithHud(startIncomePrice: 100, incomePricePerLevel: 50);
        // The host comes out of a tuple, so this extra variable is what gets it disposed at the
        // end of the test.
        using var _ = host;
        SaveData.Instance.currentIncomeLevel = 2;
        SaveData.Instance.playerMoney = 300;
        host.StepFrames(2);
        var button = hud.IncomeButton;
        // The price is the start price plus the level times the step: 100 + 2 * 50 = 200. After
        // the purchase 300 - 200 = 100 is left, and level 3 costs 250.
        Assert.Equal(200, button.price);
        Assert.Equal(("Level 2", "200"), (button.levelText!.Text, button.priceText!.Text));

        hud.IncomeClick.Press();
        Assert.Equal((100, 3, 250), (SaveData.Instance.playerMoney, SaveData.Instance.currentIncomeLevel, button.price));
        Assert.Equal(("Level 3", "250"), (button.levelText.Text, button.priceText.Text));
    }

    [Fact]
    public void The_button_locks_while_the_money_is_short_and_unlocks_when_it_is_enough_again()
    {
        var (host, hud) = HudFixture.StartWithHud(startIncomePrice: 100, incomePricePerLevel: 50);
        using var _ = host;
        SaveData.Instance.playerMoney = 120;
        host.StepFrames(2);
        var button = hud.IncomeButton;
        var events = new List<string>();
        // The listeners are added after the first frames, so only the changes caused by the steps
        // below are recorded.
        button.onLock.AddListener(() => events.Add("lock"));
        button.onUnlock.AddListener(() => events.Add("unlock"));

        hud.IncomeClick.Press(); // 120 pays 100; 20 left, the next level costs 150
        Assert.False(button.canBuy);
        Assert.True(hud.IncomeClick.Interactable); // still pressable, so that it can refuse visibly
        hud.IncomeClick.Press();
        Assert.Equal((20, 1), (SaveData.Instance.playerMoney, SaveData.Instance.currentIncomeLevel));

        // Hidden and shown again, the button still follows the money.
        hud.IncomeButton.SceneObject.SetActive(false);
        hud.IncomeButton.SceneObject.SetActive(true);
        // 20 + 130 is exactly the 150 asked, and having just enough unlocks the button.
        Money.Instance.AddMoney(130);
        Assert.True(button.canBuy);
        Assert.True(hud.IncomeClick.Interactable);
        // Neither the second refused press nor hiding and showing the button adds another lock
        // event.
        Assert.Equal(["lock", "unlock"], events);
    }

    [Fact]
    public void Past_the_last_income_level_the_button_is_at_its_maximum_and_other_kinds_are_there_from_the_start()
    {
        // The last level can still be bought from: at level 3 of 3 the button is not at its
        // maximum, and it gets there when the purchase raises the level to 4.
        var (host, hud) = HudFixture.StartWithHud(maxIncomeLevel: 3);
        using var _ = host;
        SaveData.Instance.currentIncomeLevel = 3;
        // Plenty of money rules out a lock for lack of funds as the reason the button stops
        // working.
        SaveData.Instance.playerMoney = 10_000;
        var custom = new SceneObject("Custom").AddComponent<BuyButton>();
        custom.type = BuyButtonType.Custom;
        custom.price = 10;
        var maxed = 0;
        // The listener has to be in place before the frames run, because a custom button reports
        // its maximum during them, once.
        custom.onMax.AddListener(() => maxed++);
        host.StepFrames(2);
        Assert.False(hud.IncomeButton.max);
        Assert.True(custom.max);
        Assert.Equal(1, maxed);

        hud.IncomeClick.Press();
        Assert.True(hud.IncomeButton.max);
        Assert.False(hud.IncomeClick.Interactable); // the HUD retires the button at its maximum
        Assert.False(hud.IncomeButton.priceText!.SceneObject.ActiveSelf);
        Assert.True(hud.IncomeButton.Transform.Find("Max")!.SceneObject.ActiveSelf);
        Assert.Equal(4, SaveData.Instance.currentIncomeLevel);
    }

    [Fact]
    public void An_unaffordable_press_is_refused_visibly_the_price_flashes_red_and_the_button_shakes_then_settles()
    {
        var (host, hud) = HudFixture.StartWithHud(startIncomePrice: 100, incomePricePerLevel: 50);
        using var _ = host;
        SaveData.Instance.playerMoney = 40;
        host.StepFrames(2);
        var feedback = hud.IncomeButton.GetComponent<BuyButtonFeedback>()!;
        var rect = hud.IncomeButton.GetComponent<Engine.UI.RectTransform>()!;
        // Taken before the press, as the position the shake is measured from and must return to.
        var rest = rect.AnchoredPosition;
        var price = hud.IncomeButton.priceText!;
        // The tint for missing money is there before any press; the flash and the shake come only
        // with a refusal.
        Assert.True(feedback.ShowsShort);
        Assert.Equal(feedback.shortColor, price.Color);
        var refusals = 0;
        hud.IncomeButton.onRefused.AddListener(() => refusals++);

        hud.IncomeClick.Press();
        Assert.Equal((1, 40, 0), (refusals, SaveData.Instance.playerMoney, SaveData.Instance.currentIncomeLevel));
        var offsets = new List<float>();
        var reds = 0;
        // Twenty frames of 1/60 s cover a third of a second. Position and colour are sampled in
        // each frame, since both effects pass and a single look could miss them.
        for (var i = 0; i < 20; i++)
        {
            host.Step(1f / 60f);
            offsets.Add(rect.AnchoredPosition.X - rest.X);
            reds += price.Color == feedback.flashColor ? 1 : 0;
        }

        Assert.True(offsets.Max() > 4f && offsets.Min() < -4f, "the button should shake both ways");
        Assert.True(reds > 0, "the price should flash red");
        // After one more second the effects must be over: the button is back at rest, and the
        // price shows the short colour again because money is still missing.
        host.StepSeconds(1f);
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.Equal(feedback.shortColor, price.Color);

        Money.Instance.AddMoney(100); // enough now: the tint goes and a press buys
        Assert.False(feedback.ShowsShort);
        hud.IncomeClick.Press();
        // 40 + 100 - 100 leaves 40 again, so the money alone would not show the purchase. The
        // level going from 0 to 1 does, and refusals stay at 1.
        Assert.Equal((1, 40, 1), (refusals, SaveData.Instance.playerMoney, SaveData.Instance.currentIncomeLevel));
    }
}
