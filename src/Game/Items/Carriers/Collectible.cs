using Engine;
using Engine.Rendering;
using Game.Items.Inventory;
using Game.Items.UI;

namespace Game.Items.Carriers;

/// <summary>
/// Gives its amounts to the player's inventory when told to (content wires a trigger, a drop or a button to
/// <see cref="CollectItem"/>) and flies their icons from this object's place on screen to the HUD counters.
/// It stays in place and can be collected again; removing it afterwards is up to the wiring.
/// </summary>
public sealed class Collectible : Component
{
    public List<Amount<ItemID>> ItemAmounts = new();

    public void CollectItem()
    {
        var collectingUI = CollectingUI.Instance;
        if (!collectingUI.IsAlive())
            return;
        var inventory = InventoryService.Instance;
        if (inventory is null)
            return;
        foreach (var amount in ItemAmounts)
        {
            if (amount is null || amount.Quantity <= 0)
                continue;
            if (inventory.TryAddOnItemCount(amount.Unit, amount.Quantity))
                collectingUI.TryCollectAnimation(amount, GetScreenPosition(Transform.Position));
        }
    }

    /// <summary>Where a world point shows on the screen (pixels from the bottom-left) through the main camera.</summary>
    public static Vector2 GetScreenPosition(Vector3 WorldPosition)
    {
        if (Camera.Main is not { } camera)
            return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f); // no camera: the icons leave from the middle
        var screen = camera.WorldToScreenPoint(WorldPosition);
        return new Vector2(screen.X, screen.Y);
    }
}
