using Engine;
using Game.Run.Reporting;

namespace Game.Services.Analytics;

/// <summary>
/// The local analytics back end: every event the relay raises is appended to the SDK report file with its name and
/// arguments (and logged), since this build has no analytics service to send it to.
/// </summary>
public sealed class AnalyticsReportWriter : Component
{
    private AnalyticsManager? _subscribed;

    // Listens to the relay on its own object.
    protected override void OnEnable()
    {
        if (_subscribed is not null || GetComponent<AnalyticsManager>() is not { } relay)
            return;
        _subscribed = relay;
        _subscribed.ProgressionReported += OnProgression;
        _subscribed.DesignReported += OnDesign;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null)
            return;
        _subscribed.ProgressionReported -= OnProgression;
        _subscribed.DesignReported -= OnDesign;
        _subscribed = null;
    }

    private static void OnProgression(ProgressionType type)
        => LocalGameSdk.Append("ProgressionEvent", type.ToString(), null, "Analytics: progression " + type);

    private static void OnDesign(string name, string? args)
        => LocalGameSdk.Append("DesignEvent", name, args, args is null ? "Analytics: " + name : $"Analytics: {name} ({args})");
}
