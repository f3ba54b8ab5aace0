namespace Game.Run.Shop;

public sealed partial class ShopManager
{
    /// <summary>The offers of one scripted visit.</summary>
    [Serializable]
    public sealed class ShopOption
    {
        public List<ShopItem> items = new();
    }
}
