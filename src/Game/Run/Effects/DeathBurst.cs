using Engine;

namespace Game.Run.Effects;

/// <summary>An enemy's link to the scene's <see cref="DeathBursts"/>: its death event calls <see cref="Play"/>.</summary>
public sealed class DeathBurst : Component
{
    public DeathBursts? bursts;

    /// <summary>Height above the object's feet where the burst starts.</summary>
    public float height = 0.8f;

    public void Play()
    {
        if (bursts.IsAlive())
            bursts.PlayAt(Transform.Position + new Vector3(0f, height, 0f));
    }
}
