using Engine;
using Game.Frame.TimePause;

namespace Game.Presentation.Collection;

/// <summary>
/// Opens and closes the album panel: while open it holds the game paused, and it gives the hold back on every way
/// out. Opening shows each card as it stands now.
/// </summary>
public sealed class AlbumScreen : PausingScreen
{
    public CollectionManager? manager;

    protected override void Opened()
    {
        if (manager is null)
            return;
        foreach (var card in manager.Buttons)
        {
            if (card.IsAlive() && card.Data is { } data)
                card.Initialize(data);
        }
    }
}
