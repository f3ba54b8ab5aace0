/*
 * Checks the screens around perks: the offer with its cards, the chosen sticker, the pause list,
 * selection events and the queue that opens offers one after another. The offer tests fill
 * PerksManager's list of available perks, build a screen that stays inactive while it is wired,
 * and then activate it or let the queue do so. Activating the screen pauses the game and creates
 * cards from the templates; closing it releases the pause. A picked perk ends up in the manager's
 * equipped list, which the sticker views read.
 */
using Engine;
using Engine.UI;
using Game.Frame.TimePause;
using Game.Perks;

namespace Game.Tests.Perks;

public sealed class PerkScreensTests
{
    /// <summary>
    /// Builds a card template for one rarity with the given number of stars. The stars and their
    /// parent start switched off, so a lit star in a test was lit by the card itself.
    /// </summary>
    private static PerkButton CardTemplate(PerkRarity rarity, int stars)
    {
        var root = SceneObject.CreateTemplate("Card " + rarity);
        root.AddComponent<RectTransform>();
        var card = root.AddComponent<PerkButton>();
        card._rarity = rarity;
        card._showStars = true;
        card._button = root.AddComponent<Button>();
        card._upgradeNameText = root.AddComponent<UIText>();
        var starsParent = new SceneObject("Stars");
        starsParent.Transform.SetParent(root.Transform, false);
        starsParent.SetActive(false);
        card._starsParent = starsParent;
        card._starsFill = Enumerable.Range(0, stars).Select(i =>
        {
            var star = new SceneObject("Star " + i);
            star.Transform.SetParent(starsParent.Transform, false);
            star.SetActive(false);
            return star;
        }).ToArray();
        return card;
    }

    /// <summary>
    /// Builds an offer screen with one button type per template and leaves it inactive, because
    /// activation is what starts the offer. A test therefore sets the available perks first and
    /// activates the screen last.
    /// </summary>
    private static PerksSelection Selection(params PerkButton[] templates)
    {
        var screen = new SceneObject("Offer");
        screen.SetActive(false);
        var selection = screen.AddComponent<PerksSelection>();
        var row = new SceneObject("Row");
        row.Transform.SetParent(screen.Transform, false);
        // The row starts with a child that is not a card; the count of two cards in the first test
        // shows that it is not reported among the shown ones.
        new SceneObject("Placeholder").Transform.SetParent(row.Transform, false);
        selection._buttonsParent = row.Transform;
        selection._buttons = templates.Select(t => new PerkButtonType { _buttonTemplate = t }).ToArray();
        return selection;
    }

