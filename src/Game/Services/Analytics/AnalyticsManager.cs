using Engine;

namespace Game.Services.Analytics;

/// <summary>
/// The process-wide relay of analytics events: game code reports progression steps and named design events, and a
/// back end subscribed to the events sends them on. Created at the earliest start-up stage, on an object named
/// "Analytics Manager" that survives every scene load. Besides the two parameterless events it raises typed ones
/// that carry what was reported, which is what a back end needs.
/// </summary>
public class AnalyticsManager : Component
{
    public const string ObjectName = "Analytics Manager";

    private static AnalyticsManager? s_instance;

    static AnalyticsManager() => StaticState.Register(() => s_instance = null);

    public static AnalyticsManager? Instance
    {
        get => s_instance.IsAlive() ? s_instance : null;
        set => s_instance = value;
    }

    public event Action? OnProgresionEvent;

    public event Action? OnDesignEvent;

    /// <summary>Raised with every progression step, with its type.</summary>
    public event Action<ProgressionType>? ProgressionReported;

    /// <summary>Raised with every design event, with its name and arguments (null for the one-argument form).</summary>
    public event Action<string, string?>? DesignReported;

    [StartupHook(StartupStage.Earliest)]
    public static void Initialize()
    {
        var obj = new SceneObject(ObjectName);
        Instance = obj.AddComponent<AnalyticsManager>();
        obj.AddComponent<AnalyticsReportWriter>();
        SceneObject.DontDestroyOnLoad(obj);
    }

    public virtual void ProgressionEvent(ProgressionType type)
    {
        OnProgresionEvent?.Invoke();
        ProgressionReported?.Invoke(type);
    }

    public virtual void DesignEvent(string eventName)
    {
        OnDesignEvent?.Invoke();
        DesignReported?.Invoke(eventName, null);
    }

    public virtual void DesignEvent(string eventName, string args)
    {
        OnDesignEvent?.Invoke();
        DesignReported?.Invoke(eventName, args);
    }

    /// <summary>Reports a progression step when the relay exists (it always does after start-up).</summary>
    public static void Progression(ProgressionType type) => Instance?.ProgressionEvent(type);

    /// <summary>Reports a design event when the relay exists.</summary>
    public static void Design(string eventName, string? args = null)
    {
        if (Instance is not { } relay)
            return;
        if (args is null)
            relay.DesignEvent(eventName);
        else
            relay.DesignEvent(eventName, args);
    }
}
