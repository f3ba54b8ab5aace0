/*
 * Builds the hub's main canvas in code and connects its parts, so that no later lookup by name is
 * needed. Build makes the canvas, then one helper per region adds its objects under the root,
 * fills the component's fields and links events to listeners. After that the parts drive each
 * other: a press calls the list or the buy button, whose own events then update labels, colours
 * and visibility. The returned record hands out the components that other code needs. Positions
 * are in canvas units with y pointing up, so a negative y moves down from a top anchor.
 */
using Engine;
using Engine.UI;
using Game.Items.UI;

namespace Game.Content.Hud;

/// <summary>
/// Builds the hub's HUD on a canvas of the reference size 1080 × 1920: the item counters at the top left with
/// their show/hide toggle last, the money at the top right, the income upgrade button at the bottom, and the layer
/// the collected items' icons fly on, above everything.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Each label names what the next press will do, not the state the list is in.
    /// </summary>
    public const string ShowAllLabel = "All items +";
    public const string HideLabel = "Fewer items -";

    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.9f);
    private static readonly Color TextColor = Color.White;
    private static readonly Color ButtonColor = new(0.2f, 0.68f, 0.32f);

    /// <summary>
    /// Anchors and pivots are fractions of a rectangle, with (0, 0) at the bottom left and (1, 1)
    /// at the top right.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>
    /// Makes a new canvas on each call and keeps no reference to it, so the caller owns the result.
    /// </summary>
    public static Hud Build()
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        // Higher orders draw on top: the waypoints use 5 and the quest HUD 9, both below this, and
        // the hand-in panel uses 28, above it.
        canvas.SortingOrder = 10;
        var root = canvas.Transform;

        var (counters, toggle, toggleLabel) = BuildCounterList(root);
        var money = BuildMoney(root);
        var (income, incomeClick) = BuildIncomeButton(root);
        var collecting = BuildCollectingLayer(root);
        return new Hud(canvas, counters, toggle, toggleLabel, money, income, incomeClick, collecting);
    }

    /// <summary>
    /// The toggle's click only asks the list to switch; the label follows the list's own events, so
    /// its text changes with the list whoever caused the switch.
    /// </summary>
    private static (InventoryListUI List, Button Toggle, UIText Label) BuildCounterList(Transform root)
    {
        var panel = UiNodes.Rect("Item Counters", root).Place(TopLeft, TopLeft, new Vector2(30f, -40f), new Vector2(330f, 400f));
        var layout = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        // Rows keep their preferred heights instead of sharing out the panel's free space.
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = true;
        // The fitter takes over the height, so the 400 given above is only a starting value. With
        // the toggle and two counters the panel becomes 80 + 14 + 110 + 14 + 110 = 328 units high.
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // The image must be a raycast target, because it is the surface that receives the button's
        // presses.
        var toggleImage = UiNodes.Image("Show Hide Toggle", panel.Transform, BuiltinSprites.RoundedRect, PanelColor, raycastTarget: true);
        toggleImage.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 80f;
        var toggle = toggleImage.SceneObject.AddComponent<Button>();
        toggle.TargetGraphic = toggleImage;
        var label = UiNodes.Text("Label", toggleImage.Transform, ShowAllLabel, 40f, TextAnchor.MiddleCenter, TextColor);
        label.RectTransform.Stretch();

        var list = panel.SceneObject.AddComponent<InventoryListUI>();
        list._elementsParent = panel;
        list._toggleVisibilityButton = toggle;
        // This has to agree with the label's first text, ShowAllLabel; change the two together.
        list._startsWithAllElementsVisible = false;
        list._itemCounterUITemplate = BuildCounterTemplate();

        toggle.OnClick.AddPersistentListener(list, l => l.ToggleElementsVisibility());
        list.OnShowElementsToggledUE.AddPersistentListener(label, l => l.Text = HideLabel);
        list.OnHideElementToggledsUE.AddPersistentListener(label, l => l.Text = ShowAllLabel);
        return (list, toggle, label);
    }

    /// <summary>One counter: a dark rounded row with the item's icon on a disc of its colour and the number.</summary>
    private static InventoryCounterUIElement BuildCounterTemplate()
    {
        // The children below are made by UiNodes, which sees that their parent is a template and
        // makes them template objects too.
        var template = SceneObject.CreateTemplate("Item Counter");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(330f, 110f);
        var background = template.AddComponent<Image>();
        background.Sprite = BuiltinSprites.RoundedRect;
        background.Type = ImageType.Sliced;
        background.Color = PanelColor;
        background.RaycastTarget = false;
        // The layout group reads this preferred height, so keep it equal to the height in
        // SizeDelta.
        template.AddComponent<LayoutElement>().PreferredHeight = 110f;
        var fader = template.AddComponent<CanvasGroup>();
        template.AddComponent<HideableUIElement>();

        var disc = UiNodes.Image("Icon Disc", template.Transform, BuiltinSprites.Circle, Color.Gray);
        disc.RectTransform.Place(Left, Left, new Vector2(12f, 0f), new Vector2(90f, 90f));
        // There is no sprite yet, since the icon depends on the item that a counter stands for.
        var icon = UiNodes.Image("Icon", disc.Transform, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(72f, 72f));
        icon.PreserveAspect = true;
        var number = UiNodes.Text("Count", template.Transform, "0", 60f, TextAnchor.MiddleLeft, TextColor);
        // The disc ends at 12 + 90 = 102, so a left inset of 120 leaves a gap of 18 and 330 - 120
        // - 16 = 194 units for the number.
        number.RectTransform.Stretch(left: 120f, right: 16f);

        var counter = template.AddComponent<InventoryCounterUIElement>();
        counter._labelText = number;
        counter._alphaCG = fader;
        counter._iconImage = icon;
        // Only the disc is listed for toning, so the icon and the dark row keep their own colours.
        counter._tonedImagesList = [disc];
        counter._KeepVisibleIfNotZero = true;
        return counter;
    }

    /// <summary>
    /// The panel covers 40 to 150 units below the top edge; the main quest panel in QuestHudBuilder
    /// is placed to start under it, so a change of height here affects that one.
    /// </summary>
    private static PlayerMoneyUI BuildMoney(Transform root)
    {
        var panel = UiNodes.Image("Money", root, BuiltinSprites.RoundedRect, PanelColor);
        panel.RectTransform.Place(TopRight, TopRight, new Vector2(-30f, -40f), new Vector2(380f, 110f));
        var note = UiNodes.Image("Banknote", panel.Transform, GameIconSprites.Banknote, Color.White);
        note.RectTransform.Place(Left, Left, new Vector2(14f, 0f), new Vector2(96f, 96f));
        var text = UiNodes.Text("Amount", panel.Transform, "0", 60f, TextAnchor.MiddleRight, TextColor);
        // The left inset equals the banknote's right edge, 14 + 96 = 110, so a long amount does
        // not run under the note.
        text.RectTransform.Stretch(left: 110f, right: 24f);

        var money = panel.SceneObject.AddComponent<PlayerMoneyUI>();
        money.moneyText = text;
        money.speed = 1.5f;
        return money;
    }

    /// <summary>
    /// The income upgrade: its name and level, what the next level adds to a won run's pay, and the price. While the
    /// money is short the price is tinted red; a press then is refused with a red flash and a shake.
    /// </summary>
    private static (BuyButton Buy, Button Click) BuildIncomeButton(Transform root)
    {
        // Used as both anchor and pivot, this centres the button horizontally and measures its
        // height from the bottom edge.
        var bottom = new Vector2(0.5f, 0f);
        var image = UiNodes.Image("Income Button", root, BuiltinSprites.RoundedRect, ButtonColor, raycastTarget: true);
        image.RectTransform.Place(bottom, bottom, new Vector2(0f, 80f), new Vector2(640f, 190f));
        var click = image.SceneObject.AddComponent<Button>();
        click.TargetGraphic = image;

        var title = UiNodes.Text("Title", image.Transform, "Income", 52f, TextAnchor.MiddleLeft, TextColor);
        title.RectTransform.Place(TopLeft, TopLeft, new Vector2(32f, -18f), new Vector2(190f, 70f));
        var level = UiNodes.Text("Level", image.Transform, "Level 0", 40f, TextAnchor.MiddleLeft, new Color(0.9f, 1f, 0.9f), bold: false);
        // The level starts where the title's box ends, 32 + 190 = 222, and ends at 402, which is
        // 12 units before the banknote at 640 - 150 - 76 = 414.
        level.RectTransform.Place(TopLeft, TopLeft, new Vector2(222f, -22f), new Vector2(180f, 66f));
        var effect = UiNodes.Text("Effect", image.Transform, string.Empty, 38f, TextAnchor.MiddleLeft, new Color(0.93f, 1f, 0.93f), bold: false);
        effect.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(32f, 22f), new Vector2(400f, 66f));
        var coin = UiNodes.Image("Banknote", image.Transform, GameIconSprites.Banknote, Color.White);
        coin.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(76f, 76f));
        var price = UiNodes.Text("Price", image.Transform, "0", 56f, TextAnchor.MiddleLeft, TextColor);
        // The price box runs from 494 to 624, 4 units to the right of the banknote's edge at 490.
        price.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(130f, 80f));

        var buy = image.SceneObject.AddComponent<BuyButton>();
        buy.type = BuyButtonType.Income;
        buy.priceText = price;
        buy.levelText = level;
        // The click goes through Buy, which leads to the events wired below; none of these
        // listeners changes money or level itself.
        click.OnClick.AddPersistentListener(buy, b => b.Buy());
        // Only the maximum switches the button off.
        buy.onMax.AddPersistentListener(click, c => c.Interactable = false);

        // Short of money the button stays pressable, so that it can say why nothing happens.
        var feedback = image.SceneObject.AddComponent<BuyButtonFeedback>();
        feedback.shakeTarget = image.RectTransform;
        feedback.priceText = price;
        feedback.face = image;
        buy.onLock.AddPersistentListener(feedback, f => f.ShowShort());
        buy.onUnlock.AddPersistentListener(feedback, f => f.ShowAffordable());
        buy.onRefused.AddPersistentListener(feedback, f => f.Refuse());

        var effectLabel = image.SceneObject.AddComponent<IncomeEffectLabel>();
        effectLabel.button = buy;
        effectLabel.label = effect;
        // The effect text is worked out from the saved income level, so it has to be written again
        // after each purchase.
        buy.onBought.AddPersistentListener(effectLabel, l => l.Refresh());
        // At the maximum the label drops the arrow and the next level's pay, which works only if
        // buy.max is already set when this event is raised.
        buy.onMax.AddPersistentListener(effectLabel, l => l.Refresh());

        // At the maximum the price gives way to a "MAX" label (the button rewrites its price text after a buy).
        var maxLabel = UiNodes.Text("Max", image.Transform, "MAX", 56f, TextAnchor.MiddleRight, TextColor);
        maxLabel.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(220f, 80f));
        // The label starts hidden and trades places with the price and the banknote through the
        // three listeners below, which must stay together.
        maxLabel.SceneObject.SetActive(false);
        buy.onMax.AddPersistentListener(price.SceneObject, p => p.SetActive(false));
        buy.onMax.AddPersistentListener(coin.SceneObject, c => c.SetActive(false));
        buy.onMax.AddPersistentListener(maxLabel.SceneObject, m => m.SetActive(true));
        return (buy, click);
    }

    /// <summary>A full-screen layer, last so that it draws over the HUD, with the flying icon's template.</summary>
    private static CollectingUI BuildCollectingLayer(Transform root)
    {
        // Stretching without insets makes the layer cover the whole canvas, so icons can fly
        // between any two points on it.
        var layer = UiNodes.Rect("Collecting UI", root).Stretch();
        var template = SceneObject.CreateTemplate("Flying Icon");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(80f, 80f);
        var icon = template.AddComponent<Image>();
        // Flying icons pass over buttons, so they must not catch presses meant for what lies
        // beneath.
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;

        var collecting = layer.SceneObject.AddComponent<CollectingUI>();
        collecting._flyingItemTemplate = icon;
        return collecting;
    }
}
