using Engine;

namespace Game.Frame.Services;

/// <summary>
/// Process-wide registry of plain services keyed by the type named in the call (not the stored object's
/// run-time type). It is never cleared by scene changes.
/// </summary>
public static class ServicesFinder
{
    static ServicesFinder() => StaticState.Register(() => AllServices.Clear());

    public static Dictionary<Type, IService?> AllServices { get; } = new();

    /// <summary>True when an entry for T exists and holds a service.</summary>
    public static bool HasService<T>() where T : IService
        => AllServices.TryGetValue(typeof(T), out var service) && service is not null;

    /// <summary>The registered instance for T (null when null was registered).</summary>
    /// <exception cref="ArgumentException">No entry for T.</exception>
    public static T? NotGetService<T>() where T : IService
    {
        if (!AllServices.TryGetValue(typeof(T), out var service))
            throw new ArgumentException("No Service of type " + typeof(T).Name + " found.");
        return (T?)service;
    }

    public static void SetService<T>(T? Service) where T : IService
    {
        if (AllServices.ContainsKey(typeof(T)))
            Log.Warning("Replaced existing service instance of type " + typeof(T).Name + " in ServicesFinder.");
        AllServices[typeof(T)] = Service;
    }

    public static void TerminateService<T>() where T : IService => AllServices.Remove(typeof(T));
}
