using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Run.Shop;

/// <summary>
/// One offer card of a shop visit: its icon, name, description and price, and a button that takes the offer (apply
/// it, then tell the shop). A card takes one tap; a dismissed card takes none.
/// </summary>
public sealed class ShopItemUI : Component
{
    public Image? iconImage;
    public UIText? nameText;
    public UIText? descriptionText;
    public UIText? priceText;

    /// <summary>Where the offer's numbers go (<see cref="ShopItem.Stats"/>); optional.</summary>
    public UIText? statsText;
    public Button? buyButton;

    /// <summary>Raised when the card is dismissed because another offer was taken.</summary>
    public new EventList OnDisable = new();

    private ShopItem? _item;
    private Action? _onClick;
    private Action? _click;
    private bool _interactable;

    public ShopItem? Item => _item;

    public bool Interactable => _interactable;

    /// <summary>
    /// Shows the offer and replaces whatever the button did before with: apply it, then <paramref name="onClick"/>.
    /// Content-wired listeners on the button stay (they belong to the card's look, not to the offer).
    /// </summary>
    public void SetUpItem(ShopItem item, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
        _onClick = onClick;
        _interactable = true;
        if (iconImage.IsAlive())
            iconImage.Sprite = item.Icon;
        if (nameText.IsAlive())
            nameText.Text = item.Name;
        if (descriptionText.IsAlive())
            descriptionText.Text = item.Description;
        if (statsText.IsAlive())
            statsText.Text = item.Stats;
        if (priceText.IsAlive())
            priceText.Text = item.Price.ToString(CultureInfo.InvariantCulture);
        if (buyButton.IsAlive())
        {
            buyButton.OnClick.RemoveAllListeners();
            _click ??= Click;
            buyButton.OnClick.AddListener(_click);
            buyButton.Interactable = true;
        }
    }

    /// <summary>The button's tap.</summary>
    public void Click()
    {
        if (!_interactable || _item is null)
            return;
        _interactable = false;
        if (buyButton.IsAlive())
            buyButton.Interactable = false;
        _item.Apply();
        _onClick?.Invoke();
    }

    internal void Dismiss()
    {
        _interactable = false;
        if (buyButton.IsAlive())
            buyButton.Interactable = false;
        OnDisable.Invoke();
    }
}
