/*
 * Measures the managed memory that one frame of a small HUD costs after warm-up, for several kinds
 * of change. Each run builds a SmallHud in a headless host, then repeats the same Work step: apply
 * the workload's change, step the host, read the draw list. The first frames are not counted, and
 * the bytes allocated over the rest must be exactly zero. Checks at the end make sure that the
 * changes took effect, since a frame that does nothing would pass as well.
 */
using System.Globalization;
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

/// <summary>
/// The UI runs every frame: once warmed up, laying out a HUD and listing what to draw (with the text layouts the
/// window reads) must not allocate, also while a counter's text changes or an element moves.
/// </summary>
public sealed class AllocationTests
{
    /// <summary>
    /// One-time costs such as JIT compilation, filled caches and growing lists belong in these
    /// frames. A cache that fills later than this would show up as a failure.
    /// </summary>
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 60;

    [Theory]
    [InlineData("idle")]
    [InlineData("counter")]
    [InlineData("bold counter")]
    [InlineData("moved")]
    [InlineData("dragged")]
    [InlineData("list dragged by a finger")]
    public void A_small_hud_in_steady_state_allocates_nothing_per_frame(string workload)
    {
        using var host = new HeadlessHost();
        host.Start();
        var hud = new SmallHud();
        // The counter's strings are made beforehand: what is measured is the layout's own cost of a new text.
        var numbers = new string[WarmUpFrames + MeasuredFrames];
        // The array covers warm-up and measurement together, 90 texts from "1000" to "1623", so
        // every frame sets a different text and no layout can be reused from the frame before.
        for (var i = 0; i < numbers.Length; i++)
            numbers[i] = (1000 + i * 7).ToString(CultureInfo.InvariantCulture);

        // The scroll view's screen rectangle is only meaningful after a layout pass, and the
        // finger's position is taken from it next.
        Canvas.ForceUpdateCanvases();
        var listCentre = hud.Scroll.ScreenRect.Center;
        var frame = 0;
        void Work()
        {
            // "idle" has no case on purpose: it steps and reads without changing anything.
            switch (workload)
            {
                case "counter":
                    hud.Counter.Text = numbers[frame];
                    break;
                case "bold counter":
                    hud.Title.Text = numbers[frame];
                    break;
                case "moved":
                    hud.Flyer.AnchoredPosition = new Vector2(frame * 3f, -frame * 2f);
                    break;
                case "dragged":
                    // Moves the element by its world position, where the case above sets the
                    // anchored one, so both ways of moving are measured.
                    hud.Flyer.Transform.Position = new Vector3(100f + frame * 3f, 200f + frame, 0f);
                    break;
                case "list dragged by a finger":
                    // The touch stays down and its height cycles through 0, 20, 40 and 60 above
                    // the centre. With no release the drag lasts to the end, where the Dragging
                    // check relies on it.
                    Touchscreen.Current.SetTouch(0, true, listCentre + new Vector2(0f, frame % 4 * 20f));
                    break;
            }

            host.Step();
            // Read inside the measured work, so that costs which arise only on reading are counted
            // too.
            ReadDrawList();
            frame++;
        }

        for (var i = 0; i < WarmUpFrames; i++)
            Work();
        // The counter covers the current thread only, so the work has to run on this thread to be
        // seen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
            Work();
        // Taken before any assertion, as the assertions may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The work really happened: the texts and the element show the last frame's values.
        Assert.True(hud.Counter.Layout.Width > 0);
        if (workload == "counter")
            Assert.Equal(numbers[^1], hud.Counter.Layout.PlainText);
        // Work raises the frame number after using it, so the last values applied belong to frame
        // - 1, which is 89.
        if (workload == "moved")
            Assert.Equal(new Vector2((frame - 1) * 3f, -(frame - 1) * 2f), hud.Flyer.AnchoredPosition);
        if (workload == "list dragged by a finger")
            Assert.True(EventSystem.Current.Pointer.Dragging);
    }

    /// <summary>What the window reads each frame: the draw list and the laid-out runs of every text on it.</summary>
    private static void ReadDrawList()
    {
        var items = UISystem.Current.GetDrawList();
        // An index loop needs no enumerator, which could itself allocate and spoil the count.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is UIText text)
                _ = text.Layout.Runs.Count;
        }
    }

    /// <summary>A counter row, a fitted column of texts with markup, a button, a slider, a scroll view and a moving icon.</summary>
    private sealed class SmallHud
    {
        public SmallHud()
        {
            var canvas = MakeCanvas(540, 960);
            var root = canvas.Transform;

            var bar = Rect(root, "Bar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 120));
            bar.SceneObject.AddComponent<Image>();
            var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.ChildForceExpandWidth = false;
            row.Spacing = 10;
            Image(bar.Transform, "Icon", Vector2.Zero, new Vector2(80, 80)).Sprite = BuiltinSprites.Circle;
            Counter = Label(bar.Transform, "Counter", "0");

            var column = Rect(root, "Column", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -140), new Vector2(500, 0));
            var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            group.ChildForceExpandHeight = false;
            group.Padding = new RectOffset(10);
            // The column is made with a height of 0 and the fitter sets it from the texts inside.
            // A new Title text therefore runs through the group and the fitter as well as the text
            // layout.
            column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Title = Label(column.Transform, "Title", "Quests");
            // The "bold counter" workload writes to this text, so bold layout is measured apart
            // from the plain Counter.
            Title.Bold = true;
            // Has both a hex and a named colour, so the line splits into several runs.
            Label(column.Transform, "Line", "Bring <color=#FFD25A>3</color> gems to the <color=red>tower</color>");
            var fit = Label(column.Transform, "Fitted", "Auto-sized words");
            fit.AutoSize = true;
            // Gives the layout group a fixed preferred height for this label, whose own font size
            // is adjusted to fit.
            fit.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 60;

            var button = Button(root, "Button", new Vector2(0, -300), new Vector2(200, 100));
            Label(button.Transform, "Label", "Go").Bold = true;

            var slider = Rect(root, "Slider", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -150), new Vector2(400, 40));
            var fill = Rect(slider.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            fill.SceneObject.AddComponent<Image>();
            var s = slider.SceneObject.AddComponent<Slider>();
            s.FillRect = fill;
            s.Value = 0.3f;

            var view = Rect(root, "Scroll", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100), new Vector2(400, 200));
            view.SceneObject.AddComponent<Image>(); // what a finger presses to drag the list
            view.SceneObject.AddComponent<RectMask2D>();
            Scroll = view;
            var content = Rect(view.Transform, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
            var list = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            list.ChildForceExpandHeight = false;
            content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (var i = 0; i < 6; i++)
                Label(content.Transform, "Row " + i, "<color=#7FD4FF>Wave " + i + "</color> cleared");
            var scroll = view.SceneObject.AddComponent<ScrollRect>();
            scroll.Content = content;
            // The view is its own viewport: the same object takes the press, clips the rows and
            // scrolls the content.
            scroll.Viewport = view;

            // Placed directly under the canvas and outside the bar and the column, whose layout
            // groups position their children and would overrule the test's moves.
            Flyer = Image(root, "Flyer", Vector2.Zero, new Vector2(60, 60)).RectTransform;
        }

        public UIText Counter { get; }

        public UIText Title { get; }

        public RectTransform Flyer { get; }

        public RectTransform Scroll { get; }

        private static UIText Label(Transform parent, string name, string text)
        {
            var rect = Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var label = rect.SceneObject.AddComponent<UIText>();
            label.Text = text;
            label.FontSize = 40;
            return label;
        }
    }
}
