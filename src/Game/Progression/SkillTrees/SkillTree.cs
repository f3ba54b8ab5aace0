using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Items;
using Game.Items.Inventory;
using Game.Persistence;
using Game.Progression.Upgrades;

namespace Game.Progression.SkillTrees;

/// <summary>
/// A chain of nodes built from an upgrade list, one button per upgrade drawn with the template of its type, shown
/// bottom-up (the first node at the bottom). Nodes are bought in list order: only the first one not bought can be
/// pressed, and only when its price can be paid. A purchase pays first, marks the node only when the payment went
/// through, stores the progress with the central record in the same frame and announces the upgrade as permanent.
/// </summary>
public sealed class SkillTree : Component
{
    public const string DefaultPreferencesKey = "LastSkillTreePurchasedItem";
    public const string MissingListError = "UpgradeDataList is missing";

    public RectTransform? ContentTransform;
    public SkillTreeTemplateType[] _buttonTemplates = [];
    public UpgradeDataList? UDataList;
    public string PreferencesKey = DefaultPreferencesKey;

    /// <summary>Raised after a node was bought and stored.</summary>
    public EventList OnNodePurchased = new();

    [NonSerialized] public List<SkillTreeButton> AllButtons = new();
    [NonSerialized] private bool _built;
    [NonSerialized] private bool _started;
    [NonSerialized] private bool _paying;
    [NonSerialized] private Action<SkillTreeButton>? _onPurchase;
    [NonSerialized] private Action<int>? _onCount;
    [NonSerialized] private InventoryService? _watchedInventory;
    [NonSerialized] private readonly List<ItemID> _watched = new();

    /// <summary>True once the nodes are built and shown.</summary>
    public bool IsBuilt => _built;

    protected override void Start()
    {
        _started = true;
        StartRoutine(Build());
    }

    protected override void OnEnable()
    {
        if (_started && !_built)
        {
            StartRoutine(Build()); // a build cut short by a deactivation starts over
        }
        else if (_built)
        {
            Watch();
            UpdateUI();
        }
    }

    protected override void OnDisable()
    {
        Unwatch();
        Save();
    }

    private IEnumerator Build()
    {
        AllButtons.Clear();
        if (ContentTransform is not null)
        {
            for (var i = ContentTransform.Transform.ChildCount - 1; i >= 0; i--)
                Destroy(ContentTransform.Transform.GetChild(i).SceneObject);
        }

        if (UDataList is null)
        {
            Log.Error(MissingListError, this);
            yield break;
        }

        if (ContentTransform is null)
        {
            Log.Error("The skill tree has no content container.", this);
            yield break;
        }

        _onPurchase ??= OnUpgradePurchase;
        for (var k = 0; k < UDataList.List.Count; k++)
        {
            var data = UDataList.List[k];
            var template = Array.Find(_buttonTemplates, t => t.Type == data.SkillTreeUpgradeType)?.Template;
            if (template is null)
            {
                Log.Error($"The skill tree has no button template for the type {data.SkillTreeUpgradeType} (upgrade '{data.Name}').", this);
                break;
            }

            var copy = Instantiate(template, ContentTransform.Transform);
            copy.Name = data.Name + " " + k.ToString(CultureInfo.InvariantCulture);
            var button = copy.GetComponent<SkillTreeButton>();
            if (button is null)
            {
                Log.Error($"The skill tree's template '{template.Name}' has no skill tree button.", this);
                Destroy(copy);
                break;
            }

            button.upgradeData = data;
            button.OnUpgradePurchase.AddListener(_onPurchase);
            button.InventoryService = InventoryService.Instance;
            AllButtons.Add(button);
            copy.Transform.SetAsFirstSibling();
            copy.SetActive(true);
        }

        Load();
        yield return new WaitForEndOfFrame();
        LayoutRebuilder.ForceRebuildLayoutImmediate(ContentTransform);
        _built = true;
        Watch();
        UpdateUI();
    }

    /// <summary>
    /// Marks bought the nodes up to the stored index; a stored index past the list marks them all. Nothing happens
    /// when nothing is stored.
    /// </summary>
    public void Load()
    {
        if (UDataList is null)
            throw new InvalidOperationException(MissingListError);
        if (!Preferences.HasKey(PreferencesKey))
            return;
        var last = Math.Min(Preferences.GetInt(PreferencesKey, -1), AllButtons.Count - 1);
        for (var i = 0; i <= last; i++)
            AllButtons[i].WasPurchased = true;
    }

