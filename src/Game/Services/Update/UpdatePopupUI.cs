using Engine;
using Engine.UI;
using Game.Frame.TimePause;

namespace Game.Services.Update;

/// <summary>
/// Checks once, when it starts, whether a newer build is published: it downloads the version document and, when its
/// version text differs from the running one in any way, offers to update (the store page) or to dismiss. The
/// document is only compared, never used as an address, a path or a command; the only page ever opened is the
/// configured store page. With no document address configured no request is made. While the popup is open the game
/// is paused through the shared hold.
/// </summary>
public sealed class UpdatePopupUI : Component
{
    public SceneObject? _canvas;
    public UIText? _descriptionText;
    public Button? _notNowButton;
    public Button? _updateButton;

    /// <summary>The version document's address.</summary>
    public string _jsonDataURL = "";

    /// <summary>The game's store page.</summary>
    public string _googlePlayURL = "";

    public float _timeoutSeconds = 10f;

    private WebRequest? _request;
    private Action? _notNow;
    private Action? _update;

    /// <summary>The download in flight, if any.</summary>
    internal WebRequest? Request => _request;

    public bool IsShowing => _canvas.IsAlive() && _canvas!.ActiveSelf;

    /// <summary>Takes the addresses from a settings asset.</summary>
    public void Configure(UpdateCheckSettings settings)
    {
        _jsonDataURL = settings.jsonDataURL;
        _googlePlayURL = settings.storePageURL;
        _timeoutSeconds = settings.timeoutSeconds;
    }

    public bool IsSameVersion(string version) => string.Equals(Application.Version, version, StringComparison.Ordinal);

    protected override void Start()
    {
        _canvas?.SetActive(false);
        if (string.IsNullOrWhiteSpace(_jsonDataURL))
        {
            Log.Info("Update check: no version document address is configured; nothing is checked.");
            return;
        }

        _request = WebRequest.Get(_jsonDataURL, TimeSpan.FromSeconds(Math.Max(0.01f, _timeoutSeconds)));
        _request.Completed += OnDownloaded;
    }

    private void OnDownloaded(AsyncOperation operation)
    {
        var request = (WebRequest)operation;
        try
        {
            if (!this.IsAlive())
                return;
            if (!request.Succeeded)
            {
                Log.Error("Erro ao baixar o arquivo JSON: " + request.Error, this);
                return;
            }

            Log.Info("JSON baixado: " + request.Text, this);
            var info = BuildInfo.Parse(request.Text, out var error);
            if (info is null)
            {
                Log.Error($"Update check: the version document could not be read ({error}); no update is offered.", this);
                return;
            }

            if (!IsSameVersion(info.Version!))
                ShowPopup();
        }
        finally
        {
            request.Dispose();
            if (ReferenceEquals(_request, request))
                _request = null;
        }
    }

    public void ShowPopup()
    {
        _notNow ??= HidePopup;
        _update ??= OpenStorePage;
        // Removing first keeps one listener each however often the popup is shown.
        _notNowButton?.OnClick.RemoveListener(_notNow);
        _updateButton?.OnClick.RemoveListener(_update);
        _notNowButton?.OnClick.AddListener(_notNow);
        _updateButton?.OnClick.AddListener(_update);
        _canvas?.SetActive(true);
        TimeManager.AddHold(this);
    }

    public void HidePopup()
    {
        if (_canvas.IsAlive())
            _canvas!.SetActive(false);
        _notNowButton?.OnClick.RemoveAllListeners();
        _updateButton?.OnClick.RemoveAllListeners();
        TimeManager.ReleaseHold(this);
    }

    private void OpenStorePage()
    {
        Application.OpenURL(_googlePlayURL);
        HidePopup();
    }

    protected override void OnDisable()
    {
        TimeManager.ReleaseHold(this);
    }

    // A download still running is aborted; its end no longer reaches this popup.
    protected override void OnDestroy()
    {
        if (_request is null)
            return;
        _request.Completed -= OnDownloaded;
        _request.Dispose();
        _request = null;
    }
}
