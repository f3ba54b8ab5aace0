using Engine;
using Engine.Rendering;

namespace Game.Presentation.Cameras;

/// <summary>
/// Keeps a camera at an offset from a target and eases towards it on every physics step. The distance factor eases
/// too, from its starting value towards <see cref="cameraDistance"/>, so a camera whose current distance starts at 0
/// first closes in on the target and then backs out to its offset. The camera's rotation is never touched.
/// </summary>
public sealed class CameraMovement : Component
{
    // Camera Follow Settings
    /// <summary>Kept for the designer; following depends only on whether a target is set.</summary>
    public bool followTarget;

    public Transform? cameraTarget;

    /// <summary>Direction and size of the camera's offset from the target.</summary>
    public Vector3 offSet;

    /// <summary>Share of the remaining gap closed per second (times the physics step, at most all of it).</summary>
    public float followSpeed;

    /// <summary>Multiplies the offset.</summary>
    public float cameraDistance = 1f;

    /// <summary>The distance factor in use now; it eases towards <see cref="cameraDistance"/>.</summary>
    public float currentCameraDistance;

    [NonSerialized]
    private Camera? _camera;

    /// <summary>The camera moved: the one on this object, else the main camera (looked up on first use).</summary>
    public Camera? Camera => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>() ?? Camera.Main;

    protected override void Start()
    {
        if (cameraTarget.IsAlive() && Camera is { } camera)
            camera.Transform.Position = cameraTarget.Position + offSet * cameraDistance;
    }

    protected override void FixedUpdate()
    {
        if (!cameraTarget.IsAlive() || Camera is not { } camera)
            return;
        var t = Math.Clamp(followSpeed * Time.DeltaTime, 0f, 1f);
        currentCameraDistance += (cameraDistance - currentCameraDistance) * t;
        var position = camera.Transform.Position;
        camera.Transform.Position = position + (cameraTarget.Position + offSet * currentCameraDistance - position) * t;
    }

    public void ChangeCameraTarget(Transform? newTarget) => cameraTarget = newTarget;
}
