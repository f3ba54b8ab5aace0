using Engine;
using Game.Frame.TimePause;

namespace Game.Presentation.Collection;

/// <summary>
/// Opens and closes the album panel: while open it holds the game paused, and it gives the hold back on every way
/// out. Opening shows each card as it stands now.
/// </summary>
public sealed class AlbumScreen : Component
{
    public SceneObject? panel;
    public CollectionManager? manager;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    public void Open()
    {
        if (panel is null || IsOpen)
            return;
        TimeManager.AddHold(this);
        panel.SetActive(true);
        if (manager is null)
            return;
        foreach (var card in manager.Buttons)
        {
            if (card.IsAlive() && card.Data is { } data)
                card.Initialize(data);
        }
    }

    public void Close()
    {
        panel?.SetActive(false);
        TimeManager.ReleaseHold(this);
    }

    protected override void OnDisable() => TimeManager.ReleaseHold(this);
}
