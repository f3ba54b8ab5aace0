using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Player.Controls;

/// <summary>
/// The older on-screen joystick: the same touch handling as <see cref="MobileJoystickInputSystem"/>, but its state is
/// static (one such joystick works at a time) and its value is only read through <see cref="GetJoystickAxis"/>.
/// Its own UI test ignores hits on the joystick area itself.
/// </summary>
public sealed class MobileJoystick : Component
{
    private static Vector2 startPoint;
    private static Vector2 currentPoint;
    private static float currentDistance;
    private static float _maxHandleDistance;
    private static readonly List<RaycastResult> s_hits = new();

    public float maxHandleDistance = 100f;
    public RectTransform? joystickBKG;
    public RectTransform? joystickHandle;
    public RectTransform? joystickArea;

    static MobileJoystick() => StaticState.Register(() =>
    {
        startPoint = Vector2.Zero;
        currentPoint = Vector2.Zero;
        currentDistance = 0f;
        _maxHandleDistance = 0f;
    });

    public static Vector2 StartPoint => startPoint;

    public static float CurrentDistance => currentDistance;

    protected override void Awake()
    {
        SceneObject.SetActive(Application.IsMobilePlatform);
        _maxHandleDistance = maxHandleDistance;
    }

    protected override void Update()
    {
        if (Engine.Input.Input.TouchCount == 0)
            return;
        var touch = Engine.Input.Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
            startPoint = touch.Position;

        var startsElsewhere = joystickArea is null || !joystickArea.ContainsScreenPoint(startPoint) || IsPointerOverUIObject(startPoint);
        JoystickDrag.Follow(touch, startPoint, startsElsewhere, ref currentPoint, ref currentDistance, _maxHandleDistance, joystickBKG, joystickHandle);
    }

    /// <summary>
    /// True when a UI graphic other than the joystick area's own lies under the point, as the UI was last drawn (asked
    /// every frame of a touch, so it does not lay the whole UI out again each time).
    /// </summary>
    public bool IsPointerOverUIObject(Vector2 touchPosition)
    {
        EventSystem.Current.RaycastAsDrawn(touchPosition, s_hits);
        var area = joystickArea?.SceneObject;
        foreach (var hit in s_hits)
        {
            if (hit.SceneObject != area)
                return true;
        }

        return false;
    }

    public static Vector2 GetJoystickAxis() => JoystickDrag.Axis(startPoint, currentPoint, currentDistance, _maxHandleDistance);
}
