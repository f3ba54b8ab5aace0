/*
 * Builds the run's progression widgets in code and hands their pieces to the components that drive
 * them; the behaviour lives in those components, and only layout, references and listeners are set
 * here. RunProgression calls in while the scene is built: the offer first, since its queue
 * receives the milestone requests, then a milestone icon per threshold, the score bar and the
 * toast, and later the pause list and the mana panel. The offer and mana builders return records
 * so that RunProgression can connect them to combat and to the vehicle's death. The star sprite
 * and the filled slider are shared between widgets.
 */
using Engine;
using Engine.UI;
using Game.Content.Perks;
using Game.Content.Ui;
using Game.Perks;
using Game.Perks.Mana;
using Game.Progression.Levels;

namespace Game.Content.Scenes.Run;

/// <summary>
/// The run's progression screens: the score bar with its milestone icons under the wave panel, the perk offer (three
/// rarity-coloured cards with stars), the toast that shows each pick, the perks listed in the pause menu, and the
/// mana bar, counter and spell button in the bottom right corner.
/// </summary>
internal static class RunProgressionUi
{
    /// <summary>
    /// The track, the icon row and the two end markers all take their width from this, so they stay
    /// aligned when it changes. The panel behind them is 80 wider, 40 on each side.
    /// </summary>
    private const float BarWidth = 900f;
    /// <summary>
    /// Also places the title and the countdown around the card row, so both move when the cards
    /// grow.
    /// </summary>
    private const float CardHeight = 760f;
    private static readonly Color StarOff = new(0.25f, 0.27f, 0.35f);
    private static readonly Color StarOn = new(1f, 0.85f, 0.25f);
    private static readonly Color ManaColor = new(0.35f, 0.6f, 1f);

    /// <summary>
    /// Ten points, tips and notches in turn, with y growing upwards. It is painted white so that
    /// the Image colour alone decides the look: StarOff and StarOn tint this one sprite.
    /// </summary>
    private static readonly Lazy<Sprite> s_star = new(() => new SpritePainter(64, 64)
        .FillPolygon([new(32, 62), new(40, 42), new(62, 40), new(45, 26), new(51, 3), new(32, 16), new(13, 3), new(19, 26), new(2, 40), new(24, 42)], Color.White)
        .ToSprite("Star"));

    /// <summary>
    /// Screen starts inactive, while Queue sits on an object of its own that stays active, so it
    /// can take requests when no offer is showing.
    /// </summary>
    public sealed record Offer(SceneObject Screen, PerksSelection Selection, PerkOfferQueue Queue);

    /// <summary>
    /// Generator is what RunProgression starts and stops with combat; its OnManaRemoved event is
    /// what releases the shock wave.
    /// </summary>
    public sealed record ManaParts(ManaGenerator Generator, ManaSpellButton Spell, Button Button);

