using System.Globalization;
using Engine;

namespace Game.Run.Shop;

/// <summary>
/// One offer card of a shop visit: what it shows and what a tap on its button does (apply the offer, then tell the
/// shop). A card takes one tap; a dismissed card takes none.
/// </summary>
public sealed class ShopItemUI : Component
{
    /// <summary>Raised when the card is dismissed because another offer was taken.</summary>
    public new EventList OnDisable = new();

    private ShopItem? _item;
    private Action? _onClick;
    private bool _interactable;

    public ShopItem? Item => _item;

    public bool Interactable => _interactable;

    public string NameText => _item?.Name ?? string.Empty;

    public string DescriptionText => _item?.Description ?? string.Empty;

    /// <summary>The price as a plain integer.</summary>
    public string PriceText => _item is null ? string.Empty : _item.Price.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the offer and replaces whatever the button did before with: apply it, then <paramref name="onClick"/>.</summary>
    public void SetUpItem(ShopItem item, Action onClick)
    {
        _item = item;
        _onClick = onClick;
        _interactable = true;
    }

    /// <summary>The button's tap.</summary>
    public void Click()
    {
        if (!_interactable || _item is null)
            return;
        _interactable = false;
        _item.Apply();
        _onClick?.Invoke();
    }

    internal void Dismiss()
    {
        _interactable = false;
        OnDisable.Invoke();
    }
}
