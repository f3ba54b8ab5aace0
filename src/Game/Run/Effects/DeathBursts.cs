using Engine;
using Engine.Rendering;

namespace Game.Run.Effects;

/// <summary>
/// The puff of sparks where an enemy dies. Every burst of the scene comes from one particle effect whose particles
/// live in world space: a burst moves the emitter to the place and emits there, so earlier bursts fly on where they
/// began. Its particle buffer is made once, so a death costs no allocation.
/// </summary>
public sealed class DeathBursts : Component
{
    public ParticleSystem? particles;
    public int particlesPerBurst = 22;

    /// <summary>Bursts shown so far.</summary>
    [NonSerialized] public int played;

    public void PlayAt(Vector3 position)
    {
        if (!particles.IsAlive())
            return;
        particles.Transform.Position = position;
        particles.Emit(particlesPerBurst);
        played++;
    }
}