    /// <summary>The score bar: a track with a gold fill that eases to each score, and one numbered icon per milestone.</summary>
    public static LevelProgressionBar ScoreBar(RunUi.Hud hud, LevelProgression progression)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = UiKit.Rect(hud.Canvas.RectTransform.Transform, "Score Bar", top, top, top, new Vector2(0, -258), new Vector2(BarWidth + 80, 88));
        UiKit.Image(panel, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var center = new Vector2(0.5f);
        var area = UiKit.Rect(panel.Transform, "Track", center, center, center, Vector2.Zero, new Vector2(BarWidth, 30));
        UiKit.Image(area, new Color(0.06f, 0.07f, 0.1f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var slider = FilledSlider(area, RunLook.Gold);
        // The bar only displays the score, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.Value = 0f;
        var icons = UiKit.Rect(panel.Transform, "Milestones", center, center, center, Vector2.Zero, new Vector2(BarWidth, 30));

        var bar = panel.SceneObject.AddComponent<LevelProgressionBar>();
        bar._levelProgression = progression;
        bar._slider = slider;
        bar._iconsParent = icons.Transform;
        // Zero-size markers at x -450 and 450, the two ends of the 900-wide track. Their parent is
        // the panel, not the icon row, so the row given to the bar as _iconsParent starts out
        // empty.
        bar._startPos = UiKit.Rect(icons.Transform.Parent!, "Bar Start", center, center, center, new Vector2(-BarWidth / 2, 0), Vector2.Zero).Transform;
        bar._endPos = UiKit.Rect(icons.Transform.Parent!, "Bar End", center, center, center, new Vector2(BarWidth / 2, 0), Vector2.Zero).Transform;
        bar._startFill = 0f;
        bar._fillLerpDuration = 0.35f;
        bar._fillAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return bar;
    }

    /// <summary>A slider inside a track, 3 units in from its edges, whose fill is empty at 0.</summary>
    private static Slider FilledSlider(RectTransform track, Color color)
    {
        // The inset leaves a rim of the track visible: a 900 by 30 track gets an 894 by 24 fill
        // area. The slider keeps its default range, so a caller whose values run on another scale
        // must set MaxValue, as Mana does.
        var area = UiKit.Fill(track.Transform, "Fill Area", 3, 3, 3, 3);
        var fill = UiKit.Fill(area.Transform, "Fill");
        UiKit.Image(fill, color, BuiltinSprites.White, raycastTarget: false);
        var slider = area.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>A milestone's icon: a gold disc with its threshold, that reads as a prize waiting on the bar.</summary>
    public static SceneObject MilestoneIcon(int points)
    {
        // A template, so it can be stored on the milestone's LevelEvent before the score bar
        // exists. At 76 units the disc is taller than the 30-unit track and still fits the 88-unit
        // panel, with 6 to spare above and below.
        var root = SceneObject.CreateTemplate("Milestone " + points);
        var rect = root.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(76, 76));
        UiKit.Image(rect, new Color(0.55f, 0.3f, 0.75f), BuiltinSprites.Circle, raycastTarget: false);
        // The invariant culture keeps the digits the same whatever the player's locale is.
        UiKit.Label(root.Transform, "Points", points.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Color.White).Bold = true;
        return root;
    }

    /// <summary>
    /// Builds the offer screen, its card templates, its timer and its queue, and leaves the screen
    /// hidden. The selection has to exist before the cards, because each card's Take button closes
    /// the screen through it.
    /// </summary>
    public static Offer BuildOffer()
    {
        // Order 18 puts the offer over the pause button's canvas (15) but under the pick toast
        // (19) and the pause menu (40).
        var canvas = UiKit.Canvas("Perk Offer Canvas", sortingOrder: 18);
        var screen = UiKit.Fill(canvas.RectTransform.Transform, "Perk Offer");
        // Unlike the decorative images, this one keeps its raycast target, so the dimmed backdrop
        // catches presses instead of the controls below it.
        UiKit.Image(screen, new Color(0f, 0f, 0f, 0.72f));
        // The pivot is at the bottom edge, so the title starts 760 / 2 + 40 = 420 above the
        // middle, 40 clear of the cards. The countdown hangs from its top edge 410 below the
        // middle, 30 clear of them.
        var title = UiKit.Rect(screen.Transform, "Title", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0), new Vector2(0, CardHeight / 2 + 40), new Vector2(-60, 130));
        UiKit.Image(title, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        UiKit.Label(title.Transform, "Text", "Pick a perk", 64, Color.White).Bold = true;
        var row = UiKit.Rect(screen.Transform, "Cards", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-40, CardHeight));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildForceExpandHeight = true;
        var countdown = UiKit.Label(UiKit.Rect(screen.Transform, "Countdown", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 1), new Vector2(0, -CardHeight / 2 - 30), new Vector2(0, 70)).Transform,
            "Text", string.Empty, 40, new Color(0.85f, 0.88f, 0.95f));

        var selection = screen.SceneObject.AddComponent<PerksSelection>();
        selection._buttonsParent = row.Transform;
        selection._perksToShow = 3;
        // Four templates, one for each rarity named here, although three cards are shown at a
        // time: a template is tied to a rarity and not to a place in the row.
        selection._buttons = [Card(PerkRarity.Common, selection), Card(PerkRarity.Epic, selection), Card(PerkRarity.Rare, selection), Card(PerkRarity.Legendary, selection)];
        // The timer is on the screen object itself, so it is inactive along with the screen.
        var timer = screen.SceneObject.AddComponent<PerkOfferCountdown>();
        timer.selection = selection;
        timer.label = countdown;
        timer.seconds = 10f;
        // Switched off only after its components have their references, so they are complete when
        // the screen is first opened.
        screen.SceneObject.SetActive(false);

        var queue = new SceneObject("Perk Offers").AddComponent<PerkOfferQueue>();
        queue.screen = screen.SceneObject;
        return new Offer(screen.SceneObject, selection, queue);
    }

