/*
 * Drives the touchscreen, mouse, keyboard and gamepad through a headless host and checks what the
 * per-frame input queries report. Each test starts its own host, changes control state directly,
 * then calls Step so the queries take it in. Edges such as a key going down or a touch beginning
 * last for that one step, which is why many checks step again with nothing changed. Stick values
 * and control names are read from the control itself, with no step between.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class DeviceTests
{
    [Fact]
    public void Touches_begin_move_end_for_one_frame_and_keep_the_first_finger_first()
    {
        using var host = new HeadlessHost();
        host.Start();
        var screen = Touchscreen.Current;
        screen.SetTouch(3, true, new Vector2(100, 100));
        host.Step();
        // The full name is needed: inside this namespace a bare `Input` finds the namespace
        // Engine.Tests.Input before the class.
        Assert.Equal(1, Engine.Input.Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Engine.Input.Input.GetTouch(0).Phase);

        screen.SetTouch(0, true, new Vector2(400, 400)); // a second finger in a lower slot
        screen.SetTouch(3, true, new Vector2(120, 100));
        host.Step();
        Assert.Equal(2, Engine.Input.Input.TouchCount);
        // Touches are indexed by the order the fingers went down, not by slot, so slot 3 stays at
        // index 0. Its delta is (120, 100) - (100, 100) = (20, 0).
        Assert.Equal(new Vector2(120, 100), Engine.Input.Input.GetTouch(0).Position);
        Assert.Equal(TouchPhase.Moved, Engine.Input.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(20, 0), Engine.Input.Input.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Began, Engine.Input.Input.GetTouch(1).Phase);

        host.Step();
        Assert.Equal(TouchPhase.Stationary, Engine.Input.Input.GetTouch(0).Phase);

        screen.SetTouch(3, false, new Vector2(120, 100));
        host.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.Input.GetTouch(0).Phase);
        // An ended touch is still listed in the frame it ends; this step drops it, and the
        // remaining finger moves from index 1 to 0.
        host.Step();
        Assert.Equal(1, Engine.Input.Input.TouchCount);
        Assert.Equal(new Vector2(400, 400), Engine.Input.Input.GetTouch(0).Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.Input.GetTouch(1));
    }

    [Fact]
    public void With_the_mobile_option_the_left_mouse_button_is_finger_zero()
    {
        using var host = new HeadlessHost();
        host.Start();
        InputSystem.Current.MouseActsAsTouch = true;
        var mouse = Mouse.Current;
        mouse.Position.SetValue(new Vector2(50, 60));
        mouse.LeftButton.Press();
        host.Step();
        Assert.Equal(TouchPhase.Began, Engine.Input.Input.GetTouch(0).Phase);
        mouse.LeftButton.Release();
        host.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, Engine.Input.Input.TouchCount);
    }

    [Fact]
    public void Keys_report_press_and_release_in_the_frame_they_happen()
    {
        using var host = new HeadlessHost();
        host.Start();
        Keyboard.Current[Key.Space].Press();
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyDown(Key.Space));
        Assert.True(Engine.Input.Input.GetKey(Key.Space));
        // The key is still held here, so only the down edge has gone.
        host.Step();
        Assert.False(Engine.Input.Input.GetKeyDown(Key.Space));
        Keyboard.Current[Key.Space].Release();
        host.Step();
        Assert.True(Engine.Input.Input.GetKeyUp(Key.Space));
        Assert.Equal("space", Keyboard.Current.SpaceKey.Name);
        Assert.Equal("<Keyboard>/space", Keyboard.Current.SpaceKey.Path);
    }

    [Fact]
    public void Classic_axes_are_raw_at_once_and_smoothed_over_time()
    {
        using var host = new HeadlessHost();
        host.Start();
        Keyboard.Current[Key.D].Press();
        host.Step(0.1f);
        Assert.Equal(1f, Engine.Input.Input.GetAxisRaw("Horizontal"));
        // One step of 0.1 s gives 0.3, a rate of 3 per second; five more would make 1.8, but the
        // value stops at 1.
        Assert.Equal(0.3f, Engine.Input.Input.GetAxis("Horizontal"), 3);
        host.StepFrames(5, 0.1f);
        Assert.Equal(1f, Engine.Input.Input.GetAxis("Horizontal"));

        // Reversing snaps through zero instead of gliding back.
        Keyboard.Current[Key.D].Release();
        Keyboard.Current[Key.LeftArrow].Press();
        host.Step(0.1f);
        // Gliding back from 1 would give 0.7 here; starting from zero gives -0.3.
        Assert.Equal(-0.3f, Engine.Input.Input.GetAxis("Horizontal"), 3);
        Keyboard.Current[Key.LeftArrow].Release();
        host.Step(0.05f);
        // With no key held the value returns to zero at the same rate: -0.3 + 3 × 0.05 = -0.15.
        Assert.Equal(-0.15f, Engine.Input.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Engine.Input.Input.GetAxisRaw("Vertical"));
        Assert.Throws<ArgumentException>(() => Engine.Input.Input.GetAxis("Jump"));
    }

    [Fact]
    public void Stick_dead_zone_keeps_rest_at_zero_and_full_deflection_at_one()
    {
        using var host = new HeadlessHost();
        host.Start();
        var pad = InputSystem.AddDevice<Gamepad>();
        Assert.Same(pad, Gamepad.Current);
        // A deflection of 0.1 falls inside the dead zone, while 0.95 below already counts as full.
        pad.LeftStick.SetValue(new Vector2(0.1f, 0f));
        Assert.Equal(Vector2.Zero, pad.LeftStick.Value);
        pad.LeftStick.SetValue(new Vector2(0f, 0.95f));
        Assert.Equal(new Vector2(0f, 1f), pad.LeftStick.Value);
        Assert.True(pad.LeftStick.Up!.IsPressed);
        Assert.False(pad.LeftStick.Down!.IsPressed);
        // The lookup ignores case and returns the same control object, not a copy.
        Assert.Same(pad.LeftStick.Up, InputSystem.Current.Devices.OfType<Gamepad>().Single().FindControl("leftStick/UP"));
    }
}
