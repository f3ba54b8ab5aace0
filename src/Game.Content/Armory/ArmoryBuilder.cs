/*
 * Assembles the whole Armory interface in code and connects it. Build lays out the canvas, the HUD
 * button and the card with the help of the Build methods and Label, then adds the applier, the
 * purchase component and the screen, and passes them references to the nodes just made. From then
 * on listeners carry the control: a press on the buy button goes to the purchase component, a gain
 * on a perk icon refreshes the screen, and the applier's notification drives the badge and the
 * money line. The talents have to be registered before Build runs, since it looks their manager up
 * once.
 */
using Engine;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Ui;
using Game.Frame.Audio;
using Game.Items.UI;
using Game.Presentation.Feedback;
using Game.Progression.Talents;

namespace Game.Content.Armory;

/// <summary>
/// The hub's Armory: a HUD button (bottom right, with a badge that lights when the next tier is affordable) and the
/// screen it opens, on a canvas of its own between the HUD and the pause menu. The screen shows the permanent totals,
/// a grid of the upgrades sold (locked until bought), the purchase button with its price, the talents and a close
/// button. The applier sits on the canvas, which is always active, so the badge follows the money while the screen
/// is shut.
/// </summary>
public static class ArmoryBuilder
{
    public const int SortingOrder = 25;
    public const string OpenButtonName = "Armory Button";
    public const string BuyLabel = "Upgrade";

    private static readonly Color CardColor = new(0.13f, 0.15f, 0.24f, 0.97f);
    private static readonly Color CellColor = new(0.2f, 0.23f, 0.35f);
    private static readonly Color SoftText = new(0.78f, 0.82f, 0.92f);
    private static readonly Color BuyColor = new(0.2f, 0.68f, 0.32f);
    private static readonly Color LockedTint = new(1f, 1f, 1f, 0.45f);

    /// <summary>
    /// What Build hands back, so that callers reach the wired pieces without searching the scene by
    /// name. Icons holds one entry per upgrade, at the same index as in Content.Upgrades.
    /// </summary>
    public sealed record Parts(ArmoryScreen Screen, PermanentUpgradeApplier Applier, TalentsUI Purchase, Button OpenButton,
        SceneObject Badge, Button BuyButton, UIText Price, Button CloseButton, IReadOnlyList<PerkIcon> Icons, ArmoryContent Content);

