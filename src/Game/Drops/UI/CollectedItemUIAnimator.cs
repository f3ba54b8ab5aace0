using System.Collections;
using Engine;
using Engine.UI;
using Game.Frame.Singletons;
using Game.Items;
using Game.Items.Inventory;
using Game.Items.UI;

namespace Game.Drops.UI;

/// <summary>
/// Credits a collected amount to the inventory once its icon has reached the inventory list. The pending amount is
/// credited exactly once: when <see cref="Collect"/> is called, or at the latest when the animator is disabled or
/// destroyed. A new amount arriving while one is still pending credits the pending one first, so nothing is lost.
/// <para>
/// With an icon template that carries a <see cref="CollectedItemIcon"/> and a list that has a counter for the item,
/// <see cref="AnimateItemCollection"/> also sends an icon from the given screen point to that counter and collects
/// when it lands.
/// </para>
/// </summary>
public sealed class CollectedItemUIAnimator : Singleton<CollectedItemUIAnimator>
{
    [Serialized] internal InventoryListUI? _inventoryListUI;
    [Serialized] internal InventoryListUI? _inventoryScroll;
    [Serialized] internal Image? _imageTemplate;

    private InventoryService? _inventoryService;
    private Amount<ItemID>? _itemAmount;
    private bool _wasCollected;

    /// <summary>The amount waiting to be credited, or null.</summary>
    public Amount<ItemID>? PendingAmount => _wasCollected ? null : _itemAmount;

    protected override void Start()
    {
        if (!_inventoryListUI.IsAlive())
            Log.Error("ItemToInventoryListAnimation is missing InventoryListUI reference.", this);
        _inventoryService = InventoryService.Instance;
        if (_inventoryService is null)
            Log.Error("ItemToInventoryListAnimation is missing _inventoryService reference.", this);
    }

    public void AnimateItemCollection(Amount<ItemID> itemAmount, Vector3 initCamPosition)
    {
        Collect();
        _itemAmount = itemAmount;
        _wasCollected = false;
        if (itemAmount is not null)
            TrySendIcon(itemAmount, initCamPosition);
    }

    public void Collect()
    {
        if (_wasCollected || _itemAmount is null)
            return;
        _wasCollected = true;
        var inventory = _inventoryService ?? InventoryService.Instance;
        inventory?.TryAddOnItemCount(_itemAmount.Unit, _itemAmount.Quantity);
    }

    protected override void OnDisable() => Collect();

    protected override void OnDestroy() => Collect();

    private void TrySendIcon(Amount<ItemID> amount, Vector3 screenPosition)
    {
        if (!_imageTemplate.IsAlive() || !IsActiveAndEnabled)
            return;
        InventoryCounterUIElement? counter = null;
        if (_inventoryListUI.IsAlive())
            _inventoryListUI.TryGetCounterPerItem(amount.Unit, out counter);
        if (!counter.IsAlive() && _inventoryScroll.IsAlive())
            _inventoryScroll.TryGetCounterPerItem(amount.Unit, out counter);
        if (!counter.IsAlive())
            return;
        var copy = Instantiate(_imageTemplate.SceneObject, Transform);
        if (copy.GetComponent<CollectedItemIcon>() is not { } icon)
        {
            Destroy(copy);
            return;
        }

        copy.Transform.Position = new Vector3(screenPosition.X, screenPosition.Y, 0f);
        icon.Init(amount, counter);
        icon.StartAnimation();
        StartRoutine(CollectWhenLanded(icon, amount));
    }

    private IEnumerator CollectWhenLanded(CollectedItemIcon icon, Amount<ItemID> amount)
    {
        while (icon.IsAlive() && icon.IsAnimating)
            yield return null;
        if (ReferenceEquals(_itemAmount, amount))
            Collect();
        if (icon.IsAlive())
            Destroy(icon.SceneObject);
    }
}
