/*
 * Checks sliders, grouped toggles and filled images, both through their properties and through a
 * simulated mouse. The tests build controls on a canvas in a started host. Pointer tests force a
 * layout first, because positions are taken from the track's screen rectangle, and then step the
 * host after each mouse change so that the event is handled. The fill tests call the image's
 * geometry methods directly and need no canvas.
 */
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Nests the fill in an area that stretches over the 400 by 40 root, so a fill's share of the
    /// area is also its share of the track.
    /// </summary>
    private static Slider MakeSlider(Canvas canvas, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var root = Box(canvas.Transform, "slider", Vector2.Zero, new Vector2(400, 40));
        var slider = root.SceneObject.AddComponent<Slider>();
        var area = Rect(root.Transform, "fill area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = Rect(area.Transform, "fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.Direction = direction;
        return slider;
    }

    [Fact]
    public void A_slider_clamps_rounds_and_reports_only_real_changes_and_stretches_its_fill()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var slider = MakeSlider(canvas);
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        slider.MaxValue = 20;
        slider.MinValue = 10;
        Assert.Equal(10, slider.Value);

        // The first 15 is reported and the repeated one is not; 99 is clamped and reported as 20;
        // the silent 12 changes the value but leaves the list alone.
        slider.Value = 15;
        slider.Value = 15;
        slider.Value = 99;
        slider.SetValueWithoutNotify(12);
        Assert.Equal([10f, 15f, 20f], changes); // raising the minimum moved the value from 0 to 10 first
        // (12 - 10) / (20 - 10) = 0.2, and the fill's right anchor follows it: 0.2 of 400 is 80
        // wide.
        Assert.Equal(0.2f, slider.NormalizedValue, 4);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(0.2f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(80, slider.FillRect.ScreenRect.Width, 2);

        slider.WholeNumbers = true;
        slider.Value = 12.6f;
        Assert.Equal(13, slider.Value);
        // NaN fails every comparison, so a plain clamp could let it through; the slider must end
        // at its minimum.
        slider.Value = float.NaN;
        Assert.Equal(10, slider.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f)]
    public void Pressing_and_dragging_a_slider_sets_its_value_from_the_pointer(SliderDirection direction, float expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var slider = MakeSlider(canvas, direction);
        Canvas.ForceUpdateCanvases();
        var track = slider.RectTransform.ScreenRect;
        var mouse = Mouse.Current;
        // The middle gives 0.5 in both directions, so this step checks the press and the next one
        // the direction.
        mouse.Position.SetValue(new Vector2(track.X + track.Width * 0.5f, track.Center.Y));
        mouse.LeftButton.Press();
        host.Step();
        Assert.Equal(0.5f, slider.NormalizedValue, 3);
        // A quarter from the left reads 0.25, or 1 - 0.25 = 0.75 from right to left. The track
        // reaches only 20 above its centre, so at 30 the pointer has left it and the drag must
        // still hold.
        mouse.Position.SetValue(new Vector2(track.X + track.Width * 0.25f, track.Center.Y + 30)); // drift off the track
        host.Step();
        mouse.LeftButton.Release();
        host.Step();
        Assert.Equal(expected, slider.NormalizedValue, 3);

        slider.Interactable = false;
        // The far end would give a value close to 1 or 0, so an ignored switch-off could not go
        // unnoticed.
        mouse.Position.SetValue(new Vector2(track.XMax - 1, track.Center.Y));
        mouse.LeftButton.Press();
        host.Step();
        Assert.Equal(expected, slider.NormalizedValue, 3);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var host = new HeadlessHost();
        host.Start();
        var canvas = MakeCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = Image(canvas.Transform, "a", new Vector2(-200, 0), new Vector2(100, 100)).SceneObject.AddComponent<Toggle>();
        var b = Image(canvas.Transform, "b", new Vector2(200, 0), new Vector2(100, 100)).SceneObject.AddComponent<Toggle>();
        var check = Image(b.Transform, "check", Vector2.Zero, new Vector2(50, 50), raycastTarget: false);
        b.Graphic = check;
        a.Group = group;
        b.Group = group;
        b.SetIsOnWithoutNotify(false);
        // Setting the state without notifying skips the listeners, but the check mark still has to
        // follow.
        Assert.False(check.Enabled);

        b.IsOn = true;
        Assert.True(check.Enabled);
        Assert.False(a.IsOn);
        b.IsOn = false; // the only one on stays on
        Assert.True(b.IsOn);
    }

    /// <summary>
    /// Origin 1 fills from the far end: a quarter of 100 is 25 wide and starts at 100 - 25 = 75,
    /// and half of a height of 10 starts at y = 5.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 10f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 10f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 5f, 100f, 5f)]
    [InlineData(FillMethod.Horizontal, 0, 7f, 0f, 0f, 100f, 10f)] // clamped to 1
    public void Filled_images_show_the_part_of_their_rectangle_the_fill_says(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        host.Start();
        var image = new SceneObject("bar").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var (area, uv) = image.FilledArea(new Rect(0, 0, 100, 10));
        Assert.Equal(new Rect(x, y, w, h), area);
        // The texture is cut like the rectangle and not squeezed into it: 25 of 100 shows 0.25 of
        // its width, and a vertical fill keeps the full width of 1.
        Assert.Equal(area.Width / 100f, uv.Width, 4);
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_the_top_to_the_rectangle_edge()
    {
        using var host = new HeadlessHost();
        host.Start();
        var image = new SceneObject("timer").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        // Exactly as long as the expected outline: the centre first, then five points from the top
        // centre round to the right centre. Here y grows upwards, so the top is at y = 100.
        Span<Vector2> points = stackalloc Vector2[6];
        var n = image.RadialOutline(new Rect(0, 0, 100, 100), points);
        Assert.Equal(6, n);
        Assert.Equal(new Vector2(50, 50), points[0]);
        Assert.True(Vector2.Distance(points[1], new Vector2(50, 100)) < 1e-3f); // top centre
        Assert.True(Vector2.Distance(points[5], new Vector2(100, 50)) < 1e-3f); // a quarter turn clockwise: right centre
    }
}
