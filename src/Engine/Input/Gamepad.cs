/*
 * Creates a fixed set of controls once, in the constructor, and exposes them through get-only
 * properties, so each property keeps the same control for the device's life. Each control gets a
 * name and goes through Add of the base class, whose result fills the property. Current leaves the
 * choice of gamepad to the InputSystem.
 */
namespace Engine.Input;

/// <summary>A gamepad: D-pad, two sticks, four face buttons, shoulders, triggers, start and select.</summary>
public class Gamepad : InputDevice
{
    public Gamepad()
        : this("Gamepad")
    {
    }

    /// <summary>
    /// Lets a subclass pass its own layout name and still get the same controls.
    /// </summary>
    protected Gamepad(string layout)
        : base(layout)
    {
        Dpad = Add(new DpadControl("dpad"));
        LeftStick = Add(new StickControl("leftStick"));
        RightStick = Add(new StickControl("rightStick"));
        ButtonSouth = Add(new ButtonControl("buttonSouth"));
        ButtonEast = Add(new ButtonControl("buttonEast"));
        ButtonWest = Add(new ButtonControl("buttonWest"));
        ButtonNorth = Add(new ButtonControl("buttonNorth"));
        LeftShoulder = Add(new ButtonControl("leftShoulder"));
        RightShoulder = Add(new ButtonControl("rightShoulder"));
        // Triggers are plain buttons here: they read 0 … 1 and count as pressed from 0.5, the
        // default press point.
        LeftTrigger = Add(new ButtonControl("leftTrigger"));
        RightTrigger = Add(new ButtonControl("rightTrigger"));
        StartButton = Add(new ButtonControl("start"));
        SelectButton = Add(new ButtonControl("select"));
    }

    /// <summary>The gamepad used last (or added last), or null when none is connected.</summary>
    public static Gamepad? Current => InputSystem.Current.CurrentGamepad;

    public DpadControl Dpad { get; }

    public StickControl LeftStick { get; }

    public StickControl RightStick { get; }

    public ButtonControl ButtonSouth { get; }

    public ButtonControl ButtonEast { get; }

    public ButtonControl ButtonWest { get; }

    public ButtonControl ButtonNorth { get; }

    public ButtonControl LeftShoulder { get; }

    public ButtonControl RightShoulder { get; }

    public ButtonControl LeftTrigger { get; }

    public ButtonControl RightTrigger { get; }

    public ButtonControl StartButton { get; }

    public ButtonControl SelectButton { get; }
}
