using Engine;
using Game.Items;
using Game.Items.Inventory;
using Game.Persistence;
using Game.Progression.Upgrades;

namespace Game.Progression.RoadMap;

/// <summary>
/// The road map: one stage per upgrade of the list, bought strictly in order. The states are worked out again from
/// the inventory after every purchase, whenever the screen is shown and whenever a price's item changes while it is
/// shown. A purchase pays, marks the stage, stores the index of the last stage bought with the central record in
/// the same frame, and announces the stage's upgrade as permanent.
/// </summary>
public class RoadMapScreen : Component
{
    public const string DefaultLastRoadMapKey = "LastRoadMapBought";
    public const string MissingListError = "UpgradeDataList is missing";

    public RoadMapFillBar? _fillBar;
    public RoadMapStageButton? _buttonTemplate;
    public RoadMapStateDot? _dotTemplate;
    public UpgradeDataList? _upgradesDataList;
    public SceneObject? _buttonsParent;
    public SceneObject? _dotsParent;
    public ItemID _goldData = ItemID.Gold;
    public int _amountToAdd = 100;
    public string _lastRoadMapKey = DefaultLastRoadMapKey;
    public EventList OnUpdateProgress = new();

    /// <summary>Raised after a stage was bought and stored (a quest counts it).</summary>
    public EventList OnStagePurchased = new();

    [NonSerialized] private readonly List<RoadMapStage> _stages = new();
    [NonSerialized] private bool _createdStages;
    [NonSerialized] private readonly List<ItemID> _watched = new();
    [NonSerialized] private Action<int>? _onCount;
    [NonSerialized] private InventoryService? _watchedInventory;

    public IReadOnlyList<RoadMapStage> Stages => _stages;

    public bool CreatedStages => _createdStages;

    /// <summary>The stored index of the last stage bought, −1 for none (absent reads −1).</summary>
    public int LastBoughtId
    {
        get => Preferences.GetInt(_lastRoadMapKey, -1);
        set => Preferences.SetInt(_lastRoadMapKey, value);
    }

    /// <summary>The last stage bought, the first when none is, null when there are no stages. A stored index past the list means its last stage.</summary>
    public RoadMapStage? LastBought => _stages.Count == 0 ? null : _stages[Math.Clamp(LastBoughtId, 0, _stages.Count - 1)];

    protected override void Start()
    {
        DeleteTemplateStages();
        CreateStages();
        Load();
        UpdateStages();
    }

    protected override void OnEnable()
    {
        WatchPriceItems();
        if (_createdStages)
            UpdateStages();
    }

    protected override void OnDisable()
    {
        if (_watchedInventory is not null && _onCount is not null)
        {
            foreach (var item in _watched)
                _watchedInventory.UnsubscribeFromCountUpdateAction(item, _onCount);
        }

        _watched.Clear();
        _watchedInventory = null;
    }

    public virtual IReadOnlyList<UpgradeData> GetUpgrades()
    {
        if (_upgradesDataList is null)
        {
            Log.Error(MissingListError, this);
            return [];
        }

        return _upgradesDataList.List;
    }

    public bool CheckHasCurrency(UpgradeData data)
    {
        var inventory = InventoryService.Instance;
        return data.Price is { } price && inventory is not null && inventory.GetItemCount(price.Unit) >= price.Quantity;
    }

    /// <summary>The placeholders left under the two containers go.</summary>
    public void DeleteTemplateStages()
    {
        DestroyChildren(_buttonsParent);
        DestroyChildren(_dotsParent);
    }

    public void CreateStages()
    {
        if (_buttonTemplate is null || _dotTemplate is null || _buttonsParent is null || _dotsParent is null)
        {
            Log.Error("The road map needs its button and dot templates and their containers.", this);
            _createdStages = true;
            return;
        }

        foreach (var data in GetUpgrades())
        {
            if (data is null)
                continue;
            var dot = Instantiate(_dotTemplate, _dotsParent.Transform);
            var button = Instantiate(_buttonTemplate, _buttonsParent.Transform);
            dot.SceneObject.SetActive(true);
            button.SceneObject.SetActive(true);
            var stage = new RoadMapStage(dot, button, data);
            _stages.Add(stage);
            stage.OnPurchase += () => Purchased(stage);
            stage.OnPurchaseRefused += UpdateStages;
        }

        _createdStages = true;
        WatchPriceItems();
    }

