/*
 * Builds the pause menu's object tree and wires its buttons to the components that run it. Three
 * pages fill the same card and lie on top of one another, so showing one means hiding the other
 * two; construction ends with only the main page active, inside a hidden menu. The toggle and the
 * controller sit on the caller's host object, not in the menu, so hiding the menu does not
 * deactivate them. Pausing leads through the toggle's event to the main page, and the buttons then
 * call the controller to change page, leave or quit.
 */
using Engine;
using Engine.UI;
using Game.Frame.TimePause;

namespace Game.Content.Ui;

/// <summary>
/// The pause menu every playable scene has: a dimmed screen with a card of three pages. The main page offers
/// Continue, Settings, "Back to hub" (in the run only) and "Quit game"; the settings page holds the rows that
/// <see cref="SettingsPanelBuilder"/> adds; the leave page asks before a run is thrown away.
/// </summary>
public static class PauseMenuBuilder
{
    public static readonly Color SecondaryButtonColor = new(0.28f, 0.34f, 0.5f);
    public static readonly Color DangerButtonColor = new(0.72f, 0.26f, 0.24f);

    /// <summary>
    /// Height and gap feed the card's height as well as the button positions, so the main page's
    /// stack keeps fitting when either changes.
    /// </summary>
    private const float ButtonWidth = 600f;
    private const float ButtonHeight = 130f;
    private const float ButtonGap = 28f;
    private const float ButtonFont = 54f;

    /// <summary>
    /// BackToHubButton is null when the menu was built without a hub scene, so callers must check
    /// it. SettingsRows is the layout column that holds the setting rows.
    /// </summary>
    public sealed record Parts(PauseToggle Toggle, Button ContinueButton, SceneObject Menu, PauseMenu Controller, Transform SettingsRows,
        Button SettingsButton, Button? BackToHubButton, Button QuitButton);

