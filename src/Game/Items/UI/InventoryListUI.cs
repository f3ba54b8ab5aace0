/*
 * Builds one counter per catalogue item and keeps them matched by position: the counter at index i
 * shows item number i. Start runs UpdateItemsLists, which resizes the list, binds each counter to
 * its item, sets its visibility and registers it as the target for flying icons; the base class
 * then orders the entries and runs the toggle. Counters are found by item through a dictionary
 * rebuilt on each update. Disabling the list withdraws the registrations, and destroying it also
 * destroys the counters.
 */
using Engine;
using Game.Items.Catalog;
using Game.Items.Inventory;
using static Game.Items.UI.HideableElement;

namespace Game.Items.UI;

/// <summary>
/// The HUD list of item counters, one per catalogue item, built when the list starts. Items the catalogue marks as
/// initially visible are always shown; the others hide behind the list's toggle unless the player has some (when
/// the counter keeps itself visible) or icons are flying to them.
/// </summary>
public sealed class InventoryListUI : HideableElementsListUI
{
    [Serialized] internal InventoryCounterUIElement? _itemCounterUITemplate;
    [Serialized] internal ItemCatalog? _itemCatalog;

    private readonly List<InventoryCounterUIElement> _countersList = new();
    private readonly Dictionary<ItemID, InventoryCounterUIElement> _counterPerItem = new();
    private InventoryService? _inventoryService;

    public IReadOnlyList<InventoryCounterUIElement> Counters => _countersList;

    /// <summary>The catalogue set in the editor, else the one of the inventory settings.</summary>
    private ItemCatalog? Catalog => _itemCatalog ?? InventoryService.Settings?.Catalog;

    protected override void Start()
    {
        _inventoryService = InventoryService.Instance;
        UpdateItemsLists();
        RebuildLayout();
    }

    public void UpdateItemsLists()
    {
        if (Catalog is not { } catalog)
        {
            Log.Error("InventoryListUI has no item catalog to list.", this);
            return;
        }

        // Item numbers are catalogue positions, so the list never goes past the items the game counts.
        var size = Math.Min(catalog.Count(), EnumHelper.Count());
        SetCountersListToSize(size);
        _counterPerItem.Clear();
        // Runs to the number of counters really made, which is below size when the template is
        // missing.
        for (var i = 0; i < _countersList.Count; i++)
        {
            var item = (ItemID)i;
            var counter = _countersList[i];
            _counterPerItem[item] = counter;
            // Must precede the visibility step, which reads the item's count through the inventory
            // set here.
            counter.SetUpUIData(item);
            if (counter.TryGetHideableUIElement(out var hideable))
            {
                // Subscribed before the visibility is set, so if the list is showing hidden
                // elements, hiding this one notifies it and it is shown again at once.
                AddHideableElement(hideable!);
                var initiallyVisible = catalog.GetUIData(item)?.IsInitiallyVisible ?? false;
                SetItemVisibility(item, initiallyVisible ? Visibility.AlwaysVisible : Visibility.Hideable);
            }
            else
            {
                Log.Error("Missing _hideableUIElement.\n\n", counter);
            }

            // Hiding a counter above disables it, which drops its registration. Registering again
            // here lets icons still fly to a hidden counter, which reveals itself when they start.
            counter.RegisterWithCollectingUI();
        }

        ShuffleListPerVisibility();
    }

    /// <summary>
    /// Removes from the end so that the remaining counters keep their item numbers. The item
    /// dictionary is left alone; UpdateItemsLists rebuilds it afterwards.
    /// </summary>
    public void SetCountersListToSize(int idealSize)
    {
        while (_countersList.Count > idealSize)
        {
            var last = _countersList[^1];
            _countersList.RemoveAt(_countersList.Count - 1);
            Forget(last);
            Destroy(last.SceneObject);
        }

        while (_countersList.Count < idealSize)
        {
            if (!_itemCounterUITemplate.IsAlive())
            {
                Log.Error("InventoryListUI has no counter template.", this);
                return;
            }

            var parent = _elementsParent.IsAlive() ? _elementsParent.Transform : Transform;
            var copy = Instantiate(_itemCounterUITemplate, parent);
            _countersList.Add(copy);
        }
    }

    public void SetItemVisibility(ItemID item, Visibility visibility)
    {
        if (!TryGetCounterPerItem(item, out var counter))
            return;
        if (counter!.TryGetHideableUIElement(out var hideable))
            hideable!.SetVisibility(visibility);
        // May override the visibility just set: a counter that keeps itself visible turns Hideable
        // into TemporarilyVisible when the player has, say, 3 of the item.
        counter.UpdateVisual();
    }

    /// <summary>
    /// On false, the out value may still be a destroyed counter rather than null, so check the
    /// result first.
    /// </summary>
    public bool TryGetCounterPerItem(ItemID item, out InventoryCounterUIElement? itemCounter)
    {
        itemCounter = _counterPerItem.GetValueOrDefault(item);
        return itemCounter.IsAlive();
    }

    public void DisposeAllCounters()
    {
        foreach (var counter in _countersList)
        {
            if (!counter.IsAlive())
                continue;
            Forget(counter);
            Destroy(counter.SceneObject);
        }

        _countersList.Clear();
        _counterPerItem.Clear();
    }

    protected override void OnDisable()
    {
        // Hidden counters are already inactive and get no disable call of their own, so their
        // registrations are withdrawn here.
        foreach (var counter in _countersList)
        {
            if (counter.IsAlive())
                counter.UnregisterFromCollectingUI();
        }
    }

    protected override void OnDestroy() => DisposeAllCounters();

    /// <summary>
    /// Detaches a counter before it is destroyed, while its components can still be reached;
    /// callers clear their own collections.
    /// </summary>
    private void Forget(InventoryCounterUIElement counter)
    {
        counter.UnregisterFromCollectingUI();
        if (counter.TryGetHideableUIElement(out var hideable))
            RemoveHideableElement(hideable!);
    }
}
