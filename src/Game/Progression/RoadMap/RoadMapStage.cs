using Game.Items.Inventory;
using Game.Progression.Upgrades;

namespace Game.Progression.RoadMap;

/// <summary>
/// One stage of the road map: its dot, its button, what it sells and where it stands. A press of its button buys it
/// when it is available and the price can be paid; nothing is marked bought unless the payment went through.
/// </summary>
public sealed class RoadMapStage
{
    private readonly RoadMapStateDot _dot;
    private readonly RoadMapStageButton _button;
    private readonly UpgradeData _upgradeData;
    private RoadMapStageState _state = RoadMapStageState.Locked;

    public RoadMapStage(RoadMapStateDot dot, RoadMapStageButton button, UpgradeData upgradeData)
    {
        _dot = dot;
        _button = button;
        _upgradeData = upgradeData;
        button.UpgradeData = upgradeData;
        button.Button?.OnClick.AddListener(Buy);
        // Every stage starts locked, so its button starts unpressable (a copy of the template would otherwise be).
        button.SetLocked(loading: false);
    }

    /// <summary>Raised after the stage was paid for and bought during play.</summary>
    public event Action? OnPurchase;

    /// <summary>Raised when a press found the price could not be paid (the money went since the last refresh).</summary>
    public event Action? OnPurchaseRefused;

    public RoadMapStateDot Dot => _dot;

    public RoadMapStageButton Button => _button;

    public RoadMapStageState RoadMapState => _state;

    public UpgradeData UpgradeData => _upgradeData;

    /// <summary>The upgrade obtained by the purchase during play; null until then.</summary>
    public IUpgrade? Upgrade { get; private set; }

    /// <summary>True while the stage's price is being taken (the screen waits for the purchase before it refreshes).</summary>
    public bool IsPaying { get; private set; }

    /// <summary>The height of the stage's button on the screen.</summary>
    public float YPos => _button.Transform.Position.Y;

    public void SetState(RoadMapStageState newState, bool loading)
    {
        if (newState == _state)
            return;
        _state = newState;
        switch (newState)
        {
            case RoadMapStageState.Locked:
                SetLocked(loading);
                break;
            case RoadMapStageState.Next:
                SetNext(loading);
                break;
            case RoadMapStageState.Available:
                SetAvailable(loading);
                break;
            case RoadMapStageState.Bought:
                SetBought(loading);
                break;
            case RoadMapStageState.NotEnoughMoney:
                SetNotEnoughMoney(loading);
                break;
        }
    }

    public void SetLocked(bool loading)
    {
        _dot.SetLocked(loading);
        _button.SetLocked(loading);
    }

    public void SetNext(bool loading)
    {
        _dot.SetNext(loading);
        _button.SetNext(loading);
    }

    public void SetAvailable(bool loading)
    {
        _dot.SetAvailable(loading);
        _button.SetAvailable(loading);
    }

    public void SetBought(bool loading)
    {
        _dot.SetBought(loading);
        _button.SetBought(loading);
        if (!loading)
            OnPurchase?.Invoke();
    }

    public void SetNotEnoughMoney(bool loading) => _button.SetNotEnoughMoney(loading);

    /// <summary>
    /// The button's press: pays first, and only a payment that went through marks the stage bought. A press that
    /// cannot pay leaves the stage as it is and asks for a refresh.
    /// </summary>
    public void Buy()
    {
        if (_state != RoadMapStageState.Available)
            return;
        if (!TryPay())
        {
            OnPurchaseRefused?.Invoke();
            return;
        }

        _state = RoadMapStageState.Bought;
        Upgrade = _upgradeData.GetUpgrade();
        SetBought(loading: false);
    }

    private bool TryPay()
    {
        var price = _upgradeData.Price;
        var inventory = InventoryService.Instance;
        if (price is null || inventory is null || inventory.GetItemCount(price.Unit) < price.Quantity)
            return false;
        IsPaying = true;
        try
        {
            return inventory.TryAddOnItemCount(price.Unit, -price.Quantity);
        }
        finally
        {
            IsPaying = false;
        }
    }
}
