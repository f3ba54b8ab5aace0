/*
 * Builds the input asset in code and wraps it for typed use. The constructor adds the map, then
 * its actions with their bindings, then the control schemes; most other members pass straight
 * through to the asset. Listeners subscribe through the Character_Movement view, which keeps the
 * actions' events and one shared listener list in step. PlayerMoveInput shows the order of use:
 * create, add callbacks, enable, and later disable before removing the callbacks, so that the
 * cancelled move still reaches the listener.
 */
using Engine.Input;

// Kept out of a namespace called "Input", so that "Input.GetAxis" keeps meaning the engine's input everywhere under Game.Player.
namespace Game.Player.Controls;

/// <summary>
/// The game's action set: one map "Character_Movement" with the two-axis "Move" (keyboard WASD, gamepad D-pad and
/// left stick, the phone joystick's stick) and the "Button_A" button (space, the gamepad's south button, the phone
/// joystick's trigger), and the three control schemes "Default Controlls", "Keyboard" and "Gamepad".
/// </summary>
public sealed partial class Default_InputActions : IDisposable
{
    /// <summary>
    /// The scheme names serve twice, as the groups stamped on the bindings and as the keys by which
    /// Scheme finds a scheme, so both uses must share these constants.
    /// </summary>
    public const string MapName = "Character_Movement";
    public const string DefaultControlsSchemeName = "Default Controlls";
    public const string KeyboardSchemeName = "Keyboard";
    public const string GamepadSchemeName = "Gamepad";

    private readonly InputActionMap m_Character_Movement;
    private readonly InputAction m_Character_Movement_Move;
    private readonly InputAction m_Character_Movement_Button_A;
    /// <summary>
    /// Holds exactly the listeners added through AddCallbacks and not yet removed; it is what
    /// prevents double subscription and lets SetCallbacks find everyone to drop.
    /// </summary>
    private readonly List<ICharacter_MovementActions> m_Character_MovementActionsCallbackInterfaces = new();
    private int m_DefaultControllsSchemeIndex = -1;
    private int m_KeyboardSchemeIndex = -1;
    private int m_GamepadSchemeIndex = -1;

    public Default_InputActions()
    {
        asset = new InputActionAsset { Name = nameof(Default_InputActions) };
        m_Character_Movement = asset.AddActionMap(new InputActionMap(MapName));

        // A semicolon separates groups, so a binding marked "Default Controlls;Keyboard" belongs
        // to both schemes.
        const string keyboard = DefaultControlsSchemeName + ";" + KeyboardSchemeName;
        const string gamepad = DefaultControlsSchemeName + ";" + GamepadSchemeName;
        // Each composite takes its parts in the order up, down, left, right; swapping two would
        // reverse or turn the movement. Only WASD is normalised, so W with D gives a vector of
        // length 1 instead of about 1.41.
        m_Character_Movement_Move = m_Character_Movement.AddAction(new InputAction("Move", InputActionType.Value, "Vector2") { InitialStateCheck = true })
            .AddVector2Composite("WASD", CompositeMode.DigitalNormalized, "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d", keyboard)
            .AddVector2Composite("D-Pad (Gamepad)", CompositeMode.Digital, "<Gamepad>/dpad/up", "<Gamepad>/dpad/down", "<Gamepad>/dpad/left", "<Gamepad>/dpad/right", gamepad)
            .AddVector2Composite("Left_Stick (Gamepad)", CompositeMode.Digital, "<Gamepad>/leftStick/up", "<Gamepad>/leftStick/down", "<Gamepad>/leftStick/left", "<Gamepad>/leftStick/right", gamepad)
            .AddVector2Composite("Stick (Android)", CompositeMode.Digital, "<AndroidJoystick>/stick/up", "<AndroidJoystick>/stick/down", "<AndroidJoystick>/stick/left", "<AndroidJoystick>/stick/right", DefaultControlsSchemeName);
        m_Character_Movement_Button_A = m_Character_Movement.AddAction(new InputAction("Button_A", InputActionType.Button, "Button") { Interactions = "Press" })
            .AddBinding("<Keyboard>/space", keyboard)
            .AddBinding("<Gamepad>/buttonSouth", gamepad)
            .AddBinding("<AndroidJoystick>/trigger", DefaultControlsSchemeName);

        // The order here fixes the indexes that Scheme caches: 0 for the default scheme, 1 for
        // keyboard, 2 for gamepad.
        asset.AddControlScheme(new InputControlScheme(DefaultControlsSchemeName));
        asset.AddControlScheme(new InputControlScheme(KeyboardSchemeName, "<Keyboard>"));
        asset.AddControlScheme(new InputControlScheme(GamepadSchemeName, "<Gamepad>"));
    }

#pragma warning disable IDE1006, CA1707 // the set's members keep the names designers know
    public InputActionAsset asset { get; }
#pragma warning restore IDE1006, CA1707

