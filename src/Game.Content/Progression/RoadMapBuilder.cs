/*
 * Builds the road map screen as a tree of UI objects inside the shell from MetaScreenKit, then
 * wires the components that run it. Build sizes the content from the number of stages, places the
 * progress bar, and adds one column for dots and one for cards. RoadMapScreen receives the stage
 * list, both columns and a template for each. Bar, dots and cards line up only because their
 * positions all come from the same height, spacing and padding constants.
 */
using Engine;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Ui;
using Game.Items;
using Game.Items.UI;
using Game.Presentation.Feedback;
using Game.Progression.RoadMap;
using Game.Progression.Upgrades;
using static Game.Content.Progression.MetaScreenKit;

namespace Game.Content.Progression;

/// <summary>
/// The road map screen: a scrolling column of stage cards from the first (top) to the last, a dot beside each on a
/// bar that fills down to the last stage bought. Each card shows the reward (icon, value, stat), its state and its
/// price in gold; the one stage that can be bought is orange. Buying punches the card with a coin sound, a press
/// without the gold blinks the price red, and the stage that comes next pulses.
/// </summary>
public static class RoadMapBuilder
{
    /// <summary>
    /// Above ProgressionBuilder.ButtonsSortingOrder (21), so the open screen is drawn over the
    /// button that opens it.
    /// </summary>
    public const int SortingOrder = 26;
    public const string OpenButtonName = "Road Map Button";
    /// <summary>
    /// Used three times over: in the content height, in the bar's end point and as the preferred
    /// height of both templates. Cards and dots therefore keep one pitch of 170 + 24 = 194.
    /// </summary>
    public const float StageHeight = 170f;
    public const float Spacing = 24f;
    public const float TopPadding = 24f;

    /// <summary>
    /// What callers need after building: ProgressionBuilder hooks its HUD button to Screen.Open.
    /// </summary>
    public sealed record Parts(MetaScreen Screen, RoadMapScreen RoadMap, RoadMapFillBar Bar, Button CloseButton);

    public static Parts Build(UpgradeDataList? stages = null)
    {
        // Without a list the standard road map is used; everything below depends on the list's
        // count, not on eight stages.
        stages ??= MetaContent.RoadMap();
        var shell = BuildShell("Road Map", SortingOrder, "Road Map", "Gold buys a permanent upgrade at every stage", ItemID.Gold, "You have {0} gold");
        var count = stages.List.Count;
        // Padding at both ends, the cards, and a gap between neighbours: eight stages give 48 +
        // 1360 + 168 = 1576. Math.Max keeps an empty list from subtracting a gap.
        var height = TopPadding * 2 + count * StageHeight + Math.Max(0, count - 1) * Spacing;
        // Anchored to the view's top edge with its pivot there, so the content takes the view's
        // width and grows downwards. That is why y positions inside it are negative.
        var content = UiKit.Rect(shell.View.Transform, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, height));
        // BuildShell adds the ScrollRect and sets its viewport but leaves the content to the
        // builder.
        shell.View.SceneObject.GetComponent<ScrollRect>()!.Content = content;

