/*
 * Checks how input actions turn control state into started, performed and canceled calls, and how
 * composite modes, binding groups, the update mode and on-screen controls shape the value read.
 * Most tests take a WASD action from MoveAction, enable it, press keys on the device and step the
 * host, because a control change reaches the action only when input is processed. Recorder writes
 * the callbacks down as text, so their order and values can be compared as one list. StickSetter
 * lets a test send values the way an on-screen stick would.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputActionTests
{
    /// <summary>
    /// Keeps callbacks in the order they fire. Attach it before the steps under test, since calls
    /// made earlier are not recorded.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();

        public void Attach(InputAction action)
        {
            action.Started += c => Calls.Add($"started {Describe(c)}");
            action.Performed += c => Calls.Add($"performed {Describe(c)}");
            action.Canceled += c => Calls.Add($"canceled {Describe(c)}");
        }

        /// <summary>
        /// The value is read as the type the action yields: a bool for a button, otherwise a
        /// Vector2. Two decimals let 0.70710677 compare as 0.71.
        /// </summary>
        private static string Describe(InputAction.CallbackContext c)
            => c.Action.Type == InputActionType.Button ? c.ReadValueAsButton().ToString() : c.ReadValue<Vector2>().ToString("F2", null);
    }

    /// <summary>
    /// Returns the action disabled, so a test can change bindings or the mask before enabling it.
    /// The key paths go in the order up, down, left, right. The map sits in an asset because the
    /// mask test reaches that asset through the action.
    /// </summary>
    private static InputAction MoveAction(CompositeMode mode)
    {
        var asset = new InputActionAsset();
        var map = asset.AddActionMap(new InputActionMap("Map"));
        var move = map.AddAction(new InputAction("Move") { InitialStateCheck = true });
        move.AddVector2Composite("Keys", mode, "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d", "Keyboard");
        return move;
    }

    [Fact]
    public void A_value_action_starts_performs_on_each_change_and_cancels_at_rest()
    {
        using var host = new HeadlessHost();
        host.Start();
        var move = MoveAction(CompositeMode.DigitalNormalized);
        var rec = new Recorder();
        rec.Attach(move);
        move.Enable();
        var kb = Keyboard.Current;

        kb.WKey.Press();
        host.Step();
        kb.DKey.Press();
        host.Step();
        host.Step(); // no change: nothing new
        // Both keys are let go before one step, so the action sees a single change to zero and
        // cancels, with no performed call for D alone.
        kb.WKey.Release();
        kb.DKey.Release();
        host.Step();

        Assert.Equal(
        [
            "started <0.00, 1.00>", "performed <0.00, 1.00>",
            "performed <0.71, 0.71>",
            "canceled <0.00, 0.00>",
        ], rec.Calls);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        // Canceling brings the action back to Waiting, ready to start again, and does not disable
        // it.
        Assert.Equal(InputActionPhase.Waiting, move.Phase);
    }

    /// <summary>
    /// W and A together give (-1, 1). DigitalNormalized scales that to length 1, so each part is
    /// 1/√2 ≈ 0.7071; Digital leaves the parts at 1 and the diagonal longer than a straight move.
    /// </summary>
    [Theory]
    [InlineData(CompositeMode.DigitalNormalized, 0.70710677f)]
    [InlineData(CompositeMode.Digital, 1f)]
    public void Diagonals_follow_the_composite_mode(CompositeMode mode, float expected)
    {
        using var host = new HeadlessHost();
        host.Start();
        var move = MoveAction(mode);
        move.Enable();
        Keyboard.Current.WKey.Press();
        Keyboard.Current.AKey.Press();
        host.Step();
        var v = move.ReadValue<Vector2>();
        Assert.Equal(-expected, v.X, 5);
        Assert.Equal(expected, v.Y, 5);
    }

    [Fact]
    public void A_button_action_with_press_starts_and_performs_on_press_and_cancels_on_release()
    {
        using var host = new HeadlessHost();
        host.Start();
        var map = new InputActionMap("Map");
        var button = map.AddAction(new InputAction("A", InputActionType.Button, "Button") { Interactions = "Press" });
        button.AddBinding("<Keyboard>/space");
        var rec = new Recorder();
        rec.Attach(button);
        map.Enable();

        Keyboard.Current.SpaceKey.Press();
        host.Step();
        Assert.True(button.WasPressedThisFrame());
        // The key is held through this step: the pressed flag clears and no callback is added, as
        // the list below shows.
        host.Step();
        Assert.False(button.WasPressedThisFrame());
        Keyboard.Current.SpaceKey.Release();
        host.Step();
        Assert.Equal(["started True", "performed True", "canceled False"], rec.Calls);

        // Disabling an action in progress cancels it.
        Keyboard.Current.SpaceKey.Press();
        host.Step();
        // The cancel comes from Disable itself, with no step after it, and reads False although
        // the key is still down.
        map.Disable();
        Assert.Equal("canceled False", rec.Calls[^1]);
        Assert.False(button.Enabled);
    }

    [Fact]
    public void The_binding_mask_keeps_only_the_bindings_of_one_group()
    {
        using var host = new HeadlessHost();
        host.Start();
        var move = MoveAction(CompositeMode.DigitalNormalized);
        // The same action now has two composites, one in each group, so the mask alone decides
        // which of them counts.
        move.AddVector2Composite("Pad", CompositeMode.Digital, "<Gamepad>/dpad/up", "<Gamepad>/dpad/down", "<Gamepad>/dpad/left", "<Gamepad>/dpad/right", "Gamepad");
        var pad = InputSystem.AddDevice<Gamepad>();
        var asset = move.ActionMap!.Asset!;
        asset.BindingMask = InputBinding.MaskByGroup("Gamepad");
        move.Enable();

        Keyboard.Current.DKey.Press();
        host.Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        pad.Dpad.Up.Press();
        host.Step();
        Assert.Equal(Vector2.UnitY, move.ReadValue<Vector2>());

        // D has been held all along, so once the mask is gone the next step reads it without a new
        // press. The pad is released in the same step, leaving (1, 0) from the keyboard.
        asset.BindingMask = null;
        pad.Dpad.Up.Release();
        host.Step();
        Assert.Equal(Vector2.UnitX, move.ReadValue<Vector2>());
    }

    [Fact]
    public void In_fixed_step_mode_actions_wait_for_a_fixed_step_so_nothing_happens_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        host.Start();
        var move = MoveAction(CompositeMode.DigitalNormalized);
        move.Enable();
        InputSettings.UpdateMode = InputUpdateMode.ProcessEventsInFixedUpdate;
        // At time scale zero no fixed step comes due, so the press of W stays unread however many
        // frames pass.
        Time.TimeScale = 0f;
        Keyboard.Current.WKey.Press();
        host.StepFrames(3);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());

        // Per-frame processing does not depend on the time scale, so one step picks up the key
        // that is still held.
        InputSettings.UpdateMode = InputUpdateMode.ProcessEventsInDynamicUpdate;
        host.Step();
        Assert.Equal(Vector2.UnitY, move.ReadValue<Vector2>());

        InputSettings.UpdateMode = InputUpdateMode.ProcessEventsInFixedUpdate;
        Time.TimeScale = 1f;
        Keyboard.Current.WKey.Release();
        host.Step(0.01f); // shorter than one fixed step
        Assert.Equal(Vector2.UnitY, move.ReadValue<Vector2>());
        // This further 0.02 s lets a fixed step run, and only then is the release of W seen.
        host.Step(0.02f);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    /// <summary>
    /// Path is a field with an initial value, so the control path is already set when AddComponent
    /// brings the component to life.
    /// </summary>
    private sealed class StickSetter : OnScreenControl
    {
        public string Path = "<AndroidJoystick>/stick";

        protected override string ControlPathInternal
        {
            get => Path;
            set => Path = value;
        }

        public void Send(Vector2 v) => SendValueToControl(v);
    }

    [Fact]
    public void An_on_screen_control_feeds_a_software_device_that_bindings_read_and_removes_it_when_disabled()
    {
        using var host = new HeadlessHost();
        host.Start();
        var map = new InputActionMap("Map");
        var move = map.AddAction(new InputAction("Move"));
        move.AddVector2Composite("Stick", CompositeMode.Digital, "<AndroidJoystick>/stick/up", "<AndroidJoystick>/stick/down", "<AndroidJoystick>/stick/left", "<AndroidJoystick>/stick/right", "");
        // The map is enabled while no AndroidJoystick exists yet; its bindings have to pick up the
        // device that the component adds afterwards.
        map.Enable();
        var setter = new SceneObject("joystick").AddComponent<StickSetter>();
        Assert.Single(InputSystem.Current.Devices.OfType<AndroidJoystick>());

        setter.Send(new Vector2(0.8f, 0.2f));
        host.Step();
        Assert.Equal(Vector2.UnitX, move.ReadValue<Vector2>()); // on/off parts: 0.2 is below the press point

        // Disabling removes the device at once. No zero is sent, yet the action must fall back to
        // rest on the next step instead of holding its last value.
        setter.Enabled = false;
        Assert.Empty(InputSystem.Current.Devices.OfType<AndroidJoystick>());
        host.Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }
}
