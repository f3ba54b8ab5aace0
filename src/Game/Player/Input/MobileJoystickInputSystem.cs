using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Player.Controls;

/// <summary>
/// The on-screen joystick: a touch that starts inside <see cref="joystickArea"/> (and not on any UI graphic) moves
/// the knob up to <see cref="maxHandleDistance"/> pixels from where it started; the value, in the unit disc, is
/// written every frame into the control of the <see cref="InputSystemJoystickSetter"/> that the "Move" action reads.
/// Active only on mobile platforms.
/// </summary>
public sealed class MobileJoystickInputSystem : Component
{
    private static float currentDistance;

    public float maxHandleDistance = 100f;
    public RectTransform? joystickBKG;
    public RectTransform? joystickHandle;
    public RectTransform? joystickArea;

    [NonSerialized]
    public Vector2 startPoint;

    [NonSerialized]
    public Vector2 currentPoint;

    [NonSerialized]
    internal InputSystemJoystickSetter? inputSystemJoystickPath;

    static MobileJoystickInputSystem() => StaticState.Register(() => currentDistance = 0f);

    /// <summary>Shared by every joystick of this kind.</summary>
    public static float CurrentDistance => currentDistance;

    protected override void Awake()
    {
        SceneObject.SetActive(Application.IsMobilePlatform);
        inputSystemJoystickPath = GetComponent<InputSystemJoystickSetter>();
    }

    protected override void Update()
    {
        if (Engine.Input.Input.TouchCount > 0)
        {
            var touch = Engine.Input.Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
                startPoint = touch.Position;

            if (joystickArea is null || !joystickArea.ContainsScreenPoint(startPoint) || EventSystem.Current.IsPointOverUI(startPoint))
            {
                currentDistance = 0f;
            }
            else
            {
                currentPoint = touch.Position;
                currentDistance = MathF.Min(Vector2.Distance(startPoint, currentPoint), maxHandleDistance);
                if (joystickBKG is not null)
                    joystickBKG.Transform.Position = new Vector3(startPoint, 0f);
                // The knob follows the finger up to the limit: the drag's direction times the clamped distance
                // (the axis alone would already hold distance ÷ limit and leave the knob behind the finger).
                if (joystickHandle is not null)
                    joystickHandle.Transform.Position = new Vector3(startPoint + Direction(startPoint, currentPoint) * currentDistance, 0f);
            }

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                currentPoint = Vector2.Zero;
                currentDistance = 0f;
                if (joystickBKG is not null)
                    joystickBKG.Transform.LocalPosition = Vector3.Zero;
                if (joystickHandle is not null)
                    joystickHandle.Transform.LocalPosition = Vector3.Zero;
            }
        }

        inputSystemJoystickPath?.SendJoystickValue(GetJoystickAxis());
    }

    /// <summary>The joystick's value: the drag direction scaled by how far the knob is out, (0, 0) without a touch.</summary>
    public Vector2 GetJoystickAxis()
    {
        if (Engine.Input.Input.TouchCount == 0)
            return Vector2.Zero;
        var direction = Direction(startPoint, currentPoint);
        return maxHandleDistance <= 0f ? Vector2.Zero : direction * (currentDistance / maxHandleDistance);
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var delta = to - from;
        return delta.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(delta);
    }
}
