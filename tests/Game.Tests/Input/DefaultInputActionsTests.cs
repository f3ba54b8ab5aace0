/*
 * Checks the generated-style input set against simulated devices: its names, bindings and schemes,
 * the values Move reads, the callbacks a listener gets, and the effect of a binding mask. The
 * tests start a headless host, create the actions, change device controls and call Step before
 * they look at a result. Actions have to be enabled, as a whole set or as one map, before they
 * react to the devices.
 */
using Engine;
using Engine.Input;
using Game.Player.Controls;

namespace Game.Tests.Input;

public sealed class DefaultInputActionsTests
{
    /// <summary>
    /// Logs callbacks in the order they arrive, with the value read during the callback, so one
    /// list comparison covers order, phase and value together.
    /// </summary>
    private sealed class Listener : ICharacter_MovementActions
    {
        public readonly List<(string Action, InputActionPhase Phase, Vector2 Value)> Calls = new();

        public void OnMove(InputAction.CallbackContext context) => Calls.Add(("Move", context.Phase, context.ReadValue<Vector2>()));

        /// <summary>
        /// The button state is stored as (1, 0) or (0, 0) so that both actions fit one tuple type;
        /// a pressed button therefore equals Vector2.UnitX.
        /// </summary>
        public void OnButton_A(InputAction.CallbackContext context) => Calls.Add(("Button_A", context.Phase, new Vector2(context.ReadValueAsButton() ? 1 : 0, 0)));
    }

    [Fact]
    public void The_set_has_the_map_actions_bindings_and_schemes_designers_know()
    {
        using var host = new HeadlessHost();
        host.Start();
        using var actions = new Default_InputActions();
        var map = actions.Character_Movement.Get();
        Assert.Equal("Character_Movement", map.Name);
        Assert.Equal(["Move", "Button_A"], map.Actions.Select(a => a.Name));
        var move = actions.Character_Movement.Move;
        Assert.Equal((InputActionType.Value, "Vector2", true), (move.Type, move.ExpectedControlType, move.InitialStateCheck));
        Assert.Equal("Press", actions.Character_Movement.Button_A.Interactions);
        Assert.Equal(
            [("WASD", "2DVector"), ("D-Pad (Gamepad)", "2DVector(mode=1)"), ("Left_Stick (Gamepad)", "2DVector(mode=1)"), ("Stick (Android)", "2DVector(mode=1)")],
            move.Bindings.Where(b => b.IsComposite).Select(b => (b.Name, b.Path)));
        Assert.Equal(["<Keyboard>/space", "<Gamepad>/buttonSouth", "<AndroidJoystick>/trigger"], actions.Character_Movement.Button_A.Bindings.Select(b => b.Path));
        Assert.Equal("Default Controlls;Gamepad", move.Bindings.First(b => b.Path == "<Gamepad>/leftStick/up").Groups);

        // This has to come before any scheme property is read: -1 marks an index not looked up
        // yet, and reading GamepadScheme fills the third slot alone, with 2.
        Assert.Equal((-1, -1, -1), actions.SchemeIndexes);
        Assert.Equal("Gamepad", actions.GamepadScheme.Name);
        Assert.Equal((-1, -1, 2), actions.SchemeIndexes); // looked up on first use and kept
        Assert.Equal(["<Gamepad>"], actions.GamepadScheme.RequiredDevices);
        Assert.Empty(actions.Default_ControllsScheme.RequiredDevices);
        Assert.Equal(["<Keyboard>"], actions.KeyboardScheme.RequiredDevices);
        Assert.Same(move, actions.FindAction("Character_Movement/Move"));
        // The returned 0 is the binding's index within the action handed out as found: space comes
        // first in Button_A's list.
        Assert.Equal(0, actions.FindBinding(new InputBinding { Path = "<Keyboard>/space" }, out var found));
        Assert.Same(actions.Character_Movement.Button_A, found);
    }

