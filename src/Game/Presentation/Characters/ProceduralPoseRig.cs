using Engine;

namespace Game.Presentation.Characters;

/// <summary>
/// Shows an animator's procedural pose on a figure built of parts: after the animator has stepped, the body is
/// offset and tilted and the head, arms and legs are turned about their pivots by the pose's angles, on top of the
/// rest pose each part had when the rig woke. Any part may be missing.
/// </summary>
public sealed class ProceduralPoseRig : Component
{
    public Animator? animator;
    public Transform? body;
    public Transform? head;
    public Transform? leftArm;
    public Transform? rightArm;
    public Transform? leftLeg;
    public Transform? rightLeg;

    private Vector3 _bodyRest;
    private Quaternion _bodyRestRotation = Quaternion.Identity;
    private readonly Quaternion[] _limbRest = new Quaternion[5];

    protected override void Awake()
    {
        if (body is not null)
        {
            _bodyRest = body.LocalPosition;
            _bodyRestRotation = body.LocalRotation;
        }

        var limbs = Limbs();
        for (var i = 0; i < limbs.Length; i++)
            _limbRest[i] = limbs[i]?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>Late, so that the pose is the one the animator reached in this frame.</summary>
    protected override void LateUpdate()
    {
        if (!animator.IsAlive())
            return;
        var pose = animator.Pose;
        if (body.IsAlive())
        {
            body.LocalPosition = _bodyRest + pose.BodyOffset;
            body.LocalRotation = _bodyRestRotation * QuaternionUtil.Euler(pose.BodyAngles.X, pose.BodyAngles.Y, pose.BodyAngles.Z);
        }

        Turn(head, 0, pose.HeadPitch);
        Turn(leftArm, 1, pose.ArmSwing);
        Turn(rightArm, 2, -pose.ArmSwing);
        Turn(leftLeg, 3, -pose.LegSwing);
        Turn(rightLeg, 4, pose.LegSwing);
    }

    private Transform?[] Limbs() => [head, leftArm, rightArm, leftLeg, rightLeg];

    /// <summary>Turns a part about its own x axis (positive: its lower end swings backwards).</summary>
    private void Turn(Transform? part, int index, float degrees)
    {
        if (part.IsAlive())
            part.LocalRotation = _limbRest[index] * QuaternionUtil.Euler(degrees, 0f, 0f);
    }
}