    [Fact]
    public void The_offer_pauses_shows_a_card_per_shown_rarity_and_a_click_picks_and_releases()
    {
        using var host = PerksManagerTests.Host();
        var common = PerksManagerTests.Perk("Common One");
        var legendary = PerksManagerTests.Perk("Legend", rarity: PerkRarity.Legendary);
        var rare = PerksManagerTests.Perk("Rare One", rarity: PerkRarity.Rare);
        // Level 3 on a card with five stars must light the first three and leave two dark.
        legendary.Level = 3;
        PerksManager.Instance.AvailableTemporaryPerks = [common, legendary, rare];
        var selection = Selection(CardTemplate(PerkRarity.Common, 5), CardTemplate(PerkRarity.Legendary, 5));
        selection.SceneObject.SetActive(true);

        // No frame has been stepped since the activation, so the pause and the cards must be there
        // as soon as SetActive returns.
        Assert.True(TimeManager.IsPaused);
        var cards = selection.Shown.Select(c => c.GetComponent<PerkButton>()!).ToArray();
        Assert.Equal(2, cards.Length); // no card for rare: not shown
        var legend = cards.Single(c => c.CurrentPerk == legendary);
        Assert.Equal("Legend", legend._upgradeNameText!.Text);
        Assert.True(legend._starsParent!.ActiveSelf);
        Assert.Equal([true, true, true, false, false], legend._starsFill.Select(s => s.ActiveSelf));

        // The template has no handler that closes the screen, so the test adds one to the shown
        // card. The press then has to do both: equip the perk and close the offer.
        legend._button!.OnClick.AddListener(selection.DisableScreen);
        legend._button.Press();
        Assert.Equal([legendary], PerksManager.Instance.EquippedTemporaryPerks);
        Assert.False(selection.SceneObject.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
    }

    [Fact]
    public void An_empty_offer_closes_the_screen_and_lets_the_game_run()
    {
        using var host = PerksManagerTests.Host();
        PerksManager.Instance.AvailableTemporaryPerks = [];
        var selection = Selection(CardTemplate(PerkRarity.Common, 0));
        selection.SceneObject.SetActive(true);
        // The screen closes itself during its own activation. Were it to stay open with no card to
        // press, the pause would have nothing to end it.
        Assert.False(selection.SceneObject.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
    }

    [Fact]
    public void The_chosen_sticker_hides_with_nothing_equipped_and_the_pause_list_follows_the_picks()
    {
        using var host = PerksManagerTests.Host();
        var chosen = new SceneObject("Chosen").AddComponent<StickerChosen>();
        chosen._titleText = chosen.SceneObject.AddComponent<UIText>();
        // With no perk equipped, SetSticker switches off its own object, which is why the test
        // switches it on again before the second call.
        chosen.SetSticker();
        Assert.False(chosen.SceneObject.ActiveSelf);

        // A limit of 2 lets the same perk be equipped twice, which gives the pause list two
        // entries with the same name.
        var a = PerksManagerTests.Perk("A", maxEquipped: 2);
        PerksManager.Instance.AvailableTemporaryPerks = [a];
        PerksManager.Instance.Pick(a);
        PerksManager.Instance.Pick(a);
        chosen.SceneObject.SetActive(true);
        chosen.SetSticker();
        Assert.Equal("A", chosen._titleText.Text);

        var template = SceneObject.CreateTemplate("Sticker").AddComponent<PauseSticker>();
        template._stickerName = template.SceneObject.AddComponent<UIText>();
        var menu = new SceneObject("Stickers").AddComponent<CurrentStickersMenu>();
        menu.parentSpawn = menu.Transform;
        menu.stickerTemplate = template;
        // Called twice on purpose: a refresh must replace the old entries, so two stickers are
        // expected, not four.
        menu.UpdateEqquipedStickers();
        menu.UpdateEqquipedStickers();
        // Only active children are counted, so entries that a refresh leaves behind switched off
        // do no harm here.
        var shown = Enumerable.Range(0, menu.Transform.ChildCount).Select(i => menu.Transform.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToArray();
        Assert.Equal(["A", "A"], shown.Select(o => o.GetComponent<PauseSticker>()!._stickerName!.Text));
    }

    [Fact]
    public void Selection_tells_the_old_and_the_new_element()
    {
        using var host = PerksManagerTests.Host();
        var seen = new List<string>();
        // Makes a selectable object that writes its name into the shared list, so the order of
        // events across both objects can be compared.
        ButtonSelected Make(string name)
        {
            var b = new SceneObject(name).AddComponent<ButtonSelected>();
            b._onSelect.AddListener(() => seen.Add("select " + name));
            b._onDeselect.AddListener(() => seen.Add("deselect " + name));
            b.SceneObject.AddComponent<SetSelected>();
            return b;
        }

        var first = Make("first");
        var second = Make("second");
        first.GetComponent<SetSelected>()!.SelectButton();
        second.GetComponent<SetSelected>()!.SelectButton();
        // Selecting the element that is already selected must raise nothing: the expected list has
        // one "select second". It also shows that the old element is told before the new one.
        second.GetComponent<SetSelected>()!.SelectButton();
        Assert.Same(second.SceneObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(["select first", "deselect first", "select second"], seen);
    }
}

public sealed class PerkOfferQueueTests
{
    [Fact]
    public void Milestones_reached_together_open_one_offer_each_and_the_end_of_the_run_opens_none()
    {
        using var host = PerksManagerTests.Host();
        // With a limit of 5 the first pick does not retire the only perk, so the second offer
        // still has a card; an empty offer would close at once.
        var a = PerksManagerTests.Perk("A", maxEquipped: 5);
        PerksManager.Instance.AvailableTemporaryPerks = [a];
        var screen = new SceneObject("Offer");
        screen.SetActive(false);
        var row = new SceneObject("Row");
        row.Transform.SetParent(screen.Transform, false);
        var template = SceneObject.CreateTemplate("Card");
        var card = template.AddComponent<PerkButton>();
        card._button = template.AddComponent<Button>();
        var selection = screen.AddComponent<PerksSelection>();
        selection._buttonsParent = row.Transform;
        selection._buttons = [new PerkButtonType { _buttonTemplate = card }];
        // Closing is wired on the template, before any card is made from it.
        card._button.OnClick.AddPersistentListener(selection, s => s.DisableScreen());
        var countdown = screen.AddComponent<PerkOfferCountdown>();
        countdown.selection = selection;
        // The countdown has to run on while the open offer keeps the game paused, otherwise an
        // unanswered offer would never end.
        countdown.seconds = 2f;
        var queue = new SceneObject("Queue").AddComponent<PerkOfferQueue>();
        queue.screen = screen;

        queue.Request();
        queue.Request();
        host.Step();
        Assert.True(screen.ActiveSelf);
        // The first request has become the open offer and is no longer counted as pending; the
        // second waits until that one closes.
        Assert.Equal(1, queue.Pending);

        // Unanswered, the offer takes its first card by itself; the second offer follows.
        host.StepSeconds(2.1f);
        // Just one pick so far: 2.1 seconds cover the first countdown of 2 seconds but not a
        // second one.
        Assert.Equal([a], PerksManager.Instance.EquippedTemporaryPerks);
        host.Step();
        Assert.True(screen.ActiveSelf);
        Assert.Equal(0, queue.Pending);

        // This request arrives while the second offer is open, so Stop has two things to do: close
        // the open screen and drop the waiting request.
        queue.Request();
        queue.Stop();
        Assert.False(screen.ActiveSelf);
        Assert.False(TimeManager.IsPaused);
        // Stop is lasting: requests made after it are ignored too, and the frames that follow
        // would show an offer that opened late.
        queue.Request();
        host.StepFrames(3);
        Assert.False(screen.ActiveSelf);
    }
}
