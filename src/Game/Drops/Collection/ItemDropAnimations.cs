using Engine;

namespace Game.Drops.Collection;

/// <summary>Gives a dropped object a hop when it starts: a force drawn per axis between the two limits.</summary>
public sealed class ItemDropAnimations : Component
{
    [Serialized] internal Vector3 _minForce;
    [Serialized] internal Vector3 _maxForce;
    [Serialized] internal ForceMode _forceMode = ForceMode.Impulse;
    [Serialized] internal Rigidbody? _rb;

    protected override void Start() => ApplyJump();

    public void ApplyJump()
    {
        if (!_rb.IsAlive())
            _rb = GetComponent<Rigidbody>();
        if (_rb is null)
        {
            Log.Warning("ItemDropAnimations has no rigid body to push.", this);
            return;
        }

        var force = new Vector3(
            RandomSource.Range(_minForce.X, _maxForce.X),
            RandomSource.Range(_minForce.Y, _maxForce.Y),
            RandomSource.Range(_minForce.Z, _maxForce.Z));
        _rb.AddForce(force, _forceMode);
    }
}
