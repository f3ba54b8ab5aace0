using Engine;
using Engine.Input;

namespace Game.Player.Controls;

/// <summary>
/// Listens to the game's action set and hands every "Move" notification (started, performed and cancelled) to
/// <see cref="OnMoveEvent"/>, which the scene wires to the character controller's <c>JoystickAxis</c>. Keyboard, gamepad
/// and the on-screen joystick all arrive here through the action's bindings. Releasing gives a cancelled
/// notification carrying (0, 0); disabling this component cancels a move in progress the same way, so the
/// character never keeps walking on a stale value.
/// </summary>
public sealed class PlayerMoveInput : Component, ICharacter_MovementActions
{
    public EventList<InputAction.CallbackContext> OnMoveEvent = new();

    /// <summary>Raised when "Button_A" is performed (pressed).</summary>
    public EventList OnButtonA = new();

    [NonSerialized]
    private Default_InputActions? _actions;

    /// <summary>The action set this component listens to (made when it is first enabled).</summary>
    public Default_InputActions? Actions => _actions;

    protected override void OnEnable()
    {
        _actions ??= new Default_InputActions();
        _actions.Character_Movement.AddCallbacks(this);
        _actions.Enable();
    }

    protected override void OnDisable()
    {
        if (_actions is null)
            return;
        _actions.Disable(); // cancels a move in progress: the listeners hear (0, 0)
        _actions.Character_Movement.RemoveCallbacks(this);
    }

    protected override void OnDestroy()
    {
        _actions?.Dispose();
        _actions = null;
    }

    public void OnMove(InputAction.CallbackContext context) => OnMoveEvent.Invoke(context);

    public void OnButton_A(InputAction.CallbackContext context)
    {
        if (context.Performed)
            OnButtonA.Invoke();
    }
}
