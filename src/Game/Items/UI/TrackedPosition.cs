using Engine;

namespace Game.Items.UI;

/// <summary>A position that follows an object while the object exists and keeps its last place afterwards.</summary>
public sealed class TrackedPosition
{
    private readonly SceneObject? _transform;
    private Vector3 _position;

    public TrackedPosition(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _transform = target;
        _position = target.Transform.Position;
    }

    public TrackedPosition(Vector3 position) => _position = position;

    public Vector3 Position => GetPosition();

    public Vector3 GetPosition()
    {
        if (_transform.IsAlive())
            _position = _transform.Transform.Position;
        return _position;
    }
}
