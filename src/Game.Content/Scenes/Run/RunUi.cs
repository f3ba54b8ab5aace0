/*
 * Builds the run's canvases in code and hands back small records holding the parts that other code
 * fills or wires. The scene builds the HUD first, because the enemy kit, the earnings tally and
 * the wave label take parts of it, then the shop, then one result panel for victory and one for
 * defeat. The shop tab, the enemy bar template and the result panels are returned switched off. No
 * button gets its click handler here; that is left to whoever receives the record.
 */
using Engine;
using Engine.UI;
using Game.Combat;
using Game.Combat.Bars;
using Game.Content.Showcase;
using Game.Content.Ui;
using Game.Run.Effects;
using Game.Run.Shop;

namespace Game.Content.Scenes.Run;

/// <summary>The run's screens: the HUD with the tally and life bars, the shop with its cards, and the result panels.</summary>
internal static class RunUi
{
    /// <summary>
    /// Shared by the offer cards and the result card; the wave panel and the shop title use the
    /// kit's own card colour instead.
    /// </summary>
    public static readonly Color CardColor = new(0.16f, 0.18f, 0.28f, 1f);

    /// <summary>
    /// Bars is the parent of the life bars, the vehicle's included. EnemyBarTemplate is inactive
    /// and meant for copying, not for showing. Tally and Waves start empty and are filled by the
    /// earnings and the wave indicator.
    /// </summary>
    public sealed record Hud(Canvas Canvas, RectTransform Bars, UIText Tally, UIText Waves, SliderLifeBar EnemyBarTemplate);

    /// <summary>
    /// Cards is the empty row that offers go into; CardTemplate is not placed in it. Heading starts
    /// as "Pick one" and is later handed to the visit label.
    /// </summary>
    public sealed record Shop(SceneObject Tab, Transform Cards, ShopItemUI CardTemplate, UIText Heading);

    /// <summary>
    /// Panel is the object to switch on to show the result. Details starts empty; the scene adds it
    /// to the labels that the earnings write to.
    /// </summary>
    public sealed record ResultPanel(SceneObject Panel, Button Continue, UIText Details);

