/*
 * Finds the particle system on its own object and builds from the live particles the box that the
 * rendering system culls and sorts this effect by.
 */
namespace Engine.Rendering;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object as small camera-facing squares.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [NonSerialized]
    private ParticleSystem? _system;

    public ParticleSystem? System => _system ??= GetComponent<ParticleSystem>();

    public override bool IsTransparent => true;

    public override Bounds Bounds
    {
        get
        {
            var system = System;
            var b = new Bounds(Transform.Position, Vector3.One * 0.1f);
            if (system is null)
                return b;
            foreach (ref readonly var p in system.Particles)
                b.Encapsulate(p.Position);
            // The loop covers particle centres only, so this leaves room for their squares.
            b.Extents += Vector3.One * system.StartSize;
            return b;
        }
    }
}
