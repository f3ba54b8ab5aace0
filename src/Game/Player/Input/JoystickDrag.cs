using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Player.Controls;

/// <summary>
/// The touch handling both on-screen joysticks share: the knob follows the first finger from where it touched down,
/// up to the joystick's limit, unless the touch began outside the joystick's area or on another UI graphic; lifting
/// the finger puts the ring and the knob back.
/// </summary>
internal static class JoystickDrag
{
    /// <summary>
    /// Follows <paramref name="touch"/> from <paramref name="start"/>. <paramref name="startsElsewhere"/> is true when
    /// the touch began outside the area or over another graphic; then the joystick stays centred.
    /// </summary>
    public static void Follow(Touch touch, Vector2 start, bool startsElsewhere, ref Vector2 current, ref float distance,
        float maxDistance, RectTransform? ring, RectTransform? knob)
    {
        if (startsElsewhere)
        {
            distance = 0f;
        }
        else
        {
            current = touch.Position;
            distance = MathF.Min(Vector2.Distance(start, current), maxDistance);
            if (ring is not null)
                ring.Transform.Position = new Vector3(start, 0f);
            // The knob follows the finger up to the limit: the drag's direction times the clamped distance
            // (the axis alone already holds distance ÷ limit and would leave the knob behind the finger).
            if (knob is not null)
                knob.Transform.Position = new Vector3(start + Direction(start, current) * distance, 0f);
        }

        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            current = Vector2.Zero;
            distance = 0f;
            if (ring is not null)
                ring.Transform.LocalPosition = Vector3.Zero;
            if (knob is not null)
                knob.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The value in the unit disc: the drag's direction scaled by how far the knob is out; (0, 0) without a touch.</summary>
    public static Vector2 Axis(Vector2 start, Vector2 current, float distance, float maxDistance)
    {
        if (Engine.Input.Input.TouchCount == 0 || maxDistance <= 0f)
            return Vector2.Zero;
        return Direction(start, current) * (distance / maxDistance);
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var delta = to - from;
        return delta.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(delta);
    }
}
