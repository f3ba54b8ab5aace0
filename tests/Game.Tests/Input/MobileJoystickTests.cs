/*
 * Drives two on-screen joysticks with simulated touches on a 1080 × 1920 screen. Build assembles
 * the newer one with its ring, knob, a neighbouring button and the input actions, and Touch feeds
 * it finger positions frame by frame. The tests then compare the joystick's own axis, the places
 * of ring and knob, and the Move action, which gets the value one step later than the axis. The
 * older joystick is set up by hand in the last test, because it is read through a static method
 * and needs no ring or knob.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Player.Controls;

namespace Game.Tests.Input;

public sealed class MobileJoystickTests
{
    /// <summary>
    /// The parts of one built scene that the tests read or drive; Build fills all the fields before
    /// it returns.
    /// </summary>
    private sealed class Rig
    {
        public MobileJoystickInputSystem Joystick = null!;
        public RectTransform Area = null!;
        public RectTransform Ring = null!;
        public RectTransform Knob = null!;
        public Button Button = null!;
        public Default_InputActions Actions = null!;
    }

    /// <summary>A 1080 × 1920 screen (canvas scale 1); the joystick area is the lower half; a button sits in it at (900, 300).</summary>
    private static Rig Build(HeadlessHost host)
    {
        host.Start();
        Screen.SetResolution(1080, 1920);
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var rig = new Rig();
        var joystickObject = new SceneObject("Joystick");
        // The object stays inactive until its fields are filled, so the joystick does not become
        // active with a missing area, ring or knob.
        joystickObject.SetActive(false);
        joystickObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // Anchors from (0, 0) to (1, 0.5) with no offset give a rectangle 1080 wide and 960 high
        // at the bottom of the screen.
        rig.Area = joystickObject.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rig.Ring = MakeRect(rig.Area.Transform, "Ring", new Vector2(300, 300));
        // Ring and knob must not catch ray casts, or a touch on them could count as one on a
        // control, like the button. The drags starting at (400, 500) do begin on the resting ring,
        // which spans 390 to 690 by 330 to 630.
        rig.Ring.SceneObject.AddComponent<Image>().RaycastTarget = false;
        rig.Knob = MakeRect(rig.Ring.Transform, "Knob", new Vector2(100, 100));
        rig.Knob.SceneObject.AddComponent<Image>().RaycastTarget = false;
        joystickObject.AddComponent<InputSystemJoystickSetter>();
        rig.Joystick = joystickObject.AddComponent<MobileJoystickInputSystem>();
        // A drag of 100 pixels gives full deflection, so the expected axis values are the drag
        // divided by 100.
        rig.Joystick.maxHandleDistance = 100f;
        rig.Joystick.joystickArea = rig.Area;
        rig.Joystick.joystickBKG = rig.Ring;
        rig.Joystick.joystickHandle = rig.Knob;
        joystickObject.SetActive(true);

        var buttonRect = new SceneObject("Button");
        buttonRect.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        buttonRect.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(900, 300), new Vector2(120, 120));
        buttonRect.AddComponent<Image>();
        rig.Button = buttonRect.AddComponent<Button>();
        rig.Actions = new Default_InputActions();
        rig.Actions.Enable();
        // Brings the layout up to date, so that the first touch meets the final rectangles.
        Canvas.ForceUpdateCanvases();
        return rig;
    }

    /// <summary>
    /// Makes a child of fixed size centred on its parent, so a local position of zero is its
    /// resting place.
    /// </summary>
    private static RectTransform MakeRect(Transform parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
    }

    /// <summary>
    /// Sets finger 0 and runs one frame, so the joystick has reacted when the call returns. A drag
    /// takes two calls: the first fixes the start, the second moves away from it.
    /// </summary>
    private static void Touch(HeadlessHost host, Vector2 position, bool down = true)
    {
        Touchscreen.Current.SetTouch(0, down, position);
        host.Step();
    }

    /// <summary>
    /// With a reach of 100, a drag of 200 is cut to 100 and gives 1; a drag of 50 gives 0.5; (-60,
    /// -80) is exactly 100 long and gives (-0.6, -0.8) uncut.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 1f, 0f, 100f, 0f)]
    [InlineData(0f, 50f, 0f, 0.5f, 0f, 50f)]
    [InlineData(-60f, -80f, -0.6f, -0.8f, -60f, -80f)]
    public void A_drag_that_starts_in_the_area_gives_a_value_in_the_unit_disc_and_moves_the_knob(float dx, float dy, float x, float y, float knobX, float knobY)
    {
        using var host = new HeadlessHost(new EngineHostOptions { Platform = RuntimePlatform.Mobile });
        var rig = Build(host);
        var start = new Vector2(400, 500);
        Touch(host, start);
        Touch(host, start + new Vector2(dx, dy));

        var axis = rig.Joystick.GetJoystickAxis();
        Assert.Equal(x, axis.X, 4);
        Assert.Equal(y, axis.Y, 4);
        // The ring jumps to where the touch began, and the knob is placed relative to that point.
        Assert.Equal(start, rig.Ring.ScreenPosition);
        Assert.True(Vector2.Distance(start + new Vector2(knobX, knobY), rig.Knob.ScreenPosition) < 1e-3f, $"knob at {rig.Knob.ScreenPosition}, axis {axis}");

        // The next frame the action hears the value through the setter's control (four on/off parts).
        host.Step();
        var move = rig.Actions.Character_Movement.Move.ReadValue<Vector2>();
        // Parts of 0.5 or more turn into a full 1 and keep their sign: (0, 0.5) becomes (0, 1) and
        // (-0.6, -0.8) becomes (-1, -1), with no scaling back to length 1.
        Assert.Equal(new Vector2(MathF.Abs(x) >= 0.5f ? MathF.Sign(x) : 0, MathF.Abs(y) >= 0.5f ? MathF.Sign(y) : 0), move);
    }

    [Fact]
    public void Releasing_gives_zero_in_that_frame_and_puts_ring_and_knob_back()
    {
        using var host = new HeadlessHost(new EngineHostOptions { Platform = RuntimePlatform.Mobile });
        var rig = Build(host);
        Canvas.ForceUpdateCanvases();
        // Taken before the first touch, because a touch moves the ring.
        var rest = rig.Ring.ScreenPosition;
        Touch(host, new Vector2(300, 400));
        Touch(host, new Vector2(500, 400));
        Assert.Equal(Vector2.UnitX, rig.Joystick.GetJoystickAxis());

        Touch(host, new Vector2(500, 400), down: false);
        Assert.Equal(Vector2.Zero, rig.Joystick.GetJoystickAxis());
        Assert.Equal(Vector3.Zero, rig.Ring.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, rig.Knob.Transform.LocalPosition);
        // The axis and local positions reset in the release frame itself; the action follows a
        // step later.
        host.Step();
        Assert.Equal(rest, rig.Ring.ScreenPosition);
        Assert.Equal(Vector2.Zero, rig.Actions.Character_Movement.Move.ReadValue<Vector2>());
    }

    [Theory]
    [InlineData(400f, 1500f)] // above the area
    [InlineData(900f, 300f)] // on the button inside the area
    public void A_touch_that_starts_outside_the_area_or_on_a_button_leaves_the_joystick_idle(float sx, float sy)
    {
        using var host = new HeadlessHost(new EngineHostOptions { Platform = RuntimePlatform.Mobile });
        var rig = Build(host);
        var start = new Vector2(sx, sy);
        Touch(host, start);
        // Where the touch began decides: sliding into the area afterwards must not wake the
        // joystick.
        Touch(host, new Vector2(400, 500)); // into the middle of the area
        Touch(host, new Vector2(600, 500));
        Assert.Equal(Vector2.Zero, rig.Joystick.GetJoystickAxis());
        Assert.Equal(0f, MobileJoystickInputSystem.CurrentDistance);
        Assert.Equal(Vector2.Zero, rig.Actions.Character_Movement.Move.ReadValue<Vector2>());
    }

    [Fact]
    public void On_a_desktop_the_joystick_objects_are_inactive()
    {
        // No mobile platform is chosen here. Build does activate the joystick object, so finding
        // it inactive shows that it was switched off again when it came up, and no virtual
        // joystick device may remain.
        using var host = new HeadlessHost();
        var rig = Build(host);
        Assert.False(rig.Joystick.SceneObject.ActiveSelf);
        Assert.Empty(InputSystem.Current.Devices.OfType<AndroidJoystick>());
    }

    [Fact]
    public void The_older_joystick_offers_its_value_statically_and_ignores_its_own_area()
    {
        using var host = new HeadlessHost(new EngineHostOptions { Platform = RuntimePlatform.Mobile });
        host.Start();
        Screen.SetResolution(1080, 1920);
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var obj = new SceneObject("Old Joystick");
        obj.SetActive(false);
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var area = obj.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        obj.AddComponent<Image>(); // the area is hit by ray casts, which this variant ignores
        var joystick = obj.AddComponent<MobileJoystick>();
        // With a reach of 80, the 40 pixels dragged upwards below give 0.5.
        joystick.maxHandleDistance = 80f;
        joystick.joystickArea = area;
        obj.SetActive(true);

        Touch(host, new Vector2(500, 500));
        Touch(host, new Vector2(500, 540));
        Assert.Equal(new Vector2(0, 0.5f), MobileJoystick.GetJoystickAxis());
        Touch(host, new Vector2(500, 540), down: false);
        Assert.Equal(Vector2.Zero, MobileJoystick.GetJoystickAxis());
    }
}