    public void UpdateUI()
    {
        var earlierBought = true;
        for (var i = 0; i < AllButtons.Count; i++)
        {
            var button = AllButtons[i];
            var affordable = earlierBought && !button.WasPurchased && button.HasItemAmountToPurchase();
            button.SetButtonInteractable(affordable);
            var state = button.WasPurchased ? SkillTreeButton.ButtonState.Bought
                : affordable ? SkillTreeButton.ButtonState.Available
                : SkillTreeButton.ButtonState.Blocked;
            button.UpdateUI(i > 0, state);
            earlierBought = earlierBought && button.WasPurchased;
        }
    }

    /// <summary>
    /// A node's press. It pays first: a node that is not the first one not bought, or whose price cannot be paid
    /// now, is not bought and the tree is refreshed instead.
    /// </summary>
    public void OnUpgradePurchase(SkillTreeButton skillButton)
    {
        var index = AllButtons.IndexOf(skillButton);
        if (index < 0 || skillButton.WasPurchased || FirstNotBought() != index || !TryPay(skillButton))
        {
            UpdateUI();
            return;
        }

        skillButton.WasPurchased = true;
        Save();
        // The paid price and the node go into the store before the upgrade's own record is written to the disk,
        // so whichever write a kill interrupts, the stored gems and nodes agree.
        SaveSystem.SaveGame();
        if (skillButton.upgradeData is { } data)
        {
            if (UpgradesService.RegisteredInstance is { } service)
                service.AddPermanentUpgrade(data.GetUpgrade());
            else
                Log.Warning($"No upgrades service: the node '{data.Name}' is bought but its upgrade is not applied.", this);
        }

        SaveSystem.SaveProgress();
        skillButton.SetButtonState(SkillTreeButton.ButtonState.Buying);
        UpdateUI();
        OnNodePurchased.Invoke();
    }

    /// <summary>
    /// Stores the index of the last node of the unbroken run of bought nodes (−1 for none) and writes the store to
    /// the disk. A tree that was never built stores nothing, so it cannot wipe the progress.
    /// </summary>
    public void Save()
    {
        if (!_built && AllButtons.Count == 0)
            return;
        var first = FirstNotBought();
        Preferences.SetInt(PreferencesKey, (first < 0 ? AllButtons.Count : first) - 1);
        Preferences.Save();
    }

    /// <summary>Debug command "Debug Add Gold".</summary>
    public void AddGold()
    {
        InventoryService.Instance?.TryAddOnItemCount(ItemID.Gold, 10);
        UpdateUI();
    }

    private int FirstNotBought() => AllButtons.FindIndex(b => !b.WasPurchased);

    private bool TryPay(SkillTreeButton button)
    {
        var price = button.upgradeData?.Price;
        var inventory = InventoryService.Instance;
        if (price is null || inventory is null || inventory.GetItemCount(price.Unit) < price.Quantity)
            return false;
        _paying = true;
        try
        {
            return inventory.TryAddOnItemCount(price.Unit, -price.Quantity);
        }
        finally
        {
            _paying = false;
        }
    }

    /// <summary>While shown, a change of a price's item refreshes the nodes.</summary>
    private void Watch()
    {
        if (_watchedInventory is not null || InventoryService.Instance is not { } inventory)
            return;
        _watchedInventory = inventory;
        _onCount ??= _ =>
        {
            if (!_paying) // the payment's own change: the purchase refreshes once it is through
                UpdateUI();
        };
        foreach (var button in AllButtons)
        {
            if (button.upgradeData?.Price is { } price && !_watched.Contains(price.Unit))
            {
                _watched.Add(price.Unit);
                inventory.SubscribeToCountUpdateAction(price.Unit, _onCount);
            }
        }
    }

    private void Unwatch()
    {
        if (_watchedInventory is not null && _onCount is not null)
        {
            foreach (var item in _watched)
                _watchedInventory.UnsubscribeFromCountUpdateAction(item, _onCount);
        }

        _watched.Clear();
        _watchedInventory = null;
    }
}