    /// <summary>Stages up to the stored index come back bought, with their state feels and no purchase event.</summary>
    public void Load()
    {
        var last = Math.Min(LastBoughtId, _stages.Count - 1);
        for (var i = 0; i <= last; i++)
            _stages[i].SetState(RoadMapStageState.Bought, loading: true);
    }

    public void UpdateStages()
    {
        for (var i = 0; i < _stages.Count; i++)
        {
            var stage = _stages[i];
            if (stage.RoadMapState == RoadMapStageState.Bought)
                continue;
            var affordable = CheckHasCurrency(stage.UpgradeData);
            var previous = i > 0 ? _stages[i - 1].RoadMapState : RoadMapStageState.Locked;
            var state = (i, affordable, previous) switch
            {
                (0, true, _) => RoadMapStageState.Available,
                (0, false, _) => RoadMapStageState.NotEnoughMoney,
                (_, true, RoadMapStageState.Available) => RoadMapStageState.Next,
                (_, true, RoadMapStageState.Bought) => RoadMapStageState.Available,
                (_, false, RoadMapStageState.Bought) => RoadMapStageState.NotEnoughMoney,
                _ => RoadMapStageState.Locked,
            };
            stage.SetState(state, loading: false);
        }

        Save();
        OnUpdateProgress.Invoke();
    }

    /// <summary>Stores the index of the highest bought stage, −1 when none is (into the store, not yet to the disk).</summary>
    public void Save()
    {
        var last = -1;
        for (var i = 0; i < _stages.Count; i++)
        {
            if (_stages[i].RoadMapState == RoadMapStageState.Bought)
                last = i;
        }

        LastBoughtId = last;
    }

    /// <summary>Debug command "Add Gold".</summary>
    public void AddGold()
    {
        InventoryService.Instance?.TryAddOnItemCount(_goldData, _amountToAdd);
        UpdateStages();
    }

    private void Purchased(RoadMapStage stage)
    {
        UpdateStages();
        // The paid price and the stage go into the store before the upgrade's own record is written to the disk,
        // so whichever write a kill interrupts, the stored gold and stages agree.
        SaveSystem.SaveGame();
        if (stage.Upgrade is { } upgrade)
        {
            if (UpgradesService.RegisteredInstance is { } service)
                service.AddPermanentUpgrade(upgrade);
            else
                Log.Warning($"No upgrades service: the stage '{stage.UpgradeData.Name}' is bought but its upgrade is not applied.", this);
        }

        SaveSystem.SaveProgress();
        OnStagePurchased.Invoke();
    }

    private void WatchPriceItems()
    {
        if (!_createdStages || !IsActiveAndEnabled || _watchedInventory is not null || InventoryService.Instance is not { } inventory)
            return;
        _watchedInventory = inventory;
        _onCount ??= _ => CountChanged();
        foreach (var stage in _stages)
        {
            if (stage.UpgradeData.Price is { } price && !_watched.Contains(price.Unit))
            {
                _watched.Add(price.Unit);
                inventory.SubscribeToCountUpdateAction(price.Unit, _onCount);
            }
        }
    }

    private void CountChanged()
    {
        foreach (var stage in _stages)
        {
            if (stage.IsPaying)
                return; // the payment's own change: the purchase refreshes once it is through
        }

        UpdateStages();
    }

    private static void DestroyChildren(SceneObject? parent)
    {
        if (parent is null)
            return;
        for (var i = parent.Transform.ChildCount - 1; i >= 0; i--)
            Destroy(parent.Transform.GetChild(i).SceneObject);
    }
}
