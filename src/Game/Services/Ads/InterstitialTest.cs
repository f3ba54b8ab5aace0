using Engine;

namespace Game.Services.Ads;

/// <summary>An ad display for tests: logs, and reports the ad as started and finished at once.</summary>
public sealed class InterstitialTest : Component, IAdsInterstitial
{
    public void ShowInterstitial(Action? OnStartAdEvent, Action? OnFinishAdEvent, Action? OnFailedAdEvent)
    {
        Log.Info("ShowInterstitial");
        OnStartAdEvent?.Invoke();
        OnFinishAdEvent?.Invoke();
    }

    public void HideBanner() => Log.Info("HideBanner");
}
