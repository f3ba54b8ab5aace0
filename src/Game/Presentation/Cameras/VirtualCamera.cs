using Engine;
using Engine.Rendering;

namespace Game.Presentation.Cameras;

/// <summary>
/// The camera rig's virtual camera: while it is enabled it places the main camera at its follow target plus an
/// offset and turns it towards its look-at target. Quests and cut-aways swap the targets.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 followOffset = new(0f, 10f, -8f);

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        if (Follow.IsAlive())
            Transform.Position = Follow.Position + followOffset;
        camera.Transform.Position = Transform.Position;
        if (LookAt.IsAlive())
            camera.Transform.LookAt(LookAt.Position);
        else
            camera.Transform.Rotation = Transform.Rotation;
    }
}
