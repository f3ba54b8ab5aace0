using Engine;
using Engine.Input;

namespace Game.Player.Controls;

/// <summary>The on-screen control the joystick writes into: its value lands in the 2-vector control at <see cref="m_ControlPath"/>.</summary>
public sealed class InputSystemJoystickSetter : OnScreenControl
{
    [Serialized]
    internal string m_ControlPath = "<AndroidJoystick>/stick";

    public string controlPathInternal
    {
        get => m_ControlPath;
        set => m_ControlPath = value;
    }

    protected override string ControlPathInternal
    {
        get => m_ControlPath;
        set => m_ControlPath = value;
    }

    public void SendJoystickValue(Vector2 value) => SendValueToControl(value);
}
