/*
 * Polls raylib's current input state and writes it into the engine's controls as plain values, 1
 * or 0 for keys and buttons. Feed is the entry point: it walks a key table built once, then the
 * mouse, then each gamepad slot. The keyboard and mouse already belong to the input system, while
 * gamepad devices are created, registered and removed here as pads come and go. The slot array
 * carries that knowledge from one call to the next.
 */
using Engine.Rendering;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Copies the keyboard, mouse and gamepads into the engine's devices at the start of every frame.</summary>
internal sealed class RaylibInput
{
    private const int MaxGamepads = 4;
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Indexed by raylib's gamepad number; null means no device is registered for that slot.
    /// </summary>
    private readonly Gamepad?[] _gamepads = new Gamepad?[MaxGamepads];

    public void Feed(InputSystem input)
    {
        var keyboard = input.Keyboard;
        // Released keys are written as 0 too, otherwise a key would stay down after its first
        // press.
        foreach (var (key, rl) in KeyMap)
            keyboard[key].SetValue(RL.IsKeyDown(rl) ? 1f : 0f);

        var mouse = input.Mouse;
        var m = RL.GetMousePosition();
        // Raylib measures y down from the top edge, the engine up from the bottom: with a height
        // of 720, a y of 700 becomes 20.
        mouse.Position.SetValue(new Vector2(m.X, Screen.Height - m.Y));
        mouse.Scroll.SetValue(RL.GetMouseWheelMoveV());
        mouse.LeftButton.SetValue(RL.IsMouseButtonDown(MouseButton.Left) ? 1f : 0f);
        mouse.RightButton.SetValue(RL.IsMouseButtonDown(MouseButton.Right) ? 1f : 0f);
        mouse.MiddleButton.SetValue(RL.IsMouseButtonDown(MouseButton.Middle) ? 1f : 0f);

        for (var i = 0; i < MaxGamepads; i++)
            FeedGamepad(input, i);
    }

    private void FeedGamepad(InputSystem input, int index)
    {
        var available = RL.IsGamepadAvailable(index);
        var pad = _gamepads[index];
        if (!available)
        {
            // Removes the device only on the first poll after the pad goes; a later reconnection
            // gets a new Gamepad object.
            if (pad is not null)
            {
                input.RemoveDevice(pad);
                _gamepads[index] = null;
            }

            return;
        }

        if (pad is null)
        {
            pad = new Gamepad { Name = RL.GetGamepadName_(index) };
            input.AddDevice(pad);
            // Remembering the pad keeps the next call from registering a second device for the
            // same slot.
            _gamepads[index] = pad;
        }

        Button(pad.Dpad.Up, index, GamepadButton.LeftFaceUp);
        Button(pad.Dpad.Down, index, GamepadButton.LeftFaceDown);
        Button(pad.Dpad.Left, index, GamepadButton.LeftFaceLeft);
        Button(pad.Dpad.Right, index, GamepadButton.LeftFaceRight);
        Button(pad.ButtonSouth, index, GamepadButton.RightFaceDown);
        Button(pad.ButtonEast, index, GamepadButton.RightFaceRight);
        Button(pad.ButtonWest, index, GamepadButton.RightFaceLeft);
        Button(pad.ButtonNorth, index, GamepadButton.RightFaceUp);
        // Trigger1 is the upper shoulder button; the lower, analogue triggers are read as axes
        // below.
        Button(pad.LeftShoulder, index, GamepadButton.LeftTrigger1);
        Button(pad.RightShoulder, index, GamepadButton.RightTrigger1);
        Button(pad.StartButton, index, GamepadButton.MiddleRight);
        Button(pad.SelectButton, index, GamepadButton.MiddleLeft);
        // The library reports stick y downwards; the engine's is upwards.
        pad.LeftStick.SetValue(new Vector2(RL.GetGamepadAxisMovement(index, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(index, GamepadAxis.LeftY)));
        pad.RightStick.SetValue(new Vector2(RL.GetGamepadAxisMovement(index, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(index, GamepadAxis.RightY)));
        // Maps the axis range -1 to 1 onto 0 to 1: released at -1 gives 0, halfway at 0 gives 0.5.
        pad.LeftTrigger.SetValue((RL.GetGamepadAxisMovement(index, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        pad.RightTrigger.SetValue((RL.GetGamepadAxisMovement(index, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private static void Button(ButtonControl control, int pad, GamepadButton button)
        => control.SetValue(RL.IsGamepadButtonDown(pad, button) ? 1f : 0f);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The offset arithmetic needs both enums to list the letters consecutively in the same
        // order: Key.C is A + 2 on either side. The digit and function key loops rely on the same
        // rule.
        for (var k = Key.A; k <= Key.Z; k++)
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++)
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        // These keys are paired by name, with no reliance on enum order. Feed never writes a key
        // missing from the table, so a new key needs an entry here.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Backquote, KeyboardKey.Grave), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
        ]);
        return map.ToArray();
    }
}
