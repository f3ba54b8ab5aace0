namespace Engine.Input;

/// <summary>
/// The one pointer that world interactions follow: the first finger while the screen is touched, else the mouse and
/// its left button. A finger that goes down counts as a press in that frame and one that lifts as a release.
/// </summary>
public static class PrimaryPointer
{
    private static InputSystem S => InputSystem.Current;

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public static Vector2 Position
    {
        get
        {
            var touches = S.Touchscreen.Touches;
            return touches.Length > 0 ? touches[0].Position : S.Mouse.Position.Value;
        }
    }

    /// <summary>Whether the pointer is held down this frame.</summary>
    public static bool IsDown
    {
        get
        {
            var touches = S.Touchscreen.Touches;
            return touches.Length > 0 ? touches[0].Phase != TouchPhase.Ended : S.Mouse.LeftButton.IsPressed;
        }
    }

    public static bool WasPressedThisFrame
    {
        get
        {
            var touches = S.Touchscreen.Touches;
            return touches.Length > 0 ? touches[0].Phase == TouchPhase.Began : S.Mouse.LeftButton.WasPressedThisFrame;
        }
    }

    public static bool WasReleasedThisFrame
    {
        get
        {
            var touches = S.Touchscreen.Touches;
            return touches.Length > 0 ? touches[0].Phase == TouchPhase.Ended : S.Mouse.LeftButton.WasReleasedThisFrame;
        }
    }
}
