using Engine;

namespace Game.Progression.Levels;

/// <summary>
/// One kind of milestone of a level's progression. The asset outlives scenes; the watchers registered with it are
/// scene components, each removing itself when destroyed, so a scene load leaves no stale watcher behind.
/// </summary>
public sealed class LevelEvent : DataAsset
{
    /// <summary>The milestone's icon on the progression bar.</summary>
    public SceneObject? _iconTemplate;

    internal readonly List<LevelEventWatcher> _eventWatchers = new();

    public SceneObject? IconTemplate => _iconTemplate;

    public IReadOnlyList<LevelEventWatcher> Watchers => _eventWatchers;

    public void AddWatcher(LevelEventWatcher watcher) => _eventWatchers.Add(watcher);

    public void RemoveWatcher(LevelEventWatcher watcher) => _eventWatchers.Remove(watcher);

    /// <summary>Every registered watcher reacts, in the order they registered.</summary>
    public void AchieveEvent()
    {
        // By index, against the live count: a reaction that removes its own watcher does not skip the next one.
        for (var i = 0; i < _eventWatchers.Count; i++)
        {
            var watcher = _eventWatchers[i];
            if (watcher.IsAlive())
                watcher.OnEventAchieved();
        }
    }
}
