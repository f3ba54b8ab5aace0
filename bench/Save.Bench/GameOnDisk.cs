using Engine;
using Game.Content;
using Game.Items;
using Game.Items.Inventory;
using Game.Persistence;

namespace Save.Bench;

/// <summary>The shipped game on a data folder of its own, and what it holds of the player's progress.</summary>
public static class GameOnDisk
{
    public static HeadlessHost Start(string dataDir)
    {
        var host = new HeadlessHost(GameContent.CreateOptions(Path.Combine(dataDir, "preferences.json"), seed: 7));
        return host;
    }

    /// <summary>Money, income level and every item count, as the running game sees them.</summary>
    public static (int Money, int Level, int[] Counts) Progress()
    {
        var inventory = InventoryService.Instance!;
        var counts = Enum.GetValues<ItemID>().Select(inventory.GetItemCount).ToArray();
        return (Money.Current, SaveData.Instance.currentIncomeLevel, counts);
    }
}
