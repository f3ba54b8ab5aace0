namespace Engine.Input;

/// <summary>A joystick device as phones report it: one stick and a trigger. On-screen controls may create one.</summary>
public sealed class AndroidJoystick : InputDevice
{
    public AndroidJoystick()
        : base("AndroidJoystick")
    {
        Stick = Add(new StickControl("stick") { DeadZoneMin = 0f, DeadZoneMax = 1f });
        Trigger = Add(new ButtonControl("trigger"));
    }

    public StickControl Stick { get; }

    public ButtonControl Trigger { get; }
}