    /// <summary>
    /// Builds the menu on a canvas of its own (drawn at <paramref name="sortingOrder"/>), a <see cref="PauseToggle"/>
    /// on <paramref name="toggleHost"/> wired to <paramref name="pauseButton"/>, and the pause keys. With
    /// <paramref name="hubSceneName"/> the menu offers to leave the run for that scene. The toggle shows the menu;
    /// hiding it again is the un-pause event's job, wired here.
    /// </summary>
    public static Parts Build(SceneObject toggleHost, Button pauseButton, int sortingOrder, string? hubSceneName = null)
    {
        var menuCanvas = UiKit.Canvas("Pause Menu Canvas", sortingOrder: sortingOrder);
        var menu = UiKit.Fill(menuCanvas.RectTransform.Transform, "Pause Menu");
        // Left as a ray-cast target, so the dimmed area around the card catches taps meant for
        // whatever lies beneath.
        UiKit.Image(menu, new Color(0f, 0f, 0f, 0.72f));
        var leaves = hubSceneName is not null;
        var buttons = leaves ? 4 : 3;
        // Room for the title, then the buttons with gaps between them, then a bottom margin. Four
        // buttons give 250 + 520 + 84 + 70 = 924; three give 766.
        var cardHeight = 250f + buttons * ButtonHeight + (buttons - 1) * ButtonGap + 70f;
        var card = UiKit.Rect(menu.Transform, "Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(780f, cardHeight));
        UiKit.Image(card, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true);

        var main = Page(card, "Main Page", "Paused");
        // Offset of the next button's top edge from the page's top. It matches the 250 in
        // cardHeight, and each StackedButton call moves it down, so the order of the calls is the
        // order on screen.
        var top = -250f;
        var continueButton = StackedButton(main, "Continue Button", "Continue", UiKit.ButtonColor, ref top);
        // Starts out not pressable, and nothing in this builder enables it; the toggle is given
        // the button below.
        continueButton.Interactable = false;
        var settingsButton = StackedButton(main, "Settings Button", "Settings", SecondaryButtonColor, ref top);
        var backToHub = leaves ? StackedButton(main, "Back To Hub Button", "Back to hub", SecondaryButtonColor, ref top) : null;
        var quit = StackedButton(main, "Quit Button", "Quit game", DangerButtonColor, ref top);

        var settings = Page(card, "Settings Page", "Settings");
        // Starts 230 below the top and ends 220 above the bottom, clear of the Back button, whose
        // top edge is at 60 + 130 = 190. The height is 474 on the four-button card and 316 on the
        // three-button one: at 110 a row and 20 spacing, three rows or two. The 450 is a literal
        // and does not follow ButtonHeight.
        var rows = UiKit.Rect(settings.Transform, "Rows", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(-80f, cardHeight - 450f));
        var column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20f;
        // Keeps rows at their preferred height instead of stretching them to share the column.
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        SettingsPanelBuilder.BuildRows(rows.Transform);
        var settingsBack = BottomButton(settings, "Back Button", "Back", UiKit.ButtonColor);
        settings.SceneObject.SetActive(false);

        var leave = Page(card, "Leave Run Page", "Leave the run?");
        var warning = UiKit.Label(UiKit.Rect(leave.Transform, "Warning", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(-100f, 260f)).Transform,
            "Text", "Back in the hub, this run is lost.\nWhat you collected in it stays yours.", 42f, Color.White, TextAnchor.UpperCenter);
        warning.Wrap = true;
        // Raised by one button and one gap, 158, so it stands directly above the Leave button at
        // the same spacing as the main page.
        var stay = BottomButton(leave, "Stay Button", "Keep playing", UiKit.ButtonColor, ButtonHeight + ButtonGap);
        var confirmLeave = BottomButton(leave, "Leave Button", "Leave run", DangerButtonColor);
        leave.SceneObject.SetActive(false);

        menu.SceneObject.SetActive(false);

        var toggle = toggleHost.AddComponent<PauseToggle>();
        toggle.pauseMenu = menu.SceneObject;
        toggle.pauseButton = pauseButton;
        toggle.continueButton = continueButton;
        // The target is handed over separately and comes back as the lambda's argument, so the
        // lambda captures no local; the listeners below do the same.
        toggle.unpauseEvent.AddPersistentListener(menu.SceneObject, m => m.SetActive(false));

        var controller = toggleHost.AddComponent<PauseMenu>();
        controller.toggle = toggle;
        controller.mainPage = main.SceneObject;
        controller.settingsPage = settings.SceneObject;
        controller.leaveRunPage = leave.SceneObject;
        controller.hubSceneName = hubSceneName ?? string.Empty;
        // Every pause opens on the main page, even if the menu was last closed on another one.
        toggle.pauseEvent.AddPersistentListener(controller, c => c.ShowMainPage());
        settingsButton.OnClick.AddPersistentListener(controller, c => c.OpenSettings());
        settingsBack.OnClick.AddPersistentListener(controller, c => c.ShowMainPage());
        quit.OnClick.AddPersistentListener(controller, c => c.QuitGame());
        // Without a hub scene there is no such button, and the whole call is skipped.
        backToHub?.OnClick.AddPersistentListener(controller, c => c.AskLeaveRun());
        stay.OnClick.AddPersistentListener(controller, c => c.ShowMainPage());
        confirmLeave.OnClick.AddPersistentListener(controller, c => c.LeaveRun());
        toggleHost.AddComponent<PauseShortcut>().menu = controller;

        return new Parts(toggle, continueButton, menu.SceneObject, controller, rows.Transform, settingsButton, backToHub, quit);
    }

    /// <summary>
    /// Fills the whole card and adds the title; the caller hides the pages that should not show
    /// first.
    /// </summary>
    private static RectTransform Page(RectTransform card, string name, string title)
    {
        var page = UiKit.Fill(card.Transform, name);
        UiKit.Label(UiKit.Rect(page.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(0f, 140f)).Transform,
            "Text", title, 84f, Color.White).Bold = true;
        return page;
    }

    /// <summary>
    /// Places a button at top, measured from the page's upper edge, then moves top down by 158 for
    /// the next: -250, -408, -566, -724.
    /// </summary>
    private static Button StackedButton(RectTransform page, string name, string label, Color color, ref float top)
    {
        var top01 = new Vector2(0.5f, 1f);
        var rect = UiKit.Rect(page.Transform, name, top01, top01, top01, new Vector2(0f, top), new Vector2(ButtonWidth, ButtonHeight));
        top -= ButtonHeight + ButtonGap;
        return UiKit.Button(rect, label, color, ButtonFont);
    }

    /// <summary>
    /// Anchored to the page's bottom edge, so it keeps its place whichever height the card has;
    /// raise lifts it above the base offset of 60.
    /// </summary>
    private static Button BottomButton(RectTransform page, string name, string label, Color color, float raise = 0f)
    {
        var bottom = new Vector2(0.5f, 0f);
        var rect = UiKit.Rect(page.Transform, name, bottom, bottom, bottom, new Vector2(0f, 60f + raise), new Vector2(ButtonWidth, ButtonHeight));
        return UiKit.Button(rect, label, color, ButtonFont);
    }
}
