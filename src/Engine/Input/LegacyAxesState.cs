namespace Engine.Input;

/// <summary>
/// The classic "Horizontal" and "Vertical" axes: arrow keys and A/D (W/S), plus the left stick of the current gamepad.
/// The smoothed value moves towards the keys' direction at <see cref="Sensitivity"/> per second, falls back to 0 at
/// <see cref="Gravity"/> per second when released, and snaps to 0 when the direction reverses.
/// </summary>
internal sealed class LegacyAxesState
{
    public const float Sensitivity = 3f;
    public const float Gravity = 3f;

    public float HorizontalRaw;
    public float VerticalRaw;
    public float Horizontal;
    public float Vertical;

    public void Update(InputSystem input)
    {
        var kb = input.Keyboard;
        var keysX = Axis(kb[Key.RightArrow].IsPressed || kb[Key.D].IsPressed, kb[Key.LeftArrow].IsPressed || kb[Key.A].IsPressed);
        var keysY = Axis(kb[Key.UpArrow].IsPressed || kb[Key.W].IsPressed, kb[Key.DownArrow].IsPressed || kb[Key.S].IsPressed);
        var stick = input.CurrentGamepad?.LeftStick.Value ?? Vector2.Zero;
        var dt = Time.UnscaledDeltaTime;

        HorizontalRaw = keysX != 0f ? keysX : stick.X;
        VerticalRaw = keysY != 0f ? keysY : stick.Y;
        Horizontal = keysX != 0f ? Smooth(Horizontal, keysX, dt) : stick.X != 0f ? stick.X : Fall(Horizontal, dt);
        Vertical = keysY != 0f ? Smooth(Vertical, keysY, dt) : stick.Y != 0f ? stick.Y : Fall(Vertical, dt);
    }

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    private static float Smooth(float current, float target, float dt)
    {
        if (MathF.Sign(current) != 0 && MathF.Sign(current) != MathF.Sign(target))
            current = 0f;
        return MathUtil.MoveTowards(current, target, Sensitivity * dt);
    }

    private static float Fall(float current, float dt) => MathUtil.MoveTowards(current, 0f, Gravity * dt);
}