    /// <summary>
    /// Creation order is drawing order among the canvas's children, so moving a block here changes
    /// what covers what.
    /// </summary>
    public static Hud BuildHud()
    {
        var canvas = UiKit.Canvas("HUD");
        var root = canvas.RectTransform.Transform;
        // Life bars go first so that the bar along the top and the panels draw over them.
        var bars = UiKit.Fill(root, "Life Bars");
        var bar = UiKit.Rect(root, "Top Bar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 150));
        UiKit.Image(bar, UiKit.PanelColor, raycastTarget: false);
        // Clear of the pause button in the bar's left corner.
        var tally = UiKit.Label(UiKit.Fill(bar.Transform, "Tally Area", left: 150, right: 20).Transform, "Tally", string.Empty, 50, Color.White);
        tally.Bold = true;
        var top = new Vector2(0.5f, 1f);
        var wavePanel = UiKit.Rect(root, "Wave Panel", top, top, top, new Vector2(0, -162), new Vector2(600, 84));
        UiKit.Image(wavePanel, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var waves = UiKit.Label(wavePanel.Transform, "Waves", string.Empty, 46, Color.White);
        waves.Bold = true;

        // One enemy bar to copy for every enemy: small, red, and shown only for a while after each hit. A hidden bar
        // sleeps (its object switched off) rather than fading out, so that a crowd of enemies not hit lately costs
        // the frame next to nothing.
        var template = LifeBarBuilder.Build(bars.Transform, "Enemy Life Bar", null!, canvas.Transform, 0f, new Color(0.95f, 0.25f, 0.2f),
            autoHide: false, countText: false);
        template.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(140f, 22f);
        template._useText = false;
        // The builder was told not to hide the bar, and hiding is set up by hand here instead, so
        // that disappearing goes through the sleep component. Wake and Sleep below must stay
        // paired: a bar put to sleep without a matching wake would stay unseen at the next hit.
        template._autoHide = true;
        template._timeToDisappear = 2.5f;
        var sleep = template.SceneObject.AddComponent<LifeBarSleep>();
        sleep._bar = template;
        template._onDisableOnStartFeel = sleep;
        template._onAppear.AddPersistentListener(sleep, s => s.Wake());
        template._onDisappear.AddPersistentListener(sleep, s => s.Sleep());
        // Switched off last, once the listeners are in place, so that the template itself does not
        // appear on the HUD.
        template.SceneObject.SetActive(false);
        return new Hud(canvas, bars, tally, waves, template);
    }

    /// <summary>The vehicle's bar: always shown, large, with its hit points counted in a label that reads at a glance.</summary>
    public static SliderLifeBar VehicleBar(Hud hud, Health health, Transform vehicle)
    {
        var bar = LifeBarBuilder.Build(hud.Bars.Transform, "Vehicle Life Bar", health, vehicle, 2.6f, new Color(0.3f, 0.9f, 0.4f),
            autoHide: false, countText: true);
        bar.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400f, 64f);
        // The value text is there because the bar was built with countText true; with false, this
        // line would have nothing to set.
        bar._valueText!.FontSize = 44f;
        bar._valueText.Color = Color.White;
        return bar;
    }

    /// <summary>
    /// Sorting order 5 keeps the shop under the result screens, which use 20.
    /// </summary>
    public static Shop BuildShop()
    {
        var canvas = UiKit.Canvas("Shop Canvas", sortingOrder: 5);
        var tab = UiKit.Fill(canvas.RectTransform.Transform, "Store Tab");
        UiKit.Image(tab, new Color(0f, 0f, 0f, 0.45f));
        // The title's pivot is its bottom edge, 440 above the middle of the screen. The card row
        // is centred at -20 and 840 high, so its top is at 400, which leaves a gap of 40 between
        // them.
        var title = UiKit.Rect(tab.Transform, "Title", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(-60, 130));
        UiKit.Image(title, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var heading = UiKit.Label(title.Transform, "Text", "Pick one", 64, Color.White);
        heading.Bold = true;
        // Three offers 330 wide with two gaps of 18 need 1026 units across; a fourth offer or a
        // wider card has to be checked against the row's width.
        var cards = UiKit.Rect(tab.Transform, "Cards", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, -20), new Vector2(-40, CardHeight));
        var row = cards.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18;
        row.ChildForceExpandHeight = true;
        tab.SceneObject.SetActive(false);
        return new Shop(tab.SceneObject, cards.Transform, CardTemplate(), heading);
    }

    /// <summary>
    /// Used for both the row and the card, so that they agree. The card's parts are placed by fixed
    /// offsets from its top and bottom edges, so a smaller value pushes the two groups into each
    /// other.
    /// </summary>
    private const float CardHeight = 840f;

    /// <summary>
    /// One offer: a "Free pick" banner (the shop charges nothing), the icon and name, what the offer does in
    /// numbers, a short description, what it would be worth, and the button that takes it.
    /// </summary>
    private static ShopItemUI CardTemplate()
    {
        var root = SceneObject.CreateTemplate("Offer Card");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(330, CardHeight);
        UiKit.Image(rect, CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var card = root.AddComponent<ShopItemUI>();

        // Offsets from the top are negative because y points up. Going down the card, the banner
        // takes 14 to 78, the icon 92 to 212, the name 220 to 280, the stats 288 to 428 and the
        // description 440 to 610. Making one taller means moving those below it.
        var banner = Strip(root.Transform, "Free Pick Banner", -14, 64);
        UiKit.Image(banner, new Color(0.25f, 0.7f, 0.35f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        UiKit.Label(banner.Transform, "Text", "Free pick", 38, Color.White).Bold = true;
        var icon = UiKit.Rect(root.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(120, 120));
        card.iconImage = UiKit.Image(icon, Color.White, raycastTarget: false);
        card.iconImage.PreserveAspect = true;
        card.nameText = UiKit.Label(Strip(root.Transform, "Name", -220, 60).Transform, "Text", "Offer", 40, Color.White);
        card.nameText.Bold = true;
        card.statsText = UiKit.Label(Strip(root.Transform, "Stats", -288, 140).Transform, "Text", string.Empty, 34, new Color(1f, 0.9f, 0.55f), TextAnchor.UpperCenter);
        card.statsText.Bold = true;
        card.descriptionText = UiKit.Label(Strip(root.Transform, "Description", -440, 170, inset: 36).Transform,
            "Text", string.Empty, 32, new Color(0.85f, 0.88f, 0.95f), TextAnchor.UpperCenter);
        // Measured from the bottom edge: the button takes 28 to 120 and this row 132 to 188. On an
        // 840 card the row's top is 652 below the card's top, 42 clear of the description.
        var priceRow = UiKit.Rect(root.Transform, "Price", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(0, 56));
        // The three parts meet around the row's middle: the word ends at -56, the coin spans -48
        // to -4 and the amount starts at 4, leaving 8 on either side of the coin.
        UiKit.Label(UiKit.Rect(priceRow.Transform, "Worth", new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0.5f), new Vector2(-56, 0), Vector2.Zero).Transform,
            "Text", "Worth", 34, new Color(0.8f, 0.82f, 0.9f), TextAnchor.MiddleRight);
        UiKit.Image(UiKit.Rect(priceRow.Transform, "Coin", new Vector2(0.5f), new Vector2(0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(44, 44)),
            Color.White, GameIcons.Coin, raycastTarget: false);
        card.priceText = UiKit.Label(UiKit.Rect(priceRow.Transform, "Amount", new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(4, 0), Vector2.Zero).Transform,
            "Text", "0", 38, RunLook.Gold, TextAnchor.MiddleLeft);
        var take = UiKit.Rect(root.Transform, "Take Button", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(260, 92));
        card.buyButton = UiKit.Button(take, "Take", UiKit.ButtonColor, 46);
        // A card that was not taken leaves the row.
        card.OnDisable.AddPersistentListener(root, o => o.SetActive(false));
        return card;
    }

    /// <summary>A band across the card, <paramref name="top"/> below its top edge.</summary>
    internal static RectTransform Strip(Transform card, string name, float top, float height, float inset = 20)
        => UiKit.Rect(card, name, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(-inset, height));

    /// <summary>
    /// The name is used for the canvas and the panel, the title is what the player reads. The
    /// caller wires the button and switches the panel on.
    /// </summary>
    public static ResultPanel BuildResult(string name, string title, Color titleColor)
    {
        var canvas = UiKit.Canvas(name + " Canvas", sortingOrder: 20);
        var panel = UiKit.Fill(canvas.RectTransform.Transform, name);
        UiKit.Image(panel, new Color(0f, 0f, 0f, 0.7f));
        // Within the 600 height, measured from the top, the title takes 40 to 190, the details 220
        // to 360 and the button 410 to 550.
        var card = UiKit.Rect(panel.Transform, "Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 600));
        UiKit.Image(card, CardColor, BuiltinSprites.RoundedRect, sliced: true);
        UiKit.Label(UiKit.Rect(card.Transform, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(0, 150)).Transform,
            "Text", title, 110, titleColor).Bold = true;
        var details = UiKit.Label(UiKit.Rect(card.Transform, "Details", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 10), new Vector2(-60, 140)).Transform,
            "Text", string.Empty, 44, Color.White);
        var button = UiKit.Button(UiKit.Rect(card.Transform, "Continue Button", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(480, 140)),
            "Continue", UiKit.ButtonColor, 60);
        panel.SceneObject.SetActive(false);
        return new ResultPanel(panel.SceneObject, button, details);
    }
}
