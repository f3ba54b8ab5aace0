namespace Engine.Input;

/// <summary>
/// Direct reads of the devices, as of this frame: keys, mouse buttons and position, touches, and the classic
/// "Horizontal" / "Vertical" axes.
/// </summary>
public static class Input
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    private static InputSystem S => InputSystem.Current;

    public static bool GetKey(Key key) => S.Keyboard[key].IsPressed;

    public static bool GetKeyDown(Key key) => S.Keyboard[key].WasPressedThisFrame;

    public static bool GetKeyUp(Key key) => S.Keyboard[key].WasReleasedThisFrame;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => MouseButton(button).IsPressed;

    public static bool GetMouseButtonDown(int button) => MouseButton(button).WasPressedThisFrame;

    public static bool GetMouseButtonUp(int button) => MouseButton(button).WasReleasedThisFrame;

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public static Vector2 MousePosition => S.Mouse.Position.Value;

    public static Vector2 MouseScrollDelta => S.Mouse.Scroll.Value;

    public static int TouchCount => S.Touchscreen.Touches.Length;

    public static Touch GetTouch(int index)
    {
        var touches = S.Touchscreen.Touches;
        if ((uint)index >= (uint)touches.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "There is no touch with this index in this frame.");
        return touches[index];
    }

    public static bool TouchSupported => true;

    /// <summary>Smoothed value of "Horizontal" or "Vertical", −1 … 1.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        HorizontalAxis => S.LegacyAxes.Horizontal,
        VerticalAxis => S.LegacyAxes.Vertical,
        _ => throw new ArgumentException($"Input axis {axisName} is not set up.", nameof(axisName)),
    };

    /// <summary>Unsmoothed value of "Horizontal" or "Vertical": −1, 0 or 1 for keys, the stick's value otherwise.</summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        HorizontalAxis => S.LegacyAxes.HorizontalRaw,
        VerticalAxis => S.LegacyAxes.VerticalRaw,
        _ => throw new ArgumentException($"Input axis {axisName} is not set up.", nameof(axisName)),
    };

    private static ButtonControl MouseButton(int button) => button switch
    {
        0 => S.Mouse.LeftButton,
        1 => S.Mouse.RightButton,
        2 => S.Mouse.MiddleButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0, 1 and 2."),
    };
}
