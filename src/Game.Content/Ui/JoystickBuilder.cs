using Engine;
using Engine.UI;
using Game.Player.Controls;

namespace Game.Content.Ui;

/// <summary>The on-screen joystick of the phone builds, as every scene with a walking character has it.</summary>
public static class JoystickBuilder
{
    /// <summary>
    /// The joystick area takes the lower half of the screen; neither it nor the ring and knob are ray-cast targets,
    /// so only touches that start on real buttons are kept from moving it.
    /// </summary>
    public static MobileJoystickInputSystem Build(Transform root, Color ringColor)
    {
        var joystick = UiKit.Rect(root, "Joystick", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var ring = UiKit.Rect(joystick.Transform, "Ring", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        UiKit.Image(ring, ringColor, GameIcons.JoystickRing, raycastTarget: false);
        var knob = UiKit.Rect(ring.Transform, "Knob", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f));
        UiKit.Image(knob, Color.White, GameIcons.JoystickKnob, raycastTarget: false);
        joystick.SceneObject.SetActive(false);
        joystick.SceneObject.AddComponent<InputSystemJoystickSetter>();
        var input = joystick.SceneObject.AddComponent<MobileJoystickInputSystem>();
        input.maxHandleDistance = 120f;
        input.joystickArea = joystick;
        input.joystickBKG = ring;
        input.joystickHandle = knob;
        joystick.SceneObject.SetActive(true);
        return input;
    }
}
