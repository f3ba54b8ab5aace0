using Engine;
using Game.Items;
using Game.Items.Inventory;
using Game.Persistence;

namespace Save.Bench;

/// <summary>Saves in a loop with a rising gold count; each line "committed N" follows a save that reached the disk.</summary>
public static class SaveLoop
{
    public static void Run(string dataDir)
    {
        using var host = GameOnDisk.Start(dataDir);
        host.Start();
        host.StepFrames(2);
        var inventory = InventoryService.Instance!;
        Console.WriteLine($"started {inventory.GetItemCount(ItemID.Gold)}");
        while (true)
        {
            inventory.TryAddOnItemCount(ItemID.Gold, 1);
            Money.Instance.AddMoney(1);
            if (SaveSystem.SaveProgress())
                Console.WriteLine($"committed {inventory.GetItemCount(ItemID.Gold)}");
            host.Step();
        }
    }
}
