using Engine;

namespace Game.Combat.Spawning;

/// <summary>Rides on a spawn effect copy: tells when the effect disappears, then removes itself.</summary>
public class SpawnerObjectReciver : Component
{
    public event Action? OnDisabled;

    protected override void OnDisable()
    {
        var handlers = OnDisabled;
        OnDisabled = null;
        handlers?.Invoke();
        Destroy(this);
    }
}
