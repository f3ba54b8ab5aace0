/*
 * Each frame moves the object towards the current end point at _speed, and on arrival swaps the
 * end points and waits _pause seconds of game time.
 */
using Engine;

namespace Game.Content.Showcase;

/// <summary>Walks its object back and forth between two points, pausing at each end (the sparring dummy's beat).</summary>
public sealed class ShowcasePacer : Component
{
    [Serialized] internal Vector3 _from;
    [Serialized] internal Vector3 _to;
    [Serialized] internal float _speed = 1.8f;
    [Serialized] internal float _pause = 2f;

    private bool _outward = true;
    private float _resumeAt;

    protected override void Update()
    {
        if (Time.GameTime < _resumeAt)
            return;
        var goal = _outward ? _to : _from;
        var here = Transform.Position;
        var next = VectorUtil.MoveTowards(here, goal, _speed * Time.DeltaTime);
        var heading = new Vector3(next.X - here.X, 0f, next.Z - here.Z);
        // A step with no horizontal movement gives no direction to look in, so the last facing is
        // kept.
        if (heading.LengthSquared() > 1e-12f)
            Transform.Rotation = QuaternionUtil.LookRotation(heading);
        Transform.Position = next;
        // Exact comparison works because MoveTowards returns the goal itself once it is within one
        // step.
        if (next == goal)
        {
            _outward = !_outward;
            _resumeAt = Time.GameTime + _pause;
        }
    }
}
