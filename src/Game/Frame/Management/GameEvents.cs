using Engine;

namespace Game.Frame.Management;

/// <summary>
/// Subscribes editor lists to the game events of <see cref="GameManager"/> once its scene has started,
/// and removes them again when destroyed.
/// </summary>
public sealed class GameEvents : Component
{
    [Serializable]
    public sealed class GameEvent
    {
        /// <summary>Kept equal to the event type's name so lists read well.</summary>
        public string Name = string.Empty;
        public GameManager.GameEvent eventType;
        public EventList events = new();
    }

    public GameEvent[] gameEvents = [];

    private readonly List<(GameManager.GameEvent Type, Action Handler)> _subscriptions = new();

    protected override void Awake()
    {
        foreach (var entry in gameEvents)
            entry.Name = entry.eventType.ToString();
    }

    protected override void Start()
    {
        if (!GameManager.Instance.IsAlive())
            return;
        foreach (var entry in gameEvents)
        {
            Action handler = entry.events.Invoke;
            var slot = (int)entry.eventType;
            GameManager.GameEvents[slot] += handler;
            _subscriptions.Add((entry.eventType, handler));
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (type, handler) in _subscriptions)
            GameManager.GameEvents[(int)type] -= handler;
        _subscriptions.Clear();
    }

    /// <summary>Runs every entry's list in order; an exception stops the run and is logged.</summary>
    public void StartAllEvents()
    {
        try
        {
            foreach (var entry in gameEvents)
                entry.events.Invoke();
            Log.Info(SceneObject.Name + " started All it's events", this);
        }
        catch (Exception ex)
        {
            Log.Error("'" + SceneObject.Name + "' couldn't start events because: " + ex.Message, this);
        }
    }

    /// <summary>Raises every entry's game event type, reaching the subscribers of every component.</summary>
    public void StartAllEventsTypes()
    {
        try
        {
            foreach (var entry in gameEvents)
                GameManager.PlayEvent(entry.eventType);
        }
        catch (Exception ex)
        {
            Log.Error("'" + SceneObject.Name + "' couldn't start event types because: " + ex.Message, this);
        }
    }
}
