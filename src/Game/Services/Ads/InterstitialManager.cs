using Engine;
using Game.Frame.Singletons;
using Game.Services.Analytics;

namespace Game.Services.Ads;

/// <summary>
/// Shows an interstitial every <see cref="intertitalDelay"/> seconds of play: when the period has passed the
/// countdown runs, then the ad is requested, and <see cref="OnFinishAdEvent"/> is raised when it finishes. Time
/// is the scene's (<see cref="Time.TimeSinceLevelLoad"/>), and the schedule belongs to the scene it lives in: it
/// starts with the manager, so every visit of that scene counts its own period from the start.
/// </summary>
public sealed class InterstitialManager : Singleton<InterstitialManager>
{
    public AdsTimer? _adsTimer;

    /// <summary>Scene time of the last ad request (or of the schedule's start).</summary>
    public float lastActivated;

    /// <summary>The ad display, a component implementing <see cref="IAdsInterstitial"/>.</summary>
    public Component? _interstitial;

    /// <summary>Seconds of play between two ads.</summary>
    public int intertitalDelay = 120;

    /// <summary>A second period; the schedule does not read it.</summary>
    public int intertitalDelayWeekneds = 180;

    public EventList OnFinishAdEvent = new();

    private bool _counting;
    private float _adAt; // game time at which the countdown ends and the ad is requested
    private Action? _finished;

    public IAdsInterstitial? InterstitialAd => _interstitial as IAdsInterstitial;

    /// <summary>The manager of the loaded scenes, if there is one; never makes one.</summary>
    public static InterstitialManager? Existing => RegisteredInstance ?? SceneObject.FindFirstObjectByType<InterstitialManager>();

    protected override void Start()
    {
        lastActivated = Time.TimeSinceLevelLoad;
        _finished = OnFinished;
    }

    protected override void Update()
    {
        if (_counting)
        {
            if (Time.GameTime < _adAt)
                return;
            _counting = false;
            lastActivated = Time.TimeSinceLevelLoad;
            AnalyticsManager.Design("Ad:Interstitial:Requested");
            InterstitialAd?.ShowInterstitial(null, _finished, null);
            return;
        }

        if (Time.TimeSinceLevelLoad - lastActivated < intertitalDelay)
            return;
        _adsTimer?.AciveParent();
        _counting = true;
        _adAt = Time.GameTime + (_adsTimer?._time ?? 0);
    }

    private void OnFinished()
    {
        AnalyticsManager.Design("Ad:Interstitial:Finished");
        OnFinishAdEvent.Invoke();
    }
}
