namespace Game.Services.Ads;

/// <summary>Shows full-screen ads. Any callback may be null.</summary>
public interface IAdsInterstitial
{
    /// <summary>Shows one interstitial: start when it begins, finish when it closes, failed when it cannot be shown.</summary>
    void ShowInterstitial(Action? OnStartAdEvent, Action? OnFinishAdEvent, Action? OnFailedAdEvent);

    void HideBanner();
}
