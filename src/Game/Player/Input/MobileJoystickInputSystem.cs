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

            var startsElsewhere = joystickArea is null || !joystickArea.ContainsScreenPoint(startPoint) || EventSystem.Current.IsPointOverUI(startPoint);
            JoystickDrag.Follow(touch, startPoint, startsElsewhere, ref currentPoint, ref currentDistance, maxHandleDistance, joystickBKG, joystickHandle);
        }

        inputSystemJoystickPath?.SendJoystickValue(GetJoystickAxis());
    }

    /// <summary>The joystick's value: the drag direction scaled by how far the knob is out, (0, 0) without a touch.</summary>
    public Vector2 GetJoystickAxis() => JoystickDrag.Axis(startPoint, currentPoint, currentDistance, maxHandleDistance);
}
