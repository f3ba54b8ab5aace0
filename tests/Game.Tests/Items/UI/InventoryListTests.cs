/*
 * Tests the order and visibility of the counters in the HUD's inventory list. Order turns the
 * list's children into short strings, so one comparison covers position and visibility together.
 * Two tests run the full HUD, with and without items held, and step frames so that the list can
 * rearrange itself. The last drives a single HideableUIElement and records its events.
 */
using Engine;
using Game.Content.Hud;
using Game.Items;
using Game.Items.Inventory;
using Game.Items.UI;
using static Game.Items.UI.HideableElement;

namespace Game.Tests.Items.UI;

public sealed class InventoryListTests
{
    private static string[] Order(Hud hud) => Order(hud.Counters);

    /// <summary>
    /// Reads the children in sibling order. Destroyed ones are skipped, a child without a counter
    /// is taken for the toggle, and " hidden" marks an inactive counter.
    /// </summary>
    private static string[] Order(InventoryListUI list)
    {
        var parent = list.Transform;
        return Enumerable.Range(0, parent.ChildCount)
            .Select(i => parent.GetChild(i).SceneObject)
            .Where(o => !o.IsDestroyed)
            .Select(o => o.GetComponent<InventoryCounterUIElement>() is { } c ? $"{c.ItemID}{(o.ActiveSelf ? "" : " hidden")}" : "toggle")
            .ToArray();
    }

    [Fact]
    public void The_toggle_shows_and_hides_the_items_the_player_has_never_had_and_always_stays_last()
    {
        var (host, hud) = HudFixture.StartWithHud();
        using var _ = host;
        using var log = Log.Capture();
        host.StepFrames(3);

        // Gold is shown although its count is 0, so its place does not depend on owning any.
        Assert.Equal(["Gold", "Gem hidden", "Energy hidden", "toggle"], Order(hud));
        Assert.Equal(HudBuilder.ShowAllLabel, hud.ToggleLabel.Text);
        Assert.Contains(log.Entries, e => e.Message == "Order Shuffled");

        hud.ToggleButton.Press();
        // The new order is checked one frame after the press.
        host.Step();
        Assert.Equal(["Gold", "Gem", "Energy", "toggle"], Order(hud));
        Assert.Equal(HudBuilder.HideLabel, hud.ToggleLabel.Text);
        Assert.True(hud.Counters.ShowingHiddenElements);

        hud.ToggleButton.Press();
        host.Step();
        Assert.Equal(["Gold", "Gem hidden", "Energy hidden", "toggle"], Order(hud));
        Assert.Equal(HudBuilder.ShowAllLabel, hud.ToggleLabel.Text);
    }

    [Fact]
    public void An_item_the_player_has_stays_visible_behind_the_always_visible_ones_and_fades_its_background()
    {
        using var host = HudFixture.Start(_ =>
        {
            // The count is set before the HUD is built, so the counter for Energy finds a quantity
            // when it first appears.
            InventoryService.Instance!.TrySetItemCount(ItemID.Energy, 4);
            HudFixture.BuildHud();
        });
        host.StepFrames(3);
        var list = SceneObject.FindFirstObjectByType<InventoryListUI>()!;

        // Energy moves ahead of Gem, which precedes it in the enum, because visible counters come
        // before hidden ones.
        Assert.Equal(["Gold", "Energy", "Gem hidden", "toggle"], Order(list));
        Assert.True(list.TryGetCounterPerItem(ItemID.Energy, out var energy));
        Assert.Equal(Visibility.TemporarilyVisible, energy!.GetComponent<HideableUIElement>()!.Visibility);
        // The lower alpha goes with a held quantity: Energy has 4, while Gold has none and stays
        // at 1.
        Assert.Equal(InventoryCounterUIElement.NotZeroFaderAlpha, energy._alphaCG!.Alpha);
        Assert.True(list.TryGetCounterPerItem(ItemID.Gold, out var gold));
        Assert.Equal(1f, gold!._alphaCG!.Alpha);
        Assert.Equal("4", energy._labelText!.Text);
    }

    [Fact]
    public void A_hideable_element_announces_only_real_changes_and_is_hidden_only_when_hideable()
    {
        using var host = HudFixture.Start(_ => { });
        var element = new SceneObject("Element").AddComponent<HideableUIElement>();
        var events = new List<string>();
        element.OnShowElementUE.AddListener(() => events.Add("show"));
        element.OnHideElementUE.AddListener(() => events.Add("hide"));
        element.OnVisibilityChange += () => events.Add("change");

        element.SetVisibility(Visibility.AlwaysVisible); // already active: nothing to show
        element.Hide(); // not hideable: stays
        element.SetVisibility(Visibility.Hideable);
        element.SetVisibility(Visibility.Hideable); // unchanged: nothing
        element.SetAsTemporarilyUnhideable();
        element.ResetVisibility();

        // The first two calls and the repeated one leave no trace. Becoming hideable gives hide,
        // the temporary state gives show and the reset gives hide again, each followed by its
        // change event.
        Assert.Equal(["hide", "change", "show", "change", "hide", "change"], events);
        Assert.False(element.SceneObject.ActiveSelf);
    }
}
