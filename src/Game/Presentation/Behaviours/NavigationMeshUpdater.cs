using System.Collections;
using Engine;

namespace Game.Presentation.Behaviours;

/// <summary>
/// Keeps the navigation mesh around the player: while enabled it moves the surface to the player and rebuilds it
/// at once and then every <see cref="updateInterval"/> seconds of game time, checked at the end of each frame.
/// </summary>
public sealed class NavigationMeshUpdater : Component
{
    public NavigationSurface? navigationSurface;

    /// <summary>Seconds of game time between rebuilds.</summary>
    public float updateInterval = 1f;

    public Transform? playerTransform;

    /// <summary>Game time of the next rebuild.</summary>
    public float nextUpdateTime;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    [NonSerialized]
    private Routine? _routine;

    /// <summary>Rebuilds done so far (for the designer and tests).</summary>
    public int RebuildCount { get; private set; }

    protected override void OnEnable()
    {
        Rebuild();
        _routine = StartRoutine(UpdateLoop());
    }

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    /// <summary>Moves the surface to the player (when there is one) and rebakes it there.</summary>
    public void Rebuild()
    {
        if (!navigationSurface.IsAlive())
            return;
        if (playerTransform.IsAlive())
            navigationSurface.Transform.Position = playerTransform.Position;
        navigationSurface.Build();
        RebuildCount++;
    }

    private IEnumerator UpdateLoop()
    {
        while (true)
        {
            yield return EndOfFrame;
            if (Time.GameTime < nextUpdateTime)
                continue;
            Rebuild();
            nextUpdateTime = Time.GameTime + updateInterval;
        }
    }
}