    /// <summary>
    /// Every call makes a new canvas with its own currency object. Without an argument it also
    /// creates a fresh default catalogue, which the caller can read back from Parts.Content.
    /// </summary>
    public static Parts Build(ArmoryContent? content = null)
    {
        content ??= new ArmoryContent();
        var canvas = UiKit.Canvas("Armory", SortingOrder);
        var root = canvas.RectTransform.Transform;
        // One currency object serves both the applier and the purchase component, and the screen
        // reads it through the applier.
        var currency = new MoneyCurrency();

        var (openButton, badge) = BuildOpenButton(root);

        var panel = UiKit.Fill(root, "Armory Screen");
        UiKit.Image(panel, new Color(0f, 0f, 0f, 0.55f));
        var center = new Vector2(0.5f);
        // The card is 1500 high and its lines are placed by hand from the top edge. The talents
        // line ends at 1305 + 50 = 1355, and the close button, 24 above the bottom and 100 high,
        // begins at 1376, so there are 21 units to spare before they meet.
        var card = UiKit.Rect(panel.Transform, "Card", center, center, center, new Vector2(0f, -70f), new Vector2(980f, 1500f));
        UiKit.Image(card, CardColor, BuiltinSprites.RoundedRect, sliced: true);
        Label(card.Transform, "Title", "Armory", 84f, Color.White, -30f, 110f).Bold = true;
        Label(card.Transform, "Subtitle", "Permanent upgrades for your turrets, in every run", 36f, SoftText, -135f, 50f).Bold = false;
        // Empty until the screen's first Refresh. The totals text contains a line break, hence the
        // height of 130 where the single lines of similar size take 50.
        var totals = Label(card.Transform, "Totals", string.Empty, 38f, Color.White, -200f, 130f);
        totals.Bold = false;
        totals.Wrap = true;

        var icons = BuildGrid(card.Transform, content);
        var (buyButton, price, tierLabel) = BuildBuyButton(card.Transform);
        var money = Label(card.Transform, "Money", string.Empty, 36f, Color.White, -1245f, 50f);
        var talents = Label(card.Transform, "Talents", string.Empty, 32f, SoftText, -1305f, 50f);
        talents.Bold = false;
        var bottom = new Vector2(0.5f, 0f);
        var closeRect = UiKit.Rect(card.Transform, "Close Button", bottom, bottom, bottom, new Vector2(0f, 24f), new Vector2(380f, 100f));
        var closeButton = UiKit.Button(closeRect, "Close", new Color(0.4f, 0.43f, 0.55f), 48f);

        var applier = canvas.SceneObject.AddComponent<PermanentUpgradeApplier>();
        applier.Currency = currency;
        applier.NextRewardButton = buyButton;
        // The tiers go in with their order unchanged, because that is the order in which they are
        // sold.
        foreach (var tier in content.Tiers)
            applier.Tiers.Add(tier);
        applier.EndTier = content.EndTier;
        foreach (var icon in icons)
            applier.PerkIcons.Add(icon);
        // The applier's flag switches the badge directly: true shows it, false hides it. The same
        // event gets a second listener below, which rewrites the money line.
        applier.OnNotification.AddPersistentListener(badge, (b, affordable) => b.SetActive(affordable));

        var purchase = buyButton.SceneObject.AddComponent<TalentsUI>();
        purchase.permanetUpgrade = applier;
        purchase.Currency = currency;
        buyButton.OnClick.AddPersistentListener(purchase, p => p.OnPushSpinPerks());

        // The screen component sits on the canvas and not on the panel it shows and hides, so its
        // object stays active while the panel is off.
        var screen = canvas.SceneObject.AddComponent<ArmoryScreen>();
        screen.panel = panel.SceneObject;
        screen.applier = applier;
        screen.totals = totals;
        screen.tier = tierLabel;
        screen.talents = talents;
        screen.money = money;
        applier.OnNotification.AddPersistentListener(screen, s => s.ShowMoney());
        // Null when no talent manager is registered under the root folder; the screen then skips
        // loading the levels and leaves the talents line empty.
        screen.talentData = Engine.Resources.LoadAll<TalentsDataManager>("").FirstOrDefault();
        // These listeners join the one BuildGrid added to each icon for its effects, so a gain
        // both animates the cell and brings the totals, tier and money up to date.
        foreach (var icon in icons)
            icon.onGain.AddPersistentListener(screen, s => s.Refresh());
        openButton.OnClick.AddPersistentListener(screen, s => s.Open());
        closeButton.OnClick.AddPersistentListener(screen, s => s.Close());
        // Only the panel is switched off. The open button hangs directly under the canvas and
        // stays usable.
        panel.SceneObject.SetActive(false);
        return new Parts(screen, applier, purchase, openButton, badge, buyButton, price, closeButton, icons, content);
    }

