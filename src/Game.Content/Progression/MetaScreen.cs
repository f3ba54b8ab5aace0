using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.TimePause;
using Game.Items;
using Game.Items.Inventory;

namespace Game.Content.Progression;

/// <summary>
/// Opens and closes the road map or the skill tree: while open it holds the game paused and shows how much of its
/// currency there is (kept up to date while open); it gives the hold back on every way out (the close button, its
/// object going away). A tree built from the bottom is scrolled to the bottom when it opens.
/// </summary>
public sealed class MetaScreen : PausingScreen
{
    public UIText? money;
    public ItemID currency = ItemID.Gold;
    public string moneyFormat = "You have {0}";
    public ScrollRect? scroll;
    public bool startAtBottom;

    [NonSerialized] private InventoryService? _watched;
    [NonSerialized] private Action<int>? _onCount;
    [NonSerialized] private readonly WaitForEndOfFrame _endOfFrame = new();

    protected override void Opened()
    {
        Watch();
        ShowMoney();
        if (scroll is not null)
            StartRoutine(Settle());
    }

    protected override void Closed() => Unwatch();

    public void ShowMoney()
    {
        if (money is not null)
            money.Text = string.Format(CultureInfo.InvariantCulture, moneyFormat, InventoryService.Instance?.GetItemCount(currency) ?? 0);
    }

    /// <summary>The content is built and laid out over the first frames: the view is placed once it stands.</summary>
    private IEnumerator Settle()
    {
        for (var i = 0; i < 3; i++)
        {
            yield return _endOfFrame;
            scroll!.VerticalNormalizedPosition = startAtBottom ? 0f : 1f;
        }
    }

    private void Watch()
    {
        if (_watched is not null || InventoryService.Instance is not { } inventory)
            return;
        _onCount ??= _ => ShowMoney();
        inventory.SubscribeToCountUpdateAction(currency, _onCount);
        _watched = inventory;
    }

    private void Unwatch()
    {
        if (_watched is not null && _onCount is not null)
            _watched.UnsubscribeFromCountUpdateAction(currency, _onCount);
        _watched = null;
    }
}