        // The bar runs from the top of the column (where the road starts) to the last stage's middle, under the dots.
        var first = 0f;
        // Middle of the first card, then one pitch down for each further stage: with eight, -(24 +
        // 85) - 7 * 194 = -1467. An empty list ends at -109, as a single stage does.
        var last = -(TopPadding + StageHeight / 2f) - Math.Max(0, count - 1) * (StageHeight + Spacing);
        var left = new Vector2(0f, 1f);
        var barRect = UiKit.Rect(content.Transform, "Bar", left, left, new Vector2(0.5f, 1f), new Vector2(80f, first), new Vector2(16f, Math.Max(1f, first - last)));
        UiKit.Image(barRect, new Color(1f, 1f, 1f, 0.15f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        // The slider resizes the inner Fill within the Fill Area, which itself stays stretched
        // over the whole bar.
        var fill = UiKit.Fill(UiKit.Fill(barRect.Transform, "Fill Area").Transform, "Fill");
        UiKit.Image(fill, RoadMapDotLook.BoughtColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var slider = barRect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Direction = SliderDirection.TopToBottom;
        // The bar only displays progress, so the player can't drag it.
        slider.Interactable = false;
        // Two markers without size at the bar's ends, with the same anchors and x as the bar. If
        // the bar moves, they must move with it.
        var minPos = UiKit.Rect(content.Transform, "Bar Start", left, left, new Vector2(0.5f), new Vector2(80f, first), Vector2.Zero);
        var maxPos = UiKit.Rect(content.Transform, "Bar End", left, left, new Vector2(0.5f), new Vector2(80f, last), Vector2.Zero);

        var dots = Column(content.Transform, "Dots", 30f, 100f);
        // Replaces the full-width stretch from Column with a strip 100 wide starting at x = 30.
        // Its centre is x = 80, the same as the bar's, which puts the dots on the bar.
        dots.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, 0f), new Vector2(100f, 0f));
        // Starts at 150, which leaves 20 clear of the dot strip's right edge at 130.
        var buttons = Column(content.Transform, "Stages", 150f, 20f);

        var roadMapObject = new SceneObject("Road Map Stages");
        // Parented under the content before the component is added, so RoadMapScreen is set up
        // inside the panel that BuildShell left inactive.
        roadMapObject.Transform.SetParent(content.Transform, false);
        roadMapObject.AddComponent<RectTransform>();
        var roadMap = roadMapObject.AddComponent<RoadMapScreen>();
        roadMap._upgradesDataList = stages;
        roadMap._buttonTemplate = StageTemplate();
        roadMap._dotTemplate = DotTemplate();
        roadMap._buttonsParent = buttons.SceneObject;
        roadMap._dotsParent = dots.SceneObject;

        var bar = barRect.SceneObject.AddComponent<RoadMapFillBar>();
        bar._roadMapScreen = roadMap;
        bar._slider = slider;
        bar._fillSpeed = 0.04f;
        bar._minPos = minPos.Transform;
        bar._maxPos = maxPos.Transform;
        // The screen and the bar refer to each other, so this link can be made only once both
        // exist.
        roadMap._fillBar = bar;
        return new Parts(shell.Screen, roadMap, bar, shell.CloseButton);
    }