    private static (Button Button, SceneObject Badge) BuildOpenButton(Transform root)
    {
        var button = UiKit.CornerButton(root, OpenButtonName, "Armory", ArmoryIcons.Armory, 80f, iconSize: 120f, captionSize: 36f);
        var rect = button.RectTransform;
        // Centred on the button's top right corner and pulled 14 units inwards on both axes; being
        // 60 wide, it sticks out 30 - 14 = 16 units past the edges.
        var badge = UiKit.Rect(rect.Transform, "Badge", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-14f, -14f), new Vector2(60f, 60f));
        // Not a raycast target, so the disc does not take presses meant for the button beneath it.
        UiKit.Image(badge, new Color(0.95f, 0.2f, 0.2f), BuiltinSprites.Circle, raycastTarget: false);
        UiKit.Label(badge.Transform, "Mark", "!", 44f, Color.White).Bold = true;
        badge.SceneObject.SetActive(false);
        return (button, badge.SceneObject);
    }

    /// <summary>
    /// Makes one cell per upgrade, filling rows of three from the left, and returns the icons in
    /// the order of content.Upgrades.
    /// </summary>
    private static List<PerkIcon> BuildGrid(Transform card, ArmoryContent content)
    {
        // Three columns take 3 × 280 + 2 × 18 = 876 of the card's 980 units. Three rows end 350 +
        // 3 × 220 + 2 × 18 = 1046 below the top, just above the buy button at 1070. A tenth
        // upgrade would open a fourth row at 1064 and run into that button, so the layout below
        // has to move first.
        const float cellWidth = 280f, cellHeight = 220f, gap = 18f, top = -350f;
        var icons = new List<PerkIcon>();
        for (var i = 0; i < content.Upgrades.Count; i++)
        {
            var upgrade = content.Upgrades[i];
            var (column, row) = (i % 3, i / 3);
            var anchor = new Vector2(0.5f, 1f);
            // Column 1 is the centre, so the columns sit at -298, 0 and 298. Index 5, for example,
            // is column 2 of row 1 and lands at (298, -588).
            var position = new Vector2((column - 1) * (cellWidth + gap), top - row * (cellHeight + gap));
            var cell = UiKit.Rect(card, "Perk " + upgrade.upgradeName, anchor, anchor, anchor, position, new Vector2(cellWidth, cellHeight));
            UiKit.Image(cell, CellColor, BuiltinSprites.RoundedRect, sliced: true);
            var button = cell.SceneObject.AddComponent<Button>();
            var iconRect = UiKit.Rect(cell.Transform, "Icon", anchor, anchor, anchor, new Vector2(0f, -10f), new Vector2(100f, 100f));
            // Each cell starts with the lock; the PerkIcon receives this image as the one to
            // change and the upgrade that carries the real icon.
            var image = UiKit.Image(iconRect, LockedTint, ArmoryIcons.Locked, raycastTarget: false);
            image.PreserveAspect = true;
            var (amount, stat) = content.Caption(upgrade);
            var value = UiNodes.Text("Value", cell.Transform, amount, 44f, TextAnchor.MiddleCenter, Color.White);
            value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(cellWidth, 54f));
            var name = UiNodes.Text("Stat", cell.Transform, stat, 32f, TextAnchor.MiddleCenter, SoftText, bold: false);
            name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(cellWidth, 44f));

            var icon = cell.SceneObject.AddComponent<PerkIcon>();
            icon.upgrade = upgrade;
            icon.iconToChange = image;
            icon.onClick = button;
            icon.text = value;
            icon.upgInt = -1; // each cell shows its own amount; the totals line shows the sums
            var gained = Progression.MetaScreenKit.Effects(cell.SceneObject, FeedbackEffect.Punch(cell.Transform, 0.15f, 0.4f), FeedbackEffect.PlaySound(GameSound.Coin));
            icon.onGain.AddPersistentListener(gained, g => g.Play());
            icons.Add(icon);
        }

        return icons;
    }

    /// <summary>The purchase button. The applier finds the price label as the first child's second child.</summary>
    private static (Button Button, UIText Price, UIText Tier) BuildBuyButton(Transform card)
    {
        var anchor = new Vector2(0.5f, 1f);
        var rect = UiKit.Rect(card, "Buy Button", anchor, anchor, anchor, new Vector2(0f, -1070f), new Vector2(640f, 160f));
        UiKit.Image(rect, BuyColor, BuiltinSprites.RoundedRect, sliced: true);
        var button = rect.SceneObject.AddComponent<Button>();
        // Has to remain the button's first child, as the applier reaches the price label through
        // it by position.
        var content = UiKit.Fill(rect.Transform, "Content");
        var note = UiNodes.Image("Banknote", content.Transform, GameIconSprites.Banknote, Color.White);
        note.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(84f, 84f));
        // Has to be created right after the banknote: it is the second child by creation order,
        // and a node added ahead of it would shift the price to another index.
        var price = UiNodes.Text("Price", content.Transform, "0", 60f, TextAnchor.MiddleLeft, Color.White);
        price.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(170f, 80f));
        var title = UiNodes.Text("Title", content.Transform, BuyLabel, 58f, TextAnchor.MiddleLeft, Color.White);
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 18f), new Vector2(340f, 70f));
        // Initial text only; the screen's Refresh replaces it with the applier's CurrentTierId +
        // 1, so id 0 also reads "Tier 1".
        var tier = UiNodes.Text("Tier", content.Transform, "Tier 1", 36f, TextAnchor.MiddleLeft, new Color(0.9f, 1f, 0.9f), bold: false);
        tier.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, -40f), new Vector2(340f, 50f));
        return (button, price, tier);
    }

    /// <summary>
    /// Adds a line at height y from the parent's top, negative being down. The text comes out bold,
    /// so callers wanting regular weight clear Bold on the result.
    /// </summary>
    private static UIText Label(Transform parent, string name, string text, float size, Color color, float y, float height)
    {
        var label = UiKit.TopLine(parent, name, text, size, color, y, height);
        label.Bold = true;
        return label;
    }
}
