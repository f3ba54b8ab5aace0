using Engine;
using Engine.Rendering;

namespace Game.Presentation.Cameras;

/// <summary>
/// The camera rig's virtual camera: while it is enabled it places the main camera at its follow target plus an
/// offset and turns it towards its look-at target (plus an offset). Quests and cut-aways swap the targets; with
/// <see cref="damping"/> above 0 the camera glides to a new target instead of jumping there, closing that share of
/// the remaining way per second (framerate-independent, in game time, so it holds still while the game is paused).
/// The first placement is always a jump, so a scene does not open with a swoop.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 followOffset = new(0f, 10f, -8f);

    /// <summary>Added to the look-at target's position: the point the camera looks at.</summary>
    public Vector3 lookAtOffset;

    /// <summary>How fast the camera closes on where its targets put it, per second; 0 places it at once.</summary>
    public float damping;

    private Vector3 _lookPoint;
    private bool _placed;

    /// <summary>The point the camera looks at now (eased towards the look-at target).</summary>
    public Vector3 LookPoint => _lookPoint;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        var t = _placed && damping > 0f ? 1f - MathF.Exp(-damping * Time.DeltaTime) : 1f;
        if (Follow.IsAlive())
            Transform.Position = Vector3.Lerp(Transform.Position, Follow.Position + followOffset, t);
        camera.Transform.Position = Transform.Position;
        if (LookAt.IsAlive())
        {
            _lookPoint = Vector3.Lerp(_placed ? _lookPoint : LookAt.Position + lookAtOffset, LookAt.Position + lookAtOffset, t);
            camera.Transform.LookAt(_lookPoint);
        }
        else
        {
            camera.Transform.Rotation = Transform.Rotation;
        }

        _placed = true;
    }
}
