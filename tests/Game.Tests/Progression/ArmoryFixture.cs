/*
 * Builds the scene objects that tests of permanent upgrades need and exposes them as properties.
 * The constructor does the work in a fixed order: upgrader and money, the button with its label,
 * the applier with its tiers and icons, then the talents UI and the notification listener. The
 * applier's holder stays inactive until the end, so the applier wakes with its fields filled.
 * Scene objects are created directly, so a host must already be running.
 */
using Engine;
using Engine.UI;
using Game.Items;
using Game.Progression.Talents;

namespace Game.Tests.Progression;

/// <summary>
/// A small armory: three tiers (10, 30, 60) and an end tier (100), an upgrader, money as the currency, a purchase
/// button with its price label where the applier looks for it, and one perk icon per upgrade.
/// </summary>
internal sealed class ArmoryFixture
{
    public readonly AttackUpgrade Damage = Upgrade<AttackUpgrade>("Damage", u => u.damageUpgradeIncrease = 0.1f);
    public readonly SpeedUpgrade Speed = Upgrade<SpeedUpgrade>("Speed", u => u.speedToIncrease = 0.05f);
    public readonly CriticalHitUpgrade Critical = Upgrade<CriticalHitUpgrade>("Critical", u => u.criticalChanceAmount = 0.125f);
    public readonly MainWeaponUpgrade Shots = Upgrade<MainWeaponUpgrade>("Shots", u => u.mainWeaponQntToIncrease = 1);

    /// <summary>
    /// Prices decide how many tiers there are: null gives the three defaults, and an empty array
    /// leaves the end tier alone. With multiOptionFirstTier the first tier offers Damage, Speed and
    /// Critical together instead of Damage alone.
    /// </summary>
    public ArmoryFixture(int[]? prices = null, int endPrice = 100, bool multiOptionFirstTier = false)
    {
        Upgrader = new SceneObject("Upgrader").AddComponent<PlayerUpgrader>();
        new SceneObject("Money").AddComponent<Money>();

        var buttonObject = new SceneObject("Next Reward");
        buttonObject.AddComponent<RectTransform>();
        Button = buttonObject.AddComponent<Button>();
        var content = new SceneObject("Content");
        content.Transform.SetParent(buttonObject.Transform, false);
        // The coin is parented before the price, which makes the price label the second child of
        // Content; keep this order, since the applier finds the label by its place.
        new SceneObject("Coin").Transform.SetParent(content.Transform, false);
        var price = new SceneObject("Price");
        price.Transform.SetParent(content.Transform, false);
        PriceLabel = price.AddComponent<UIText>();

        var holder = new SceneObject("Armory");
        // Adding the applier to an active object would let it wake before its currency, button and
        // tiers are set.
        holder.SetActive(false);
        Applier = holder.AddComponent<PermanentUpgradeApplier>();
        Applier.Currency = new MoneyCurrency();
        Applier.NextRewardButton = Button;
        var options = new UpgradeBase[][] { multiOptionFirstTier ? [Damage, Speed, Critical] : [Damage], [Speed], [Critical] };
        prices ??= [10, 30, 60];
        // Options repeat when there are more prices than option sets: a fourth price has index 3,
        // and 3 % 3 = 0 gives it the first set again.
        for (var i = 0; i < prices.Length; i++)
            Applier.Tiers.Add(new PermanentUpgradeApplier.PermanentUpgradeTier { upgradeOptions = [.. options[i % options.Length]], price = prices[i] });
        Applier.EndTier = new PermanentUpgradeApplier.PermanentUpgradeTier { upgradeOptions = [Shots], price = endPrice };
        foreach (var upgrade in new UpgradeBase[] { Damage, Speed, Critical, Shots })
        {
            var icon = new SceneObject("Icon " + upgrade.Name).AddComponent<PerkIcon>();
            icon.upgrade = upgrade;
            icon.iconToChange = icon.SceneObject.AddComponent<Image>();
            Applier.PerkIcons.Add(icon);
        }

        Talents = buttonObject.AddComponent<TalentsUI>();
        Talents.permanetUpgrade = Applier;
        Talents.Currency = Applier.Currency;
        Notifications = new List<bool>();
        // Listening before the holder is activated also records notifications raised during
        // activation.
        Applier.OnNotification.AddListener(Notifications.Add);
        holder.SetActive(true);
    }

    public PlayerUpgrader Upgrader { get; }
    public PermanentUpgradeApplier Applier { get; }
    public Button Button { get; }
    public UIText PriceLabel { get; }
    public TalentsUI Talents { get; }
    public List<bool> Notifications { get; }

    /// <summary>
    /// Evaluated anew on each enumeration, so a kept reference shows the icons lit at that later
    /// moment.
    /// </summary>
    public IEnumerable<string> LitIcons => Applier.PerkIcons.Where(i => i.IsLit).Select(i => i.upgrade!.Name);

    private static T Upgrade<T>(string name, Action<T> set) where T : UpgradeBase, new()
        => DataAsset.Create<T>(name, u =>
        {
            u.upgradeType = UpgradeBase.UpgradeType.Permanent;
            set(u);
        });
}
