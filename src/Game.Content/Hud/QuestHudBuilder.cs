/*
 * Builds two canvases: one for the main quest panel and the side quest list, and one, hidden at
 * first, for handing quests in. The hand-in card holds two panels on the same spot, one for a
 * plain quest and one for a parent quest with steps, and only one of them should be active at a
 * time. The helpers lay out the graphics and store them in the fields of QuestUI, SideQuestUI and
 * RewardUI, which start with empty texts and icons. Repeated entries such as side quests, steps
 * and rewards are supplied as templates. Build returns the pieces that other code switches and
 * fills.
 */
using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.Quests;

namespace Game.Content.Hud;

/// <summary>
/// The hub's quest screens, on the reference canvas of 1080 × 1920: the current main quest at the top right under
/// the money (icon, title, counter on a bar, a button that shows the way), the side quests on the left with a
/// toggle, and the hand-in panel, a card over a dimmed screen with the quest, its rewards, Claim and a close button.
/// </summary>
public static class QuestHudBuilder
{
    public const string ClaimLabel = "Claim";
    public const string SideToggleLabel = "Quests";

    /// <summary>Draws over the HUD and the dialogue box, under the pause menu.</summary>
    public const int HandInSortingOrder = 28;

    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.12f, 0.75f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.18f);
    private static readonly Color BarFill = new(0.35f, 0.85f, 0.4f);
    private static readonly Color ClaimColor = new(0.2f, 0.68f, 0.32f);
    private static readonly Color Subtle = new(0.85f, 0.88f, 0.95f);

    /// <summary>
    /// Most placements use one of these as both anchor and pivot, so an offset is the distance
    /// between matching edges or corners of the child and its parent.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Center = new(0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Painted on first use and then shared by later builds.
    /// </summary>
    private static readonly Lazy<Sprite> s_focus = new(() => new SpritePainter(128, 128)
        .Ring(new Vector2(64), 40, 10, Color.White)
        .FillCircle(new Vector2(64), 14, Color.White)
        .ToSprite("Quest Focus"));

    public static QuestHud Build()
    {
        // One below the main HUD's order of 10, so the HUD wins where the two overlap.
        var canvas = UiKit.Canvas("Quest HUD", sortingOrder: 9);
        var root = canvas.RectTransform.Transform;
        var (main, focus) = BuildMainPanel(root);
        var (side, toggle) = BuildSideList(root);

        var handIn = UiKit.Canvas("Quest Hand-in Canvas", HandInSortingOrder);
        var handInRoot = handIn.RectTransform.Transform;
        // Created before the card, so that the card draws over the dimming.
        var dim = UiKit.Image(UiKit.Fill(handInRoot, "Dim"), new Color(0f, 0f, 0f, 0.55f));
        dim.RaycastTarget = true; // the game under the panel takes no touches
        // On the reference canvas this leaves 70 units free at each side and 340 above and below.
        var card = UiKit.Rect(handInRoot, "Card", Center, Center, Center, Vector2.Zero, new Vector2(940f, 1240f));
        UiKit.Image(card, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true);
        var (single, singlePanel) = BuildHandInPanel(card.Transform, "Single Quest", withChildren: false);
        var (multiple, multiplePanel) = BuildHandInPanel(card.Transform, "Parent Quest", withChildren: true);
        // Both panels fill the same area of the card, so one must be off; the single quest panel
        // is the one left on.
        multiple.SetActive(false);

        // Added after both panels and outside them, so it draws on top and serves whichever of
        // them is showing.
        var closeRect = UiKit.Rect(card.Transform, "Close Button", TopRight, TopRight, TopRight, new Vector2(-24f, -24f), new Vector2(110f, 110f));
        var close = UiKit.Button(closeRect, "X", new Color(0.55f, 0.2f, 0.2f), fontSize: 56);
        // Closing goes through QuestDeliver instead of just hiding the canvas here, so that the
        // class which handles the open panel takes part in it.
        close.OnClick.AddPersistentListener(QuestDeliver.CloseOpenPanel);
        // Switching off the canvas object hides everything under it, including the single quest
        // panel, which is itself still active.
        handIn.SceneObject.SetActive(false);
        return new QuestHud(main, focus, side, toggle, handIn.SceneObject, single, singlePanel, multiple, multiplePanel, close);
    }

    private static (QuestUI Panel, Button Focus) BuildMainPanel(Transform root)
    {
        var background = UiNodes.Image("Main Quest", root, BuiltinSprites.RoundedRect, PanelColor);
        // The money panel ends 40 + 110 = 150 units below the top, so starting at 180 leaves a gap
        // of 30.
        background.RectTransform.Place(TopRight, TopRight, new Vector2(-30f, -180f), new Vector2(640f, 170f));
        var panel = background.SceneObject.AddComponent<QuestUI>();
        var rt = background.Transform;

        var disc = UiNodes.Image("Icon Disc", rt, BuiltinSprites.Circle, new Color(1f, 1f, 1f, 0.15f));
        disc.RectTransform.Place(Left, Left, new Vector2(16f, 0f), new Vector2(130f, 130f));
        panel._icon = Icon(disc.Transform, 100f);
        panel._titleText = UiNodes.Text("Title", rt, string.Empty, 46f, TextAnchor.MiddleLeft, Color.White);
        // The text column runs from 162 to 502: the disc ends at 16 + 130 = 146 on its left, and
        // the focus button starts at 640 - 16 - 120 = 504 on its right. The progress bar uses the
        // same column.
        panel._titleText.RectTransform.Place(TopLeft, TopLeft, new Vector2(162f, -14f), new Vector2(340f, 70f));
        (panel._progressBarParent, panel._progressBarImage, panel._progressText) = Bar(rt, new Vector2(162f, 26f), new Vector2(340f, 56f), 36f);

        var focusRect = UiKit.Rect(rt, "Focus Button", Right, Right, Right, new Vector2(-16f, 0f), new Vector2(120f, 120f));
        var focus = UiKit.Button(focusRect, string.Empty, new Color(0.25f, 0.45f, 0.9f), icon: s_focus.Value);
        panel._focusButton = focus;
        return (panel, focus);
    }

    private static (SideQuestUI List, Button Toggle) BuildSideList(Transform root)
    {
        // The item counters grow downwards in the same corner. With three of them their panel ends
        // at 40 + 80 + 3 × (14 + 110) = 492, above this column's start at 600.
        var column = UiNodes.Rect("Side Quests", root).Place(TopLeft, TopLeft, new Vector2(30f, -600f), new Vector2(440f, 700f));
        var toggleRect = UiKit.Rect(column.Transform, "Toggle", TopLeft, TopLeft, TopLeft, Vector2.Zero, new Vector2(240f, 80f));
        var toggle = UiKit.Button(toggleRect, SideToggleLabel, PanelColor, fontSize: 40);

        // The toggle is 80 high, so an offset of 96 leaves a gap of 16 under it.
        var holder = UiNodes.Rect("Side Quest Panels", column.Transform).Place(TopLeft, TopLeft, new Vector2(0f, -96f), new Vector2(440f, 600f));
        var layout = holder.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = true;

        // The list sits on the column and not on the holder, because the holder is switched off to
        // hide the quests and a component on it would go inactive too.
        var list = column.SceneObject.AddComponent<SideQuestUI>();
        list._sideQuestUIParent = holder.SceneObject;
        list._sideQuestUITemplate = BuildSidePanelTemplate();
        // This must match the holder's inactive state set below; otherwise the first toggle would
        // ask for the state that is already showing.
        list._isUIVisible = false;
        list._showOnStart = true;
        list._showOnNewQuest = true;
        holder.SceneObject.SetActive(false);
        // A press only reaches the list, and the list's show and hide events then switch the
        // holder. Code that shows the list without a press takes the same path.
        toggle.OnClick.AddPersistentListener(list, l => l.TogleUI());
        list.OnShowUI.AddPersistentListener(holder.SceneObject, h => h.SetActive(true));
        list.OnHideUI.AddPersistentListener(holder.SceneObject, h => h.SetActive(false));
        return (list, toggle);
    }

    /// <summary>One side quest: icon, title and counter over a thin bar.</summary>
    private static QuestUI BuildSidePanelTemplate()
    {
        var template = SceneObject.CreateTemplate("Side Quest");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(440f, 120f);
        var background = template.AddComponent<Image>();
        background.Sprite = BuiltinSprites.RoundedRect;
        background.Type = ImageType.Sliced;
        background.Color = PanelColor;
        background.RaycastTarget = false;
        // The column does not stretch its rows, so this height decides their size: with the
        // spacing of 12, panels start 132 units apart.
        template.AddComponent<LayoutElement>().PreferredHeight = 120f;
        var panel = template.AddComponent<QuestUI>();

        panel._icon = Icon(template.Transform, 80f);
        // Icon centres its image; this second placement moves it to the left edge, where it ends
        // at 14 + 80 = 94, before the texts at 108.
        panel._icon.RectTransform.Place(Left, Left, new Vector2(14f, 0f), new Vector2(80f, 80f));
        panel._titleText = UiNodes.Text("Title", template.Transform, string.Empty, 36f, TextAnchor.MiddleLeft, Color.White);
        panel._titleText.RectTransform.Place(TopLeft, TopLeft, new Vector2(108f, -10f), new Vector2(316f, 50f));
        (panel._progressBarParent, panel._progressBarImage, panel._progressText) = Bar(template.Transform, new Vector2(108f, 16f), new Vector2(316f, 42f), 32f);
        return panel;
    }

    /// <summary>The hand-in panel: the quest, its progress, its rewards and Claim (and its children for a parent quest).</summary>
    private static (SceneObject Holder, QuestUI Panel) BuildHandInPanel(Transform card, string name, bool withChildren)
    {
        // Insets of 40 on each side leave 860 × 1160 units of the card for the content.
        var holder = UiKit.Fill(card, name, 40f, 40f, 40f, 40f);
        var panel = holder.SceneObject.AddComponent<QuestUI>();
        var rt = holder.Transform;

        var disc = UiNodes.Image("Icon Disc", rt, BuiltinSprites.Circle, new Color(1f, 1f, 1f, 0.12f));
        disc.RectTransform.Place(Top, Top, new Vector2(0f, -20f), new Vector2(180f, 180f));
        panel._icon = Icon(disc.Transform, 140f);
        panel._titleText = UiNodes.Text("Title", rt, string.Empty, 64f, TextAnchor.MiddleCenter, Color.White);
        panel._titleText.RectTransform.Place(Top, Top, new Vector2(0f, -215f), new Vector2(760f, 90f));
        panel._descriptionText = UiNodes.Text("Description", rt, string.Empty, 42f, TextAnchor.UpperCenter, Subtle, bold: false);
        panel._descriptionText.Wrap = true;
        panel._descriptionText.RectTransform.Place(Top, Top, new Vector2(0f, -320f), new Vector2(780f, 170f));

        // The bar, the rewards label and the rewards row all hang from this value, so making room
        // for steps means changing only this. Without steps the bar starts 20 units under the
        // description, which ends at 320 + 170 = 490.
        var barTop = -510f;
        if (withChildren)
        {
            // Three steps fit: 3 × 60 + 2 × 8 = 196 of the 200 units.
            var children = UiNodes.Rect("Steps", rt).Place(Top, Top, new Vector2(0f, -490f), new Vector2(760f, 200f));
            var layout = children.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 8f;
            layout.ChildForceExpandHeight = false;
            panel.showLinkedQuests = true;
            panel._linkedQuestParent = children.SceneObject;
            panel._linkedQuestUITemplate = BuildStepTemplate();
            // The steps end at 690, so the bar moves down by 200. The rewards row then ends at 710
            // + 170 + 110 = 990, still 20 above the Claim button, whose top is at 1160 - 10 - 140
            // = 1010.
            barTop = -710f;
        }

        var (barHolder, bar, counter) = Bar(rt, Vector2.Zero, new Vector2(640f, 70f), 44f);
        // Bar anchors its result to the parent's bottom left corner, so the zero offset passed
        // above is replaced here by a place measured from the top. The component is present
        // because UiNodes adds it to each object it makes.
        barHolder.GetComponent<RectTransform>()!.Place(Top, Top, new Vector2(0f, barTop), new Vector2(640f, 70f));
        panel._progressBarImage = bar;
        panel._progressText = counter;

        var rewardsLabel = UiNodes.Text("Rewards Label", rt, "Rewards", 40f, TextAnchor.MiddleCenter, Subtle, bold: false);
        rewardsLabel.RectTransform.Place(Top, Top, new Vector2(0f, barTop - 100f), new Vector2(600f, 60f));
        var rewards = UiNodes.Rect("Rewards", rt).Place(Top, Top, new Vector2(0f, barTop - 170f), new Vector2(760f, 110f));
        var row = rewards.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the rewards stay together in the middle. Three fit in the row:
        // 3 × 230 + 2 × 30 = 750 of 760 units.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        panel.hasReward = true;
        panel._rewardParent = rewards.SceneObject;
        panel._rewardTemplate = BuildRewardTemplate();

        var claimRect = UiKit.Rect(rt, "Claim Button", Bottom, Bottom, Bottom, new Vector2(0f, 10f), new Vector2(440f, 140f));
        panel._claimButton = UiKit.Button(claimRect, ClaimLabel, ClaimColor, fontSize: 60);
        // Claim starts unpressable, and whoever fills the panel has to enable it.
        panel._claimButton.Interactable = false;
        return (holder.SceneObject, panel);
    }

    private static RewardUI BuildRewardTemplate()
    {
        var template = SceneObject.CreateTemplate("Reward");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(230f, 100f);
        // The rewards row does not stretch its children, so each reward states both its preferred
        // width and its height.
        var element = template.AddComponent<LayoutElement>();
        element.PreferredWidth = 230f;
        element.PreferredHeight = 100f;
        var reward = template.AddComponent<RewardUI>();
        reward._icon = Icon(template.Transform, 90f);
        reward._icon.RectTransform.Place(Left, Left, Vector2.Zero, new Vector2(90f, 90f));
        reward._valueText = UiNodes.Text("Amount", template.Transform, string.Empty, 52f, TextAnchor.MiddleLeft, Color.White);
        // The amount takes what the icon leaves: it starts 10 units after the icon and ends at 100
        // + 130 = 230, the full width.
        reward._valueText.RectTransform.Place(Left, Left, new Vector2(100f, 0f), new Vector2(130f, 90f));
        return reward;
    }

    /// <summary>One step of a parent quest on its hand-in panel: title and counter.</summary>
    private static QuestUI BuildStepTemplate()
    {
        var template = SceneObject.CreateTemplate("Step");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(760f, 60f);
        template.AddComponent<LayoutElement>().PreferredHeight = 60f;
        var step = template.AddComponent<QuestUI>();
        step._titleText = UiNodes.Text("Title", template.Transform, string.Empty, 40f, TextAnchor.MiddleLeft, Subtle, bold: false);
        // At a width of 760 the title gets 760 - 160 = 600 units, and the counter starts at
        // exactly 600, so the two never overlap.
        step._titleText.RectTransform.Stretch(right: 160f);
        step._progressText = UiNodes.Text("Counter", template.Transform, string.Empty, 40f, TextAnchor.MiddleRight, Color.White);
        step._progressText.RectTransform.Stretch(left: 600f);
        return step;
    }

    /// <summary>
    /// The sprite stays empty until a quest or reward supplies one; keeping its aspect lets sprites
    /// that are not square fit the square box undistorted.
    /// </summary>
    private static Image Icon(Transform parent, float size)
    {
        var icon = UiNodes.Image("Icon", parent, null, Color.White);
        icon.RectTransform.Place(Center, Center, Vector2.Zero, new Vector2(size, size));
        icon.PreserveAspect = true;
        return icon;
    }

    /// <summary>A rounded bar whose fill shows the progress, with the counter written over it.</summary>
    private static (SceneObject Holder, Image Fill, UIText Counter) Bar(Transform parent, Vector2 bottomLeft, Vector2 size, float fontSize)
    {
        var back = UiNodes.Image("Progress Bar", parent, BuiltinSprites.RoundedRect, BarBack);
        // Anchor and pivot are both the parent's bottom left corner, so callers give the offset
        // from there.
        back.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), bottomLeft, size);
        var fill = UiNodes.Image("Fill", back.Transform, BuiltinSprites.White, BarFill);
        // The inset leaves the track visible as a rim: in a bar of 340 × 56 the fill can grow to
        // 328 × 44.
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // FillAmount only has an effect with this type. It runs from 0 to 1, so 0.5 shows the left
        // or right half of the fill and 0 none of it.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Added after the fill, so that the number stays readable on top of it.
        var counter = UiNodes.Text("Counter", back.Transform, "0/0", fontSize, TextAnchor.MiddleCenter, Color.White);
        counter.RectTransform.Stretch();
        return (back.SceneObject, fill, counter);
    }
}
