using Engine;

namespace Game.Run;

/// <summary>Raises <see cref="OnStart"/> when its scene starts, so the scene's wiring can open the run's first phase.</summary>
public sealed class StartEvents : Component
{
    public EventList OnStart = new();

    protected override void Start() => OnStart.Invoke();
}
