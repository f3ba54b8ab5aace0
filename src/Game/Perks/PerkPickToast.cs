using Engine;

namespace Game.Perks;

/// <summary>Shows each pick for a moment (real time, so it counts down over a paused game too).</summary>
public sealed class PerkPickToast : Component
{
    public StickerChosen? sticker;
    public SceneObject? panel;
    public float seconds = 2.5f;

    private Action<TemporaryPerk>? _onPick;
    private PerksManager? _manager;
    private float _left;

    protected override void Start()
    {
        _manager = PerksManager.Instance;
        _onPick = Show;
        _manager.PerkPicked += _onPick;
        panel?.SetActive(false);
        PauseUpdates();
    }

    protected override void OnDestroy()
    {
        // The manager outlives the scene; a listener left on it would keep this toast for ever.
        if (_manager is not null && _onPick is not null)
            _manager.PerkPicked -= _onPick;
        _manager = null;
    }

    public void Show(TemporaryPerk perk)
    {
        if (panel is null)
            return;
        panel.SetActive(true);
        sticker?.Show(perk);
        _left = seconds;
        ResumeUpdates();
    }

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f)
            return;
        panel?.SetActive(false);
        PauseUpdates();
    }
}
