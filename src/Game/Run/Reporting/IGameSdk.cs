namespace Game.Run.Reporting;

/// <summary>
/// The advertising and analytics SDK as the run sees it: a readiness flag with its notification, and the
/// gameplay and level reports. The real SDK lives outside the game; <see cref="LocalGameSdk"/> stands in for it.
/// </summary>
public interface IGameSdk
{
    bool IsInitialized { get; }

    /// <summary>Raised once the SDK has become ready.</summary>
    event Action Initialized;

    void ReportGameplayStart();

    void ReportLevelStart(int levelId);

    void ReportLevelComplete(int levelId);

    /// <summary>A failed level, with the reason and, when known, how much of it was completed (percent).</summary>
    void ReportLevelFail(int levelId, string reason, float? completionPercentage);
}
