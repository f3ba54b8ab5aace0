using Engine;

namespace Game.Run.Turrets;

/// <summary>
/// Turns part of a turret towards its sensor's target, after every per-frame update (so it sees where the target
/// ended up this frame). The aim point is the target's collider plus an offset in the axes of
/// <see cref="_offsetDirection"/> (the target's own when not set); axes can be left out of the turn.
/// </summary>
public class LookToSensor : Component
{
    private const float NearlyZero = 0.00001f;

    /// <summary>The object to turn; this component's own when not set.</summary>
    [Serialized] internal Transform? _target;
    [Serialized] internal TurretSensor? _sensor;
    [Serialized] internal Vector3 _upwards = Vector3.UnitY;
    [Serialized] internal float _rotationSpeed = 5f;
    [Serialized] internal bool _useGlobalRotation = true;
    [Serialized] internal Vector3 _eulerAnglesOffset;
    [Serialized] internal Vector3 _targetOffset = Vector3.UnitY;
    [Serialized] internal Transform? _offsetDirection;
    [Serialized] internal bool _ignoreX;
    [Serialized] internal bool _ignoreY;
    [Serialized] internal bool _ignoreZ;

    [NonSerialized] internal Vector3 _currentTargetOffset;
    [NonSerialized] internal Quaternion _targetRotation = Quaternion.Identity;

    public Quaternion GetCurrentTargetRotation() => _targetRotation;

    public float GetRotationSpeed() => _rotationSpeed;

    public void SetRotationSpeed(float speed) => _rotationSpeed = MathF.Max(0f, speed);

    /// <summary>The look rotation from this object towards <paramref name="target"/>, with <see cref="_upwards"/> as up.</summary>
    public virtual Quaternion GetRotation(Vector3 target)
    {
        var direction = target - Transform.Position;
        direction = direction.Length() < NearlyZero ? Vector3.Zero : Vector3.Normalize(direction);
        return QuaternionUtil.LookRotation(direction, _upwards);
    }

    protected sealed override void LateUpdate()
    {
        if (!_sensor.IsAlive() || !_sensor.CurrentTarget.IsAlive())
            return;
        var collider = _sensor.CurrentTargetCollider;
        if (collider is null)
            return;

        _currentTargetOffset = _targetOffset;
        var axes = _offsetDirection.IsAlive() ? _offsetDirection : collider.Transform;
        var aim = collider.Transform.Position + axes.TransformDirection(_currentTargetOffset);
        var rotation = GetRotation(aim) * QuaternionUtil.Euler(_eulerAnglesOffset);

        var euler = QuaternionUtil.ToEuler(rotation);
        if (_ignoreX)
            euler.X = 0f;
        if (_ignoreY)
            euler.Y = 0f;
        if (_ignoreZ)
            euler.Z = 0f;
        _targetRotation = QuaternionUtil.Euler(euler);

        var turned = _target.IsAlive() ? _target : Transform;
        var t = Math.Clamp(_rotationSpeed * Time.DeltaTime, 0f, 1f);
        if (_useGlobalRotation)
            turned.Rotation = Quaternion.Slerp(turned.Rotation, _targetRotation, t);
        else
            turned.LocalRotation = Quaternion.Slerp(turned.LocalRotation, _targetRotation, t);
    }
}
