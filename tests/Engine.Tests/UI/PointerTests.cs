/*
 * Drives the UI through simulated touch and mouse input and checks what is hit, clicked,
 * highlighted or scrolled. A test sets the state of a device, steps the host so that the frame
 * turns it into pointer events, and then reads click counts, button states, scroll positions or
 * the event system's pointer. Device state persists until it is changed, so a press, a move and a
 * release each need a frame of their own. Direct queries such as RaycastAll and IsPointOverUI need
 * no frame and see edits at once. Tap and MakeScrollView hold the steps that several tests share.
 */
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class PointerTests
{
    // Screen 1080 × 1920 at scale 1, so canvas units are pixels; the centre is (540, 960).
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Ray_casts_list_targets_topmost_first_and_skip_non_targets_hidden_groups_and_masked_parts()
    {
        using var host = new HeadlessHost();
        host.Start();
        var back = MakeCanvas(sortingOrder: 0, name: "back");
        var front = new SceneObject("front").AddComponent<Canvas>();
        // Puts this canvas above "back", whose order is 0, so its popup must come first in the hit
        // list although it is the smallest image.
        front.SortingOrder = 5;
        var panel = Image(back.Transform, "panel", Vector2.Zero, new Vector2(600, 600));
        var label = Image(panel.Transform, "label", Vector2.Zero, new Vector2(100, 100), raycastTarget: false);
        var child = Image(panel.Transform, "child", Vector2.Zero, new Vector2(200, 200));
        var popup = Image(front.Transform, "popup", Vector2.Zero, new Vector2(50, 50));
        var ui = EventSystem.Current;
        var hits = new List<RaycastResult>();

        ui.RaycastAll(Centre, hits);
        // Higher canvas first, then children before the parent they are drawn over. The label also
        // covers the centre but is not a target, so it is absent.
        Assert.Equal(["popup", "child", "panel"], hits.Select(h => h.SceneObject.Name));
        Assert.DoesNotContain(hits, h => h.Graphic == label);
        Assert.True(ui.IsPointOverUI(Centre));
        // The panel spans x 240 to 840 and y 660 to 1260, so (10, 10) has nothing under it.
        Assert.False(ui.IsPointOverUI(new Vector2(10, 10)));

        // A group that lets the pointer through hides everything below it from ray casts.
        child.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        popup.SceneObject.SetActive(false);
        // The same list is passed again and must hold only the new result, so RaycastAll replaces
        // earlier hits and does not append to them.
        ui.RaycastAll(Centre, hits);
        Assert.Equal(["panel"], hits.Select(h => h.SceneObject.Name));

        // A mask clips hits to its rectangle.
        var viewport = Box(back.Transform, "viewport", new Vector2(0, 500), new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Centred on y 1360 and 300 high, it spans 1210 to 1510, while the viewport shows only
        // 1410 to 1510. So 1460 hits it and 1300 lies in its masked part. Both points are above
        // the panel, which ends at 1260.
        var big = Image(viewport.Transform, "big", new Vector2(0, -100), new Vector2(100, 300));
        Assert.True(ui.IsPointOverUI(new Vector2(540, 1460)));
        ui.RaycastAll(new Vector2(540, 1300), hits); // inside "big" but outside the viewport
        Assert.DoesNotContain(hits, h => h.Graphic == big);
    }

    /// <summary>
    /// Presses at one point, moves to another and lifts there, with one frame for each step so that
    /// the UI sees them as separate events. The last frame runs with no finger down, before the
    /// caller checks or taps again. Equal points make a plain tap.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 down, Vector2 up)
    {
        var screen = Touchscreen.Current;
        screen.SetTouch(0, true, down);
        host.Step();
        screen.SetTouch(0, true, up);
        host.Step();
        screen.SetTouch(0, false, up);
        host.Step();
        host.Step();
    }

    [Fact]
    public void A_button_clicks_on_press_and_release_over_it_and_only_while_interactable()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var button = Button(canvas.Transform, "button", Vector2.Zero, new Vector2(300, 100));
        var label = button.SceneObject.AddComponent<UIText>(); // labels do not block the button
        // A running total over the whole test: it stays at 1 through the blocked taps and reaches
        // 2 only with the last one.
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap(host, Centre, Centre);
        Assert.Equal(1, clicks);

        Tap(host, Centre, new Vector2(100, 100)); // released elsewhere
        Assert.Equal(1, clicks);

        Tap(host, new Vector2(100, 100), Centre); // pressed elsewhere
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Tap(host, Centre, Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // The disabled look is a tint on the target graphic, set by the button's state.
        Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.Tint);

        button.Interactable = true;
        // The button's own flag is on again here, so only the group on its ancestor can be what
        // stops the click.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(host, Centre, Centre);
        Assert.Equal(1, clicks);
        // Restored so that the cover is the only thing in the way of the next tap.
        group.Interactable = true;

        // An object on top that is a ray-cast target takes the press.
        var cover = Image(canvas.Transform, "cover", Vector2.Zero, new Vector2(50, 50));
        Tap(host, Centre, Centre);
        Assert.Equal(1, clicks);
        // The cover stays in place and visible; it merely stops taking pointer hits, so the press
        // reaches the button beneath.
        cover.RaycastTarget = false;
        Tap(host, Centre, Centre);
        Assert.Equal(2, clicks);
        Assert.NotNull(label);
    }

    [Fact]
    public void The_mouse_presses_and_shows_the_pressed_look_while_held()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var button = Button(canvas.Transform, "button", Vector2.Zero, new Vector2(300, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var mouse = Mouse.Current;
        mouse.Position.SetValue(Centre);
        // A frame with the mouse over the button and nothing pressed, so the highlight is seen
        // before the press changes it.
        host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        mouse.LeftButton.Press();
        host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(ColorBlock.Default.PressedColor, button.TargetGraphic!.Tint);
        mouse.LeftButton.Release();
        host.Step();
        // The click arrives on release, and the look returns to highlighted, not normal, because
        // the mouse has not left the button.
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void Dragging_a_list_that_was_pressed_on_a_button_scrolls_it_and_does_not_click()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var (scroll, content) = MakeScrollView(canvas, rows: 20);
        var button = Button(content.Transform, "row-button", Vector2.Zero, new Vector2(200, 100));
        button.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        // The button is created after the 20 rows and would sit last, below the visible part of
        // the list. As the first child it is in view when the list is at its top.
        button.Transform.SetAsFirstSibling();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The rows have no real positions until a layout runs, and both the scroll position and
        // the button's centre are read next.
        Canvas.ForceUpdateCanvases();
        var start = scroll.VerticalNormalizedPosition;
        Assert.Equal(1f, start);

        var p = button.RectTransform.ScreenRect.Center;
        var screen = Touchscreen.Current;
        screen.SetTouch(0, true, p);
        host.Step();
        // Moves the finger up 200 pixels in five frames of 40, so the gesture arrives as a
        // continuing drag. The release below is at the last of these points.
        for (var i = 1; i <= 5; i++)
        {
            screen.SetTouch(0, true, p + new Vector2(0, 40 * i));
            host.Step();
        }

        screen.SetTouch(0, false, p + new Vector2(0, 200));
        host.Step();
        Assert.Equal(0, clicks);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);

        // A plain tap on the same button still clicks.
        scroll.VerticalNormalizedPosition = 1f;
        // Read again because the button moved with the list while it was dragged.
        p = button.RectTransform.ScreenRect.Center;
        screen.SetTouch(0, true, p);
        host.Step();
        screen.SetTouch(0, false, p);
        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Builds a 400 × 500 masked view over a column of 100-high rows; 20 rows make 2000, leaving
    /// 1500 to scroll. It runs no layout, so callers must force one before reading rectangles or
    /// scroll positions.
    /// </summary>
    internal static (ScrollRect Scroll, RectTransform Content) MakeScrollView(Canvas canvas, int rows)
    {
        var view = Box(canvas.Transform, "scroll", Vector2.Zero, new Vector2(400, 500));
        // Gives the view a graphic the pointer can hit; the rows are bare rectangles without one.
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Pinned to the view's top edge with its pivot there, so the height added by the fitter
        // extends downwards.
        var content = Rect(view.Transform, "content", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < rows; i++)
            Box(content.Transform, "row" + i, Vector2.Zero, Vector2.One).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 100;
        scroll.Content = content;
        return (scroll, content);
    }

    [Fact]
    public void Scrolling_to_the_bottom_shows_the_last_row_and_the_wheel_scrolls_within_limits()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var (scroll, content) = MakeScrollView(canvas, rows: 20);
        Canvas.ForceUpdateCanvases();
        var view = scroll.ViewRect.ScreenRect;

        scroll.ScrollToBottom();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // Child 19 is the last of the 20 rows. Its bottom must meet the view's bottom right after
        // ScrollToBottom, with no frame in between.
        var last = content.Transform.GetChild(19).SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(view.YMin, last.ScreenRect.YMin, 2);

        // Wheel up three steps, then far down: the content never leaves the viewport's edges.
        Mouse.Current.Position.SetValue(view.Center);
        Mouse.Current.Scroll.SetValue(new Vector2(0, 3));
        host.Step();
        Mouse.Current.Scroll.SetValue(Vector2.Zero);
        // Three steps moved the content 180 pixels down, which makes 60 per step.
        Assert.Equal(view.YMin - 180, last.ScreenRect.YMin, 2);
        // At 60 per step this asks for 6000, far beyond the 1500 available, so the position must
        // stop at exactly 0, and at 1 in the other direction.
        Mouse.Current.Scroll.SetValue(new Vector2(0, -100));
        host.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Mouse.Current.Scroll.SetValue(new Vector2(0, 100));
        host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
    [Fact]
    public void Elements_shown_added_or_moved_into_a_group_between_frames_are_hit_where_the_group_puts_them_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var column = Box(canvas.Transform, "column", Vector2.Zero, new Vector2(400, 600));
        column.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var top = Box(column.Transform, "top", Vector2.Zero, new Vector2(400, 200));
        top.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 200;
        var hidden = Button(column.Transform, "hidden", Vector2.Zero, new Vector2(400, 200));
        hidden.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 200;
        hidden.SceneObject.SetActive(false);
        var loose = Button(canvas.Transform, "loose", new Vector2(0, 700), new Vector2(400, 200));
        loose.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 200;
        var mouse = Mouse.Current;
        host.Step();

        // The second slot of the column, 300 below its top edge: only a layout pass puts anything there.
        var slot = new Vector2(Centre.X, column.ScreenRect.YMax - 300 * canvas.ScaleFactor);
        mouse.Position.SetValue(slot);
        host.Step();
        // Neither the column nor "top" has a graphic, and the button is inactive, so the pointer
        // is over nothing.
        Assert.Null(EventSystem.Current.Pointer.PointerEnter);

        hidden.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(hidden.SceneObject, EventSystem.Current.Pointer.PointerEnter);

        hidden.SceneObject.SetActive(false);
        // Hiding one button and bringing in the other happen between the same two frames, so the
        // next frame has to take up both and give the newcomer the second row.
        loose.Transform.SetParent(column.Transform, worldPositionStays: false);
        host.Step();
        Assert.Equal(loose.SceneObject, EventSystem.Current.Pointer.PointerEnter);

        // A graphic added to the top slot makes it a target at once.
        mouse.Position.SetValue(new Vector2(Centre.X, column.ScreenRect.YMax - 100 * canvas.ScaleFactor));
        host.Step();
        Assert.Null(EventSystem.Current.Pointer.PointerEnter);
        var over = new Vector2(Centre.X, column.ScreenRect.YMax - 100 * canvas.ScaleFactor);
        Assert.False(EventSystem.Current.IsPointOverUI(over));
        top.SceneObject.AddComponent<Image>();
        Assert.True(EventSystem.Current.IsPointOverUI(over)); // asked at once, before the next frame
        // PointerEnter is brought up to date as a frame runs, unlike the direct query above, so a
        // step is needed before reading it.
        host.Step();
        Assert.Equal(top.SceneObject, EventSystem.Current.Pointer.PointerEnter);
    }
}
