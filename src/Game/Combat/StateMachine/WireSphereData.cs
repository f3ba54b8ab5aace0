/*
 * Holds one sphere's colour, radius and extra distance as an immutable value; both constructors
 * end in the three-argument one, which stores its arguments unchanged.
 */
using Engine;

namespace Game.Combat.StateMachine;

/// <summary>A sphere the editor display draws around an agent (look or attack range).</summary>
[Serializable]
public readonly struct WireSphereData
{
    private readonly Color _color;
    private readonly float _sphereRadius;
    private readonly float _additionalDistance;

    public WireSphereData(Color color, float radius)
        : this(color, radius, 0f)
    {
    }

    public WireSphereData(Color color, float radius, float additionalDistance)
    {
        _color = color;
        _sphereRadius = radius;
        _additionalDistance = additionalDistance;
    }

    public Color SphereColor => _color;

    public float SphereRadius => _sphereRadius;

    /// <summary>
    /// Not included in SphereRadius: built with radius 5 and distance 2, the two read back as 5 and
    /// 2, never 7.
    /// </summary>
    public float AdditionalDistance => _additionalDistance;
}
