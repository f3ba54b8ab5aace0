/*
 * Turns each report into one line of a single list, so a test can check order across different
 * kinds of report.
 */
using Game.Run.Reporting;

namespace Game.Tests.Run.Fakes;

/// <summary>An SDK that becomes ready only when told to, and lists the reports it received.</summary>
public sealed class FakeSdk : IGameSdk
{
    public readonly List<string> Reports = new();

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;

    /// <summary>
    /// The event is null without subscribers, hence the fallback to zero.
    /// </summary>
    public int InitializedSubscribers => Initialized?.GetInvocationList().Length ?? 0;

    public void BecomeReady()
    {
        // Set before the event, so handlers that read the flag see true.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void RaiseInitializedAgain() => Initialized?.Invoke();

    public void ReportGameplayStart() => Reports.Add("gameplay");

    public void ReportLevelStart(int levelId) => Reports.Add($"start {levelId}");

    public void ReportLevelComplete(int levelId) => Reports.Add($"complete {levelId}");

    /// <summary>
    /// A missing percentage is written as "-", as in "fail 2 dead -".
    /// </summary>
    public void ReportLevelFail(int levelId, string reason, float? completionPercentage)
        => Reports.Add($"fail {levelId} {reason} {completionPercentage?.ToString() ?? "-"}");
}