    /// <summary>A column under the top of the content, its children stacked at the stages' pitch.</summary>
    private static RectTransform Column(Transform content, string name, float left, float right)
    {
        var column = UiKit.Rect(content, name, new Vector2(0f, 0f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero).Stretch(left, 0f, right, 0f);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Spacing;
        // RectOffset takes whole numbers, so a fraction in TopPadding would be cut off here but
        // not in Build's sums, and the cards would drift from the bar.
        layout.Padding = new RectOffset(0, 0, (int)TopPadding, (int)TopPadding);
        // Keeps rows at their preferred height; stretched rows would no longer match the positions
        // worked out in Build.
        layout.ChildForceExpandHeight = false;
        return column;
    }

    private static RoadMapStateDot DotTemplate()
    {
        var template = SceneObject.CreateTemplate("Stage Dot");
        template.AddComponent<RectTransform>();
        // As tall as a card although the disc is only 64, so that each dot's centre is level with
        // its card's.
        template.AddComponent<LayoutElement>().PreferredHeight = StageHeight;
        var center = new Vector2(0.5f);
        var disc = UiKit.Rect(template.Transform, "Disc", center, center, center, Vector2.Zero, new Vector2(64f, 64f));
        var image = UiKit.Image(disc, RoadMapDotLook.LockedColor, BuiltinSprites.Circle, raycastTarget: false);
        var dot = template.AddComponent<RoadMapDotLook>();
        dot.image = image;
        // The punch acts on the disc, a child of the row, so the row placed by the layout group
        // isn't disturbed.
        dot._stateNextFeel = Effects(disc.SceneObject, FeedbackEffect.Punch(disc.Transform, 0.35f, 0.5f));
        dot._stateAvailableFeel = Effects(disc.SceneObject, FeedbackEffect.Punch(disc.Transform, 0.35f, 0.5f));
        return dot;
    }

    private static RoadMapStageButton StageTemplate()
    {
        var template = SceneObject.CreateTemplate("Stage");
        template.AddComponent<RectTransform>();
        template.AddComponent<LayoutElement>().PreferredHeight = StageHeight;
        var background = UiKit.Image(template.GetComponent<RectTransform>()!, LockedCard, BuiltinSprites.RoundedRect, sliced: true);
        var button = template.AddComponent<Button>();
        button.Colors = CardTints;

        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var icon = UiNodes.Image("Reward Icon", template.Transform, null, Color.White);
        icon.RectTransform.Place(left, left, new Vector2(24f, 0f), new Vector2(110f, 110f));
        icon.PreserveAspect = true;
        var reward = UiNodes.Text("Reward", template.Transform, string.Empty, 48f, TextAnchor.MiddleLeft, Color.White);
        reward.RectTransform.Place(left, left, new Vector2(156f, 28f), new Vector2(360f, 64f));
        var caption = UiNodes.Text("State", template.Transform, string.Empty, 32f, TextAnchor.MiddleLeft, SoftText, bold: false);
        caption.RectTransform.Place(left, left, new Vector2(156f, -34f), new Vector2(400f, 48f));

        // Anchored to the card's right edge, while icon and texts hang from the left, so a change
        // in card width only alters the space between them.
        var pill = UiKit.Rect(template.Transform, "Price", right, right, right, new Vector2(-20f, 0f), new Vector2(260f, 100f));
        UiKit.Image(pill, new Color(0f, 0f, 0f, 0.35f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var coin = UiNodes.Image("Currency", pill.Transform, GameIconSprites.GoldCoin, Color.White);
        coin.RectTransform.Place(left, left, new Vector2(16f, 0f), new Vector2(70f, 70f));
        var price = UiNodes.Text("Amount", pill.Transform, "0", 50f, TextAnchor.MiddleLeft, Color.White);
        price.RectTransform.Place(left, left, new Vector2(100f, 0f), new Vector2(150f, 70f));

        var card = template.AddComponent<RoadMapStageCard>();
        card._button = button;
        card._currencyIcon = coin;
        card._priceText = price;
        card._rewardItemIcon = icon;
        card._rewardText = reward;
        // All five looks share one caption and one background. Each therefore carries its own text
        // and both colours, so nothing of the previous state shows through.
        card.lockedLook = Look(template, caption, background, "Locked", LockedCard, SoftText);
        card.nextLook = Look(template, caption, background, "Next up", NextCard);
        card.availableLook = Look(template, caption, background, "Tap to buy", AvailableCard);
        card.boughtLook = Look(template, caption, background, "Bought", BoughtCard);
        card.poorLook = Look(template, caption, background, "Not enough gold", PoorCard, PoorText);

        var rest = template.Transform;
        // Each feel is a FeedbackPlayer of its own on the card, so one event's effects can be
        // changed without touching the others.
        card._onBuyFeel = Effects(template, FeedbackEffect.Punch(rest, 0.12f, 0.4f), FeedbackEffect.PlaySound(Game.Frame.Audio.GameSound.Coin));
        card._onAvailableFeel = Effects(template, FeedbackEffect.Punch(rest, 0.08f, 0.35f), FeedbackEffect.Flash(background, Color.White, 0.3f));
        card._onNextFeel = Effects(template, FeedbackEffect.Punch(rest, 0.05f, 0.5f));
        // The blink is limited to the price pill, while the sideways shift moves the whole card.
        card._onBlockedByMoneyFeel = Effects(template, FeedbackEffect.Blinking(RedBlink(pill.SceneObject)), FeedbackEffect.Shift(rest, new Vector3(14f, 0f, 0f), 0.2f));
        card._stateBoughtFeel = Effects(template, FeedbackEffect.Squash(rest, 0.08f, 0.35f));
        return card;
    }
}
