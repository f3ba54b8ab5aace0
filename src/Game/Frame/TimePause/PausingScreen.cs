using Engine;

namespace Game.Frame.TimePause;

/// <summary>
/// A screen on a panel that holds the game paused while it is open, and gives the hold back on every way out: the
/// close button (<see cref="Close"/>) or its object going away. What a screen does as it opens and closes is its own
/// (<see cref="Opened"/>, <see cref="Closed"/>).
/// </summary>
public abstract class PausingScreen : Component
{
    public SceneObject? panel;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    public void Open()
    {
        if (panel is null || IsOpen)
            return;
        TimeManager.AddHold(this);
        panel.SetActive(true);
        Opened();
    }

    public void Close()
    {
        panel?.SetActive(false);
        Closed();
        TimeManager.ReleaseHold(this);
    }

    protected override void OnDisable()
    {
        Closed();
        TimeManager.ReleaseHold(this);
    }

    /// <summary>Just after the panel is shown.</summary>
    protected virtual void Opened()
    {
    }

    /// <summary>When the screen closes or its object goes away, before the hold is given back.</summary>
    protected virtual void Closed()
    {
    }
}
