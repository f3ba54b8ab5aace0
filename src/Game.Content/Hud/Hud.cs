using Engine.UI;
using Game.Items.UI;

namespace Game.Content.Hud;

/// <summary>The parts of a built HUD that scenes and tests reach for.</summary>
public sealed record Hud(
    Canvas Canvas,
    InventoryListUI Counters,
    Button ToggleButton,
    UIText ToggleLabel,
    PlayerMoneyUI Money,
    BuyButton IncomeButton,
    Button IncomeClick,
    CollectingUI Collecting);
