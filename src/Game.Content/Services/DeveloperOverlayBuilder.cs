using Engine;
using Engine.UI;
using Game.Content.Ui;
using Game.DevConsole;
using Game.Services;

namespace Game.Content.Services;

/// <summary>
/// The developer overlay, built once in the bootstrap scene and kept across loads: a panel with the command buttons
/// in two columns, the newest log line, and the whole coloured log below them; a small "DEV" corner button opens it
/// when the program is run with --dev (the backquote key always does where the overlay runs).
/// </summary>
public static class DeveloperOverlayBuilder
{
    public const int SortingOrder = 950;
    public const string CornerLabel = "DEV";

    /// <summary>Rows of command buttons the panel has room for, two to a row.</summary>
    public const int CommandRows = 5;

    public static DebuggerManager Build()
    {
        var forced = PlatformServicesSettings.Current.forceDeveloperOverlay;
        var canvas = UiKit.Canvas("Developer Overlay", SortingOrder);
        canvas.SceneObject.SetActive(false);
        var root = canvas.RectTransform.Transform;

        var ui = UiKit.Fill(root, "Developer Panel");
        UiKit.Image(ui, new Color(0.03f, 0.04f, 0.08f, 0.92f));
        var title = UiKit.Rect(ui.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-70f, -30f), new Vector2(-220f, 90f));
        UiKit.Label(title.Transform, "Text", "Developer", 60, Color.White, TextAnchor.MiddleLeft).Bold = true;
        var closeRect = UiKit.Rect(ui.Transform, "Close", Vector2.One, Vector2.One, Vector2.One, new Vector2(-30f, -25f), new Vector2(130f, 100f));
        var close = UiKit.Button(closeRect, "X", new Color(0.75f, 0.2f, 0.2f), 56);

        // Five rows of two between the title and the newest log line (which starts 500 below the commands' top).
        var layout = UiKit.Rect(ui.Transform, "Commands", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(-80f, CommandRows * 88f + (CommandRows - 1) * 12f));
        var grid = layout.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(490f, 88f);
        grid.Spacing = new Vector2(20f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;

        var lastRect = UiKit.Rect(ui.Transform, "Last Log", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(-80f, 80f));
        UiKit.Image(lastRect, new Color(1f, 1f, 1f, 0.08f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var lastLog = UiKit.Label(lastRect.Transform, "Text", "", 36, Color.White, TextAnchor.MiddleLeft);
        lastLog.RaycastTarget = false;

        var view = UiKit.Rect(ui.Transform, "Log View", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Stretch(40, 40, 40, 750);
        UiKit.Image(view, new Color(0f, 0f, 0f, 0.35f));
        var (scroll, logs) = UiKit.ScrollingText(view, "", 30, new Color(0.92f, 0.94f, 1f), new RectOffset(20, 20, 12, 12));
        logs.RaycastTarget = false;

        var overlay = canvas.SceneObject.AddComponent<DebuggerManager>();
        overlay.forceDebug = forced;
        overlay.ui = ui.SceneObject;
        overlay.layout = layout.Transform;
        overlay.buttonTemplate = ButtonTemplate();
        overlay.logs = logs;
        overlay.lastLog = lastLog;
        overlay.logsView = scroll;
        close.OnClick.AddPersistentListener(overlay, o => o.ToggleOverlay());

        if (forced)
        {
            var corner = UiKit.Rect(root, "DEV Button", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(150f, 90f));
            UiKit.Button(corner, CornerLabel, new Color(0.2f, 0.25f, 0.4f, 0.85f), 40).OnClick.AddPersistentListener(overlay, o => o.ToggleOverlay());
        }

        canvas.SceneObject.SetActive(true);
        return overlay;
    }

    private static Button ButtonTemplate()
    {
        var template = SceneObject.CreateTemplate("Command Button");
        var rect = template.AddComponent<RectTransform>();
        return UiKit.Button(rect, "", new Color(0.25f, 0.45f, 0.75f), 38);
    }
}
