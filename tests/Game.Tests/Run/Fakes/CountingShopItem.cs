/*
 * Counts Apply and Reset calls so that tests can assert them.
 */
using Game.Run.Shop;

namespace Game.Tests.Run.Fakes;

public sealed class CountingShopItem : ShopItem
{
    public int Applied;
    public int Resets;

    public override void Apply() => Applied++;

    public override void Reset() => Resets++;
}
