using Engine;

namespace Game.Perks;

/// <summary>
/// Opens the offer screen once per milestone reached: milestones reached together wait their turn instead of being
/// lost on a screen already open. Requests are taken up at the next frame, so a run that ends in the same frame
/// (<see cref="Stop"/>) opens nothing over its result.
/// </summary>
public sealed class PerkOfferQueue : Component
{
    public SceneObject? screen;

    private int _pending;
    private bool _stopped;

    public int Pending => _pending;

    protected override void Start()
    {
        if (_pending == 0)
            PauseUpdates();
    }

    public void Request()
    {
        if (_stopped)
            return;
        _pending++;
        ResumeUpdates();
    }

    /// <summary>No more offers in this run; one open is closed.</summary>
    public void Stop()
    {
        _stopped = true;
        _pending = 0;
        screen?.SetActive(false);
    }

    protected override void Update()
    {
        if (screen is null || _pending == 0)
        {
            PauseUpdates();
            return;
        }

        if (screen.ActiveSelf)
            return;
        _pending--;
        screen.SetActive(true);
    }
}
