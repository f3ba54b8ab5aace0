/*
 * Advances an angle by frame time and places the object on a circle around center.
 */
using Engine;

namespace Game.Content.Scenes.Showcase;

/// <summary>Drives its object round a circle on the ground, facing where it goes.</summary>
public sealed class ShowcaseMover : Component
{
    public Vector3 center;
    public float radius = 4f;
    public float degreesPerSecond = 40f;

    private float _angle;

    protected override void Update()
    {
        _angle += degreesPerSecond * Time.DeltaTime;
        var rad = _angle * MathF.PI / 180f;
        var position = center + new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * radius;
        // A point 0.1 radians further along the circle gives the heading; angle 0 lies on +Z and
        // grows towards +X.
        var ahead = center + new Vector3(MathF.Sin(rad + 0.1f), 0f, MathF.Cos(rad + 0.1f)) * radius;
        Transform.Position = position;
        Transform.LookAt(ahead);
    }
}
