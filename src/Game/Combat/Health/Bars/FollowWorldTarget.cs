using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Combat.Bars;

/// <summary>
/// Keeps a HUD element over a point in the world (a life bar above an enemy's head): each late update the point is
/// projected through the camera (the main camera unless one is set) and the element's pivot placed on it. While
/// the point is behind the camera, or there is no camera or target, the element is hidden through a canvas group on
/// its object, so what it holds keeps running (a bar's animations go on) and it shows again at once. Switching the
/// component off stops the following (a hidden element need not track anything) and switching it on places the
/// element straight away.
/// </summary>
public sealed class FollowWorldTarget : Component
{
    [Serialized] internal Transform? _target;

    /// <summary>Added to the target's position in the world (up to the head).</summary>
    [Serialized] internal Vector3 _worldOffset = new(0f, 2f, 0f);

    /// <summary>Added on the screen, in canvas units.</summary>
    [Serialized] internal Vector2 _screenOffset;

    [Serialized] internal Camera? _camera;

    /// <summary>Keeps the whole element inside the screen (hints and speech bubbles near an edge).</summary>
    [Serialized] internal bool _keepOnScreen;

    private CanvasGroup? _group;
    private RectTransform? _rect;
    private Canvas? _canvas;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    public Vector3 WorldOffset
    {
        get => _worldOffset;
        set => _worldOffset = value;
    }

    /// <summary>False while the point cannot be seen from the camera.</summary>
    public bool IsShown { get; private set; } = true;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    // Placed at once when switched on, so an element that shows up in the middle of a frame is never drawn where it
    // was left when it was switched off; then again after every frame's moves.
    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var camera = _camera.IsAlive() ? _camera : Camera.Main;
        if (camera is null || !_target.IsAlive() || !_target.SceneObject.ActiveInHierarchy)
        {
            Show(false);
            return;
        }

        var screen = camera.WorldToScreenPoint(_target.Position + _worldOffset);
        // In front of the near plane only: behind the camera the projection mirrors the point onto the screen.
        if (!(screen.Z >= camera.NearClipPlane))
        {
            Show(false);
            return;
        }

        _canvas ??= GetComponentInParent<Canvas>();
        var scale = _canvas is null ? 1f : _canvas.RootCanvas.ScaleFactor;
        var z = Transform.Position.Z;
        var x = screen.X + _screenOffset.X * scale;
        var y = screen.Y + _screenOffset.Y * scale;
        if (_keepOnScreen)
            KeepOnScreen(ref x, ref y, scale);
        Transform.Position = new Vector3(x, y, z);
        Show(true);
    }

    private void KeepOnScreen(ref float x, ref float y, float scale)
    {
        var rect = _rect ??= GetComponent<RectTransform>();
        if (rect is null)
            return;
        var size = rect.SizeDelta * scale;
        var pivot = rect.Pivot;
        x = Math.Clamp(x, size.X * pivot.X, MathF.Max(size.X * pivot.X, Screen.Width - size.X * (1f - pivot.X)));
        y = Math.Clamp(y, size.Y * pivot.Y, MathF.Max(size.Y * pivot.Y, Screen.Height - size.Y * (1f - pivot.Y)));
    }

    private void Show(bool shown)
    {
        if (IsShown == shown || _group is null)
            return;
        IsShown = shown;
        _group.Alpha = shown ? 1f : 0f;
        _group.BlocksRaycasts = shown;
        _group.Interactable = shown;
    }
}
