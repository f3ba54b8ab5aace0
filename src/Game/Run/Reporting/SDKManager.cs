using Engine;
using Game.Services.Analytics;

namespace Game.Run.Reporting;

/// <summary>
/// Reports the run to the advertising and analytics SDK: gameplay and level 1 start when the scene starts (or when
/// the SDK becomes ready), and the result through <see cref="OnVictory"/> and <see cref="OnDefeat"/>, which the
/// scene wires to its victory and defeat. A run has one result: a second result is not reported.
/// </summary>
public sealed class SDKManager : Component
{
    /// <summary>The run is always reported as level 1.</summary>
    public const int LevelId = 1;

    public const string DefeatReason = "Death";

    private IGameSdk? _sdk;
    private bool _subscribed;
    private bool _started;
    private bool _resultReported;

    protected override void Awake()
    {
        _sdk = SdkProvider.Current;
        if (_sdk.IsInitialized)
        {
            ReportStart();
        }
        else
        {
            _sdk.Initialized += OnSdkInitialized;
            _subscribed = true;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    public void OnVictory()
    {
        if (!TryTakeResult())
            return;
        _sdk!.ReportLevelComplete(LevelId);
        AnalyticsManager.Progression(ProgressionType.Complete);
    }

    public void OnDefeat()
    {
        if (!TryTakeResult())
            return;
        _sdk!.ReportLevelFail(LevelId, DefeatReason, null);
        AnalyticsManager.Progression(ProgressionType.Fail);
    }

    private bool TryTakeResult()
    {
        _sdk ??= SdkProvider.Current;
        if (_resultReported)
        {
            Log.Warning("The run's result has already been reported; this one is ignored.", this);
            return false;
        }

        _resultReported = true;
        return true;
    }

    private void OnSdkInitialized()
    {
        Unsubscribe();
        ReportStart();
    }

    private void ReportStart()
    {
        if (_started)
            return;
        _started = true;
        _sdk!.ReportGameplayStart();
        _sdk.ReportLevelStart(LevelId);
        AnalyticsManager.Progression(ProgressionType.Start);
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _sdk is null)
            return;
        _sdk.Initialized -= OnSdkInitialized;
        _subscribed = false;
    }
}