    /// <summary>One offer card of a rarity: its colour and name on top, the icon, the perk's name and what it does, its stars, and the button that takes it.</summary>
    private static PerkButtonType Card(PerkRarity rarity, PerksSelection selection)
    {
        // The blocks are stacked by hand in the 760-high card. Measured from the top, the banner
        // covers 14 to 78, the icon 96 to 226, the name 236 to 336 and the description 346 to 536.
        // The stars and the button are placed from the bottom edge and cover 572 to 620 and 640 to
        // 732. Making one block taller means moving its neighbours.
        var root = SceneObject.CreateTemplate(rarity + " Perk Card");
        var rect = root.AddComponent<RectTransform>();
        // Three cards and two gaps of 18 need 3 * 330 + 36 = 1026 units of row width.
        rect.SizeDelta = new Vector2(330, CardHeight);
        UiKit.Image(rect, RunUi.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var color = PerkContent.ColorOf(rarity);
        var banner = RunUi.Strip(root.Transform, "Rarity", -14, 64);
        UiKit.Image(banner, color, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        UiKit.Label(banner.Transform, "Text", rarity.ToString(), 38, Color.White).Bold = true;
        var iconRect = UiKit.Rect(root.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(130, 130));
        // No sprite is given here; the card component receives this image as _upgradeIcon. White
        // leaves a sprite's own colours unchanged.
        var icon = UiKit.Image(iconRect, Color.White, raycastTarget: false);
        icon.PreserveAspect = true;
        var name = UiKit.Label(RunUi.Strip(root.Transform, "Name", -236, 100).Transform, "Text", "Perk", 40, Color.White);
        name.Bold = true;
        name.Wrap = true;
        var description = UiKit.Label(RunUi.Strip(root.Transform, "Description", -346, 190, inset: 36).Transform, "Text", string.Empty, 34, new Color(0.85f, 0.88f, 0.95f), TextAnchor.UpperCenter);
        description.Wrap = true;

        var stars = UiKit.Rect(root.Transform, "Stars", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(240, 48));
        var starRow = stars.SceneObject.AddComponent<HorizontalLayoutGroup>();
        starRow.Spacing = 4;
        starRow.ChildForceExpandWidth = false;
        starRow.ChildAlignment = TextAnchor.MiddleCenter;
        // Holds the lit overlays from left to right, so index 0 belongs to "Star 1".
        var fills = new SceneObject[5];
        for (var i = 0; i < fills.Length; i++)
        {
            var slot = UiKit.Rect(stars.Transform, "Star " + (i + 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44));
            // Five slots of 44 and four gaps of 4 come to 236, which fits the row's 240.
            slot.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 44;
            UiKit.Image(slot, StarOff, s_star.Value, raycastTarget: false).PreserveAspect = true;
            // The lit star is a child that fills its slot, so switching it on covers the dim star
            // exactly. It starts off, which makes an untouched card read as zero stars.
            var lit = UiKit.Fill(slot.Transform, "Lit");
            UiKit.Image(lit, StarOn, s_star.Value, raycastTarget: false).PreserveAspect = true;
            lit.SceneObject.SetActive(false);
            fills[i] = lit.SceneObject;
        }

        // The row is hidden in the template; the card component gets it as _starsParent, together
        // with _showStars.
        stars.SceneObject.SetActive(false);
        var take = UiKit.Rect(root.Transform, "Take Button", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(260, 92));
        var button = UiKit.Button(take, "Take", UiKit.ButtonColor, 46);
        // This listener only closes the offer. The same button is also handed to the card below as
        // _button.
        button.OnClick.AddPersistentListener(selection, s => s.DisableScreen());

        var card = root.AddComponent<PerkButton>();
        card._rarity = rarity;
        card._showStars = true;
        card._upgradeIcon = icon;
        card._upgradeNameText = name;
        card._descriptionText = description;
        card._button = button;
        card._starsParent = stars.SceneObject;
        card._starsFill = fills;
        return new PerkButtonType { _buttonTemplate = card };
    }

    /// <summary>The toast under the score bar that names each pick for a moment.</summary>
    public static void PickToast()
    {
        // One above the offer's 18, so the toast is not covered by the offer's backdrop.
        var canvas = UiKit.Canvas("Perk Toast Canvas", sortingOrder: 19);
        var top = new Vector2(0.5f, 1f);
        // The score bar's panel starts 258 below the top and is 88 high, so it ends at 346;
        // starting at 360 leaves a gap of 14.
        var panel = UiKit.Rect(canvas.RectTransform.Transform, "Perk Toast", top, top, top, new Vector2(0, -360), new Vector2(820, 150));
        UiKit.Image(panel, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var icon = UiKit.Image(UiKit.Rect(panel.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(110, 110)), Color.White, raycastTarget: false);
        icon.PreserveAspect = true;
        // The icon ends at 24 + 110 = 134, so the text starts 16 to its right. The anchors then
        // give the upper half to the title and the lower half to the description.
        var text = UiKit.Fill(panel.Transform, "Text", left: 150, right: 20);
        var title = UiKit.Label(UiKit.Rect(text.Transform, "Title", new Vector2(0, 0.5f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Transform, "Text", string.Empty, 44, RunLook.Gold, TextAnchor.MiddleLeft);
        title.Bold = true;
        var description = UiKit.Label(UiKit.Rect(text.Transform, "Description", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Transform, "Text", string.Empty, 34, Color.White, TextAnchor.MiddleLeft);
        var chosen = panel.SceneObject.AddComponent<StickerChosen>();
        chosen._titleText = title;
        chosen._descripText = description;
        chosen._icon = icon;
        // Placed on the canvas and not on the panel, so the component stays active even while the
        // panel is switched off.
        var toast = canvas.SceneObject.AddComponent<PerkPickToast>();
        toast.sticker = chosen;
        toast.panel = panel.SceneObject;
    }

    /// <summary>"Perks this run" at the foot of the pause menu, filled each time the menu opens.</summary>
    public static void PauseStickers(PauseMenuBuilder.Parts pause)
    {
        // Measured from the strip's bottom edge, the stickers cover 24 to 274 and the title 294 to
        // 364 of its 380 units.
        var bottom = new Vector2(0.5f, 0f);
        var strip = UiKit.Rect(pause.Menu.Transform, "Run Perks", bottom, bottom, bottom, new Vector2(0, 60), new Vector2(1000, 380));
        UiKit.Image(strip, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        UiKit.Label(UiKit.Rect(strip.Transform, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(0, 70)).Transform,
            "Text", "Perks this run", 46, Color.White).Bold = true;
        var row = UiKit.Rect(strip.Transform, "Stickers", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-40, 250));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;

        var template = SceneObject.CreateTemplate("Sticker");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(220, 250);
        // The row does not stretch its children, so the width comes from here. Four stickers with
        // gaps of 12 take 916 of the row's 960.
        template.AddComponent<LayoutElement>().PreferredWidth = 220;
        UiKit.Image(rect, RunUi.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var sticker = template.AddComponent<PauseSticker>();
        sticker._stickerIcon = UiKit.Image(UiKit.Rect(template.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(130, 130)), Color.White, raycastTarget: false);
        sticker._stickerIcon.PreserveAspect = true;
        sticker._stickerName = UiKit.Label(UiKit.Rect(template.Transform, "Name", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-12, 96)).Transform,
            "Text", string.Empty, 32, Color.White);
        sticker._stickerName.Wrap = true;

        // Covers 40 to 260 from the bottom, nearly the same area as the sticker row, so the text
        // and the stickers would overlap if both were visible. The menu gets this object as its
        // emptyState.
        var empty = UiKit.Label(UiKit.Rect(strip.Transform, "Empty", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 220)).Transform,
            "Text", "None yet: the score bar's milestones offer perks.", 38, new Color(0.8f, 0.82f, 0.9f));
        empty.Wrap = true;
        var menu = strip.SceneObject.AddComponent<CurrentStickersMenu>();
        menu.parentSpawn = row.Transform;
        menu.emptyState = empty.SceneObject;
        menu.stickerTemplate = sticker;
        // Refreshes the list on the pause event, because perks can be picked after this strip is
        // built.
        pause.Toggle.pauseEvent.AddPersistentListener(menu, m => m.UpdateEqquipedStickers());
    }

    /// <summary>The mana pool, its bar and counter, and the spell button with its cost, in the bottom right corner.</summary>
    public static ManaParts Mana(RunUi.Hud hud, float max, float perSecond, float cost)
    {
        var generator = new SceneObject("Mana").AddComponent<ManaGenerator>();
        // Keeps the generator from starting by itself: RunProgression calls Initialize when a
        // combat phase begins and Stop when combat is over or the vehicle dies.
        generator._autoInitialize = false;
        generator._maxMana = max;
        // With RunProgression's numbers, 4 per second towards a cost of 50, the first cast takes
        // 12.5 seconds, and the pool of 100 holds two casts.
        generator._manaPerSecond = perSecond;

        var corner = new Vector2(1f, 0f);
        // The bar ends at 20 + 330 = 350 and the button begins at 600 - 16 - 220 = 364, so
        // widening either one uses up the 14 units between them.
        var panel = UiKit.Rect(hud.Canvas.RectTransform.Transform, "Mana Panel", corner, corner, corner, new Vector2(-20, 20), new Vector2(600, 190));
        UiKit.Image(panel, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var left = new Vector2(0f, 0.5f);
        UiKit.Image(UiKit.Rect(panel.Transform, "Mana Icon", left, left, left, new Vector2(16, 30), new Vector2(70, 70)), Color.White, PerkIcons.Mana, raycastTarget: false).PreserveAspect = true;
        var counter = UiKit.Label(UiKit.Rect(panel.Transform, "Counter", left, left, left, new Vector2(96, 30), new Vector2(240, 70)).Transform, "Text", "0", 48, Color.White, TextAnchor.MiddleLeft);
        counter.Bold = true;
        var track = UiKit.Rect(panel.Transform, "Mana Bar", left, left, left, new Vector2(20, -48), new Vector2(330, 32));
        UiKit.Image(track, new Color(0.06f, 0.07f, 0.1f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var slider = FilledSlider(track, ManaColor);
        slider.Interactable = false;
        slider.MaxValue = cost; // the bar fills once per affordable cast
        slider.Value = 0f;
        var bar = panel.SceneObject.AddComponent<ManaGeneratorBarUI>();
        bar._manaGenerator = generator;
        bar._slider = slider;
        bar._manaCounterText = counter;
        bar._sliderSpeed = max;

        var right = new Vector2(1f, 0.5f);
        var buttonRect = UiKit.Rect(panel.Transform, "Spell Button", right, right, right, new Vector2(-16, 0), new Vector2(220, 158));
        // Left as a raycast target, unlike the rest of the panel's images, because the button
        // needs it to receive presses.
        UiKit.Image(buttonRect, ManaColor, BuiltinSprites.RoundedRect, sliced: true);
        var button = buttonRect.SceneObject.AddComponent<Button>();
        UiKit.Label(UiKit.Rect(buttonRect.Transform, "Label", new Vector2(0, 0.45f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Transform,
            "Text", "Shock wave", 38, Color.White).Bold = true;
        var costText = UiKit.Label(UiKit.Rect(buttonRect.Transform, "Cost", Vector2.Zero, new Vector2(1, 0.45f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Transform,
            "Text", string.Empty, 40, new Color(0.85f, 0.93f, 1f));
        costText.Bold = true;

        var spell = buttonRect.SceneObject.AddComponent<ManaSpellButton>();
        spell._button = button;
        spell._valueText = costText;
        // The same cost sets the bar's MaxValue above, so a full bar and an affordable spell mean
        // the same amount of mana.
        spell._targetManaValue = cost;
        // The checks in this pair of listeners assign Interactable only when it differs, so a
        // repeated event leaves the button untouched. The button arrives as the argument, and the
        // static lambdas capture nothing.
        spell._onEnoughMana.AddPersistentListener(button, static b => { if (!b.Interactable) b.Interactable = true; });
        spell._onNotEnoughMana.AddPersistentListener(button, static b => { if (b.Interactable) b.Interactable = false; });
        return new ManaParts(generator, spell, button);
    }
}
