/*
 * Build makes the shared screen shell, fills its scroll view with a vertical column and sets up a
 * SkillTree that is pointed at that column. The tree receives its upgrade data and two node
 * templates, one for each upgrade type used here. NodeTemplate lays out a card, hands its images
 * and texts to a SkillTreeButton, and attaches one look per state. Parts returns the screen, the
 * tree and the close button, so a caller can wire them further.
 */
using Engine;
using Engine.UI;
using Game.Content.Hud;
using Game.Content.Ui;
using Game.Items;
using Game.Items.UI;
using Game.Presentation.Feedback;
using Game.Progression.SkillTrees;
using Game.Progression.Upgrades;
using static Game.Content.Progression.MetaScreenKit;

namespace Game.Content.Progression;

/// <summary>
/// The skill tree screen: a chain of nodes climbing from the bottom, small Normal nodes and wide golden Milestones,
/// each linked to the one below by a line. A node shows its stat, its state and its price in gems (red while it
/// cannot be paid). Buying punches the node with a coin sound; the node that can be bought next pulses.
/// </summary>
public static class SkillTreeBuilder
{
    public const int SortingOrder = 27;
    public const string OpenButtonName = "Skill Tree Button";
    /// <summary>
    /// Serves as both the column's gap and the length of a node's connecting line, so changing it
    /// here keeps the lines reaching exactly from card to card.
    /// </summary>
    public const float Spacing = 44f;

    /// <summary>
    /// Used for a milestone while it is blocked; the available and bought colours are the same for
    /// both kinds of node.
    /// </summary>
    private static readonly Color MilestoneCard = new(0.55f, 0.42f, 0.12f);

    public sealed record Parts(MetaScreen Screen, SkillTree Tree, Button CloseButton);

    public static Parts Build(UpgradeDataList? nodes = null)
    {
        // A caller may pass its own list; null falls back to the game's standard tree.
        nodes ??= MetaContent.SkillTree();
        var shell = BuildShell("Skill Tree", SortingOrder, "Skill Tree", "Gems unlock upgrades, from the bottom up", ItemID.Gem, "You have {0} gems");
        shell.Screen.startAtBottom = true;
        // Stretched across the view's width and pinned to its top edge, with the pivot at the top,
        // so added height extends downwards.
        var content = UiKit.Rect(shell.View.Transform, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Spacing;
        column.Padding = new RectOffset(0f, 0f, 30f, 30f);
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The column leaves widths alone, so 640-wide and 860-wide nodes can stand in the same
        // chain.
        column.ChildControlWidth = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        shell.View.SceneObject.GetComponent<ScrollRect>()!.Content = content;

        // The tree component lives on its own object beside the column, not in it, so the layout
        // group does not treat it as a node.
        var treeObject = new SceneObject("Skill Tree Nodes");
        treeObject.Transform.SetParent(shell.View.Transform, false);
        treeObject.AddComponent<RectTransform>();
        var tree = treeObject.AddComponent<SkillTree>();
        tree.ContentTransform = content;
        tree.UDataList = nodes;
        tree._buttonTemplates =
        [
            new SkillTreeTemplateType("Normal") { Type = SkillTreeUpgradeType.Normal, Template = NodeTemplate("Normal Node", 640f, 150f, LockedCard, 40f) },
            new SkillTreeTemplateType("Milestone") { Type = SkillTreeUpgradeType.Milestone, Template = NodeTemplate("Milestone Node", 860f, 200f, MilestoneCard, 52f) },
        ];
        return new Parts(shell.Screen, tree, shell.CloseButton);
    }

    private static SceneObject NodeTemplate(string name, float width, float height, Color blockedColor, float textSize)
    {
        var template = SceneObject.CreateTemplate(name);
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        template.AddComponent<LayoutElement>().PreferredHeight = height;
        var background = UiKit.Image(rect, blockedColor, BuiltinSprites.RoundedRect, sliced: true);
        var button = template.AddComponent<Button>();
        button.Colors = CardTints;

        // The line down to the node below, across the gap between them.
        var bottom = new Vector2(0.5f, 0f);
        // Anchored to the card's bottom centre with the pivot at the line's own top, so it hangs
        // 44 units below the card.
        var line = UiKit.Rect(template.Transform, "Line", bottom, bottom, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(14f, Spacing));
        UiKit.Image(line, new Color(0.8f, 0.85f, 1f, 0.6f), raycastTarget: false);

        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        // Leaves 25 units above and below the icon: 100 for a Normal node 150 high, 150 for a
        // Milestone 200 high.
        var iconSize = height - 50f;
        var icon = UiNodes.Image("Upgrade Icon", template.Transform, null, Color.White);
        icon.RectTransform.Place(left, left, new Vector2(22f, 0f), new Vector2(iconSize, iconSize));
        icon.PreserveAspect = true;
        var bonus = UiNodes.Text("Bonus", template.Transform, string.Empty, textSize, TextAnchor.MiddleLeft, Color.White);
        // The text starts 40 past the icon's size and stops 220 short of the right edge, which is
        // kept for the gem and price. On a Normal node that is 640 - 100 - 260 = 280 wide, running
        // from 140 to 420.
        bonus.RectTransform.Place(left, left, new Vector2(iconSize + 40f, 22f), new Vector2(width - iconSize - 260f, textSize + 16f));
        var caption = UiNodes.Text("State", template.Transform, string.Empty, 32f, TextAnchor.MiddleLeft, SoftText, bold: false);
        caption.RectTransform.Place(left, left, new Vector2(iconSize + 40f, -30f), new Vector2(width - iconSize - 260f, 44f));
        var gem = UiNodes.Image("Price Icon", template.Transform, GameIconSprites.Gem, Color.White);
        // The gem covers 184 to 120 units from the right edge and the price 116 to 10, so a wider
        // price box would run into the gem.
        gem.RectTransform.Place(right, right, new Vector2(-120f, 0f), new Vector2(64f, 64f));
        var price = UiNodes.Text("Price", template.Transform, "0", 48f, TextAnchor.MiddleLeft, Color.White);
        price.RectTransform.Place(right, right, new Vector2(-10f, 0f), new Vector2(106f, 64f));

        var node = template.AddComponent<SkillTreeButton>();
        node._upgradeImage = icon;
        node._priceItemImage = gem;
        node._upgradeBonusText = bonus;
        node._priceText = price;
        node._button = button;
        node._line = line.SceneObject;
        node._dontHasPurchaseAmountCollor = PoorText;
        // The node is passed in as the listener's argument, so the lambda captures nothing.
        button.OnClick.AddPersistentListener(node, n => n.OnClick());

        var rest = template.Transform;
        // The looks share one caption and one background, so whichever is applied last decides
        // what the card shows.
        node.OnBlockedFeel = Look(template, caption, background, "Locked", blockedColor, SoftText);
        node.OnAvailableFeel = Look(template, caption, background, "Tap to unlock", AvailableCard, Color.White,
            Effects(template, FeedbackEffect.Punch(rest, 0.1f, 0.5f), FeedbackEffect.Flash(background, Color.White, 0.3f)));
        node.OnBuyFeel = Look(template, caption, background, "Unlocked!", BoughtCard, Color.White,
            Effects(template, FeedbackEffect.Punch(rest, 0.15f, 0.4f), FeedbackEffect.PlaySound(Game.Frame.Audio.GameSound.Coin)));
        // Has the bought card colour but no effects, so a node shown through this look neither
        // punches nor plays the coin sound.
        node.OnBoughtLoad = Look(template, caption, background, "Unlocked", BoughtCard);
        return template;
    }
}