    /// <summary>
    /// W and D together make (1, 1), scaled to length 1: 1/√2 = 0.7071 on both axes. The D-pad
    /// composite has mode=1 and keeps (1, 1). The stick's directions act as on/off parts, so (0.9,
    /// 0.3) turns into (1, 0).
    /// </summary>
    [Theory]
    [InlineData("wasd", 0.70710677f, 0.70710677f)]
    [InlineData("dpad", 1f, 1f)]
    [InlineData("stick", 1f, 0f)]
    public void Move_gives_the_values_of_each_binding(string source, float x, float y)
    {
        using var host = new HeadlessHost();
        host.Start();
        using var actions = new Default_InputActions();
        actions.Enable();
        // The pad arrives after the actions are enabled, so the bindings must also pick up a
        // device that is added later.
        var pad = InputSystem.AddDevice<Gamepad>();
        switch (source)
        {
            case "wasd":
                Keyboard.Current.WKey.Press();
                Keyboard.Current.DKey.Press();
                break;
            case "dpad":
                pad.Dpad.Up.Press();
                pad.Dpad.Right.Press();
                break;
            default:
                pad.LeftStick.SetValue(new Vector2(0.9f, 0.3f)); // the up part stays below the press point
                break;
        }

        host.Step();
        var v = actions.Character_Movement.Move.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    [Fact]
    public void A_listener_hears_started_performed_and_cancelled_once_however_often_it_is_added()
    {
        using var host = new HeadlessHost();
        host.Start();
        using var actions = new Default_InputActions();
        var listener = new Listener();
        actions.Character_Movement.AddCallbacks(listener);
        actions.Character_Movement.AddCallbacks(listener);
        // The second AddCallbacks with the same listener must change nothing; two registrations
        // would double the entries in the list below.
        Assert.Equal((1, 1, 1), actions.Character_Movement.Move.ListenerCounts);
        actions.Character_Movement.Enable();

        Keyboard.Current.AKey.Press();
        Keyboard.Current.SpaceKey.Press();
        host.Step();
        Keyboard.Current.AKey.Release();
        Keyboard.Current.SpaceKey.Release();
        host.Step();

        // Started and Performed come in the same step, Move ahead of Button_A. On release the
        // cancelled callbacks already read zero.
        Assert.Equal(
        [
            ("Move", InputActionPhase.Started, -Vector2.UnitX),
            ("Move", InputActionPhase.Performed, -Vector2.UnitX),
            ("Button_A", InputActionPhase.Started, Vector2.UnitX),
            ("Button_A", InputActionPhase.Performed, Vector2.UnitX),
            ("Move", InputActionPhase.Canceled, Vector2.Zero),
            ("Button_A", InputActionPhase.Canceled, Vector2.Zero),
        ], listener.Calls);

        actions.Character_Movement.RemoveCallbacks(listener);
        Assert.Equal((0, 0, 0), actions.Character_Movement.Move.ListenerCounts);
    }

    [Fact]
    public void The_keyboard_scheme_mask_ignores_the_gamepad()
    {
        using var host = new HeadlessHost();
        host.Start();
        using var actions = new Default_InputActions();
        var pad = InputSystem.AddDevice<Gamepad>();
        // The mask is set before enabling and keeps the bindings of the keyboard scheme's group,
        // so the D-pad press has to read as zero.
        actions.BindingMask = InputBinding.MaskByGroup(actions.KeyboardScheme.BindingGroup);
        actions.Enable();
        pad.Dpad.Left.Press();
        host.Step();
        Assert.Equal(Vector2.Zero, actions.Character_Movement.Move.ReadValue<Vector2>());
        // A key press that does get through shows that the zero above came from the mask and not
        // from a dead action.
        Keyboard.Current.SKey.Press();
        host.Step();
        Assert.Equal(-Vector2.UnitY, actions.Character_Movement.Move.ReadValue<Vector2>());
    }
}
