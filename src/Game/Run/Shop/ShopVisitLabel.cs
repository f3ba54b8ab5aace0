using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Run.Shop;

/// <summary>
/// The shop's heading, which says which visit of the phase this is ("Pick one — 2 / 3"). Wired to the shop's
/// <see cref="ShopManager.OnStoreOpened"/>, which is raised before the visit is counted.
/// </summary>
public sealed class ShopVisitLabel : Component
{
    public ShopManager? shop;
    public UIText? label;
    public string prefix = "Pick one — ";

    public void Refresh()
    {
        if (!shop.IsAlive() || !label.IsAlive())
            return;
        var visits = Math.Max(1, shop.shopCallsBeforeCombat);
        var visit = Math.Clamp(visits - shop.currentShop + 1, 1, visits);
        label.Text = prefix + visit.ToString(CultureInfo.InvariantCulture) + " / " + visits.ToString(CultureInfo.InvariantCulture);
    }
}