    /// <summary>
    /// Applies to the whole asset. A mask for the "Keyboard" or "Gamepad" group leaves out the
    /// on-screen joystick, whose bindings carry only the default group.
    /// </summary>
    public InputBinding? BindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputDevice>? Devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> ControlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> Bindings => asset.Bindings;

    public bool Contains(InputAction action) => asset.Contains(action);

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>
    /// The owner of the set calls this once finished with it; PlayerMoveInput does so when
    /// destroyed and then drops its reference.
    /// </summary>
    public void Dispose() => asset.Dispose();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>
    /// Makes a new view on each read, which costs little: the struct holds only a reference to this
    /// set, so every view works on the same actions and listener list.
    /// </summary>
    public Character_MovementActions Character_Movement => new(this);

    /// <summary>Index of each scheme, looked up by name on first use and kept (−1 until then).</summary>
    internal (int Default, int Keyboard, int Gamepad) SchemeIndexes => (m_DefaultControllsSchemeIndex, m_KeyboardSchemeIndex, m_GamepadSchemeIndex);

    public InputControlScheme Default_ControllsScheme => Scheme(ref m_DefaultControllsSchemeIndex, DefaultControlsSchemeName);

    public InputControlScheme KeyboardScheme => Scheme(ref m_KeyboardSchemeIndex, KeyboardSchemeName);

    public InputControlScheme GamepadScheme => Scheme(ref m_GamepadSchemeIndex, GamepadSchemeName);

    /// <summary>
    /// The index is passed by ref so that the result lands in the caller's own field. The first
    /// read of KeyboardScheme turns its −1 into 1, and later reads skip the search. A cached index
    /// holds only while the asset's schemes keep their order.
    /// </summary>
    private InputControlScheme Scheme(ref int index, string name)
    {
        if (index == -1)
            index = asset.FindControlSchemeIndex(name);
        return asset.ControlSchemes[index];
    }

    /// <summary>The "Character_Movement" map as its listeners see it.</summary>
    public readonly struct Character_MovementActions
    {
        private readonly Default_InputActions m_Wrapper;

        public Character_MovementActions(Default_InputActions wrapper)
        {
            m_Wrapper = wrapper;
        }

        public InputAction Move => m_Wrapper.m_Character_Movement_Move;

        public InputAction Button_A => m_Wrapper.m_Character_Movement_Button_A;

        public InputActionMap Get() => m_Wrapper.m_Character_Movement;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public bool Enabled => Get().Enabled;

        /// <summary>Subscribes the listener to the started, performed and cancelled notifications of both actions, once.</summary>
        public void AddCallbacks(ICharacter_MovementActions instance)
        {
            // A second subscription would deliver each notification twice to the same listener, so
            // a repeated add is ignored, as is null.
            if (instance is null || m_Wrapper.m_Character_MovementActionsCallbackInterfaces.Contains(instance))
                return;
            m_Wrapper.m_Character_MovementActionsCallbackInterfaces.Add(instance);
            Move.Started += instance.OnMove;
            Move.Performed += instance.OnMove;
            Move.Canceled += instance.OnMove;
            Button_A.Started += instance.OnButton_A;
            Button_A.Performed += instance.OnButton_A;
            Button_A.Canceled += instance.OnButton_A;
        }

        public void RemoveCallbacks(ICharacter_MovementActions instance)
        {
            // Remove both tests and updates the list: a listener that was never added returns here
            // with the events untouched.
            if (!m_Wrapper.m_Character_MovementActionsCallbackInterfaces.Remove(instance))
                return;
            // Unsubscribing works with freshly made delegates because they compare equal by target
            // and method. The six lines must mirror those in AddCallbacks, or a removed listener
            // would go on hearing some phase.
            Move.Started -= instance.OnMove;
            Move.Performed -= instance.OnMove;
            Move.Canceled -= instance.OnMove;
            Button_A.Started -= instance.OnButton_A;
            Button_A.Performed -= instance.OnButton_A;
            Button_A.Canceled -= instance.OnButton_A;
        }

        /// <summary>Replaces every listener by <paramref name="instance"/> (none when null).</summary>
        public void SetCallbacks(ICharacter_MovementActions? instance)
        {
            // Loops over a copy, since RemoveCallbacks shortens the list and changing a list while
            // enumerating it throws. An instance that was already listening is removed here and
            // added again below, ending with one subscription.
            foreach (var item in m_Wrapper.m_Character_MovementActionsCallbackInterfaces.ToArray())
                RemoveCallbacks(item);
            if (instance is not null)
                AddCallbacks(instance);
        }
    }
}

/// <summary>What listens to the "Character_Movement" map, in slot order.</summary>
public interface ICharacter_MovementActions
{
    /// <summary>
    /// Called for all three phases, so an implementer that needs only the current value can read it
    /// each time without checking the phase.
    /// </summary>
    void OnMove(InputAction.CallbackContext context);

    /// <summary>
    /// One press can arrive as started, performed and cancelled; an implementer that wants to act
    /// once per press must test the phase, as PlayerMoveInput does with Performed.
    /// </summary>
    void OnButton_A(InputAction.CallbackContext context);
}
