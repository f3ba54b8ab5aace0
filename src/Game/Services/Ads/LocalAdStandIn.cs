using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.TimePause;
using Game.Run.Reporting;

namespace Game.Services.Ads;

/// <summary>
/// The ad display of this build: no ad network exists, so a full-screen panel that says so stands in for the ad.
/// While it is open the game is paused through the shared hold; its close button appears after
/// <see cref="closeDelay"/> seconds of real time, and closing it finishes the ad. Every show and finish is appended
/// to the SDK report file. One ad at a time: a request while one is open fails.
/// </summary>
public sealed class LocalAdStandIn : Component, IAdsInterstitial
{
    public const string InterstitialTitle = "Ad break";
    public const string RewardedTitle = "Bonus reward";

    /// <summary>The full-screen panel, hidden while no ad is shown.</summary>
    public SceneObject? panel;

    public UIText? title;

    /// <summary>Says how long until the close button comes.</summary>
    public UIText? waitLabel;

    public Button? closeButton;

    /// <summary>Real seconds before the close button appears.</summary>
    public float closeDelay = 3f;

    private bool _showing;
    private bool _closable;
    private float _shownFor;
    private int _secondsShown = -1;
    private string _kind = "";
    private Action? _onFinish;
    private Action? _close;

    public bool IsShowing => _showing;

    /// <summary>Whether the close button is offered yet.</summary>
    public bool IsClosable => _closable;

    protected override void Awake()
    {
        _close = Close;
        panel?.SetActive(false);
    }

    public void ShowInterstitial(Action? OnStartAdEvent, Action? OnFinishAdEvent, Action? OnFailedAdEvent)
        => Show("interstitial", InterstitialTitle, OnStartAdEvent, OnFinishAdEvent, OnFailedAdEvent);

    /// <summary>A rewarded ad: the same stand-in, titled as a bonus; <paramref name="onFinish"/> grants the reward.</summary>
    public void ShowRewarded(Action? onFinish, Action? onFailed = null) => Show("rewarded", RewardedTitle, null, onFinish, onFailed);

    public void HideBanner() => Log.Info("HideBanner");

    private void Show(string kind, string heading, Action? onStart, Action? onFinish, Action? onFailed)
    {
        if (_showing || !IsActiveAndEnabled || panel is null)
        {
            Log.Warning($"The {kind} stand-in ad cannot be shown now.", this);
            onFailed?.Invoke();
            return;
        }

        _showing = true;
        _closable = false;
        _shownFor = 0f;
        _secondsShown = -1;
        _kind = kind;
        _onFinish = onFinish;
        if (title is not null)
            title.Text = heading;
        if (closeButton is not null)
        {
            closeButton.SceneObject.SetActive(false);
            closeButton.OnClick.AddListener(_close!);
        }

        panel.SetActive(true);
        TimeManager.AddHold(this);
        LocalGameSdk.Append("AdShow", kind, null, $"SDK: {kind} ad shown (local stand-in)");
        onStart?.Invoke();
    }

    protected override void Update()
    {
        if (!_showing || _closable)
            return;
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= closeDelay)
        {
            _closable = true;
            if (waitLabel is not null)
                waitLabel.Text = "";
            closeButton?.SceneObject.SetActive(true);
            return;
        }

        var left = (int)MathF.Ceiling(closeDelay - _shownFor);
        if (left != _secondsShown && waitLabel is not null)
        {
            _secondsShown = left;
            waitLabel.Text = string.Format(CultureInfo.InvariantCulture, "You can close this in {0}", left);
        }
    }

    /// <summary>Closes the panel and finishes the ad (the close button's action; nothing before it is offered).</summary>
    public void Close()
    {
        if (!_showing || !_closable)
            return;
        var finish = _onFinish;
        End();
        LocalGameSdk.Append("AdFinish", _kind, null, $"SDK: {_kind} ad finished (local stand-in)");
        finish?.Invoke();
    }

    // A panel taken away while open (its scene unloaded) gives up its hold and grants nothing.
    protected override void OnDisable()
    {
        if (_showing)
            End();
    }

    private void End()
    {
        _showing = false;
        _closable = false;
        _onFinish = null;
        closeButton?.OnClick.RemoveListener(_close!);
        if (panel.IsAlive())
            panel!.SetActive(false);
        TimeManager.ReleaseHold(this);
    }
}
