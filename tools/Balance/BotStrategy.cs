using Engine;
using Game.Perks;
using Game.Progression.Talents;
using Game.Run.Shop;
using Game.Run.Turrets;

namespace Balance;

/// <summary>
/// The bot's named ways of choosing: one of the cards of a shop visit, and one of the options of a permanent tier.
/// Ties keep the first in the offered order, so every choice is a function of the offer and the bot's seeded random.
/// </summary>
public static class BotStrategy
{
    /// <summary>The first card or option offered.</summary>
    public const string First = "first";

    /// <summary>One offered at random (the bot's own random, seeded by the run).</summary>
    public const string Random = "random";

    /// <summary>The turret with the most damage a second (a repair last); for tiers and perks, damage before shots, speed and the rest.</summary>
    public const string GreedyDamage = "greedy-damage";

    /// <summary>The lowest price shown (tiers: as <see cref="First"/>).</summary>
    public const string Cheapest = "cheapest";

    /// <summary>A repair when the vehicle is below half health, else as <see cref="GreedyDamage"/>.</summary>
    public const string Careful = "careful";

    public static readonly string[] All = [First, Random, GreedyDamage, Cheapest, Careful];

    /// <summary>The index of the shop card to take.</summary>
    public static int ChooseCard(string strategy, IReadOnlyList<ShopItem> offers, System.Random random, float vehicleHealthShare)
    {
        if (offers.Count == 0)
            throw new ArgumentException("A shop visit without offers cannot be chosen from.", nameof(offers));
        switch (strategy)
        {
            case First:
                return 0;
            case Random:
                return random.Next(offers.Count);
            case Cheapest:
                return ArgBest(offers, o => -o.Price);
            case GreedyDamage:
                return ArgBest(offers, DamagePerSecond);
            case Careful:
                if (vehicleHealthShare < 0.5f)
                {
                    for (var i = 0; i < offers.Count; i++)
                        if (offers[i] is HealShopItem)
                            return i;
                }

                return ArgBest(offers, DamagePerSecond);
            default:
                throw new ArgumentException($"Unknown strategy '{strategy}'; known: {string.Join(", ", All)}.", nameof(strategy));
        }
    }

    /// <summary>The index of the option of a tier to take.</summary>
    public static int ChooseOption(string strategy, IReadOnlyList<UpgradeBase> options, System.Random random)
    {
        if (options.Count == 0)
            throw new ArgumentException("A tier without options cannot be chosen from.", nameof(options));
        return strategy switch
        {
            First or Cheapest => 0,
            Random => random.Next(options.Count),
            GreedyDamage or Careful => ArgBest(options, OptionRank),
            _ => throw new ArgumentException($"Unknown strategy '{strategy}'; known: {string.Join(", ", All)}.", nameof(strategy)),
        };
    }

    /// <summary>The index of the perk card to take: stat perks rank as their upgrade does, a repair comes first for <see cref="Careful"/> when hurt.</summary>
    public static int ChoosePerk(string strategy, IReadOnlyList<TemporaryPerk> offers, System.Random random, float vehicleHealthShare)
    {
        if (offers.Count == 0)
            throw new ArgumentException("A perk offer without cards cannot be chosen from.", nameof(offers));
        switch (strategy)
        {
            case First:
            case Cheapest:
                return 0;
            case Random:
                return random.Next(offers.Count);
            case Careful when vehicleHealthShare < 0.5f:
                for (var i = 0; i < offers.Count; i++)
                    if (offers[i] is RepairPerk)
                        return i;
                return ArgBest(offers, PerkRank);
            case GreedyDamage:
            case Careful:
                return ArgBest(offers, PerkRank);
            default:
                throw new ArgumentException($"Unknown strategy '{strategy}'; known: {string.Join(", ", All)}.", nameof(strategy));
        }
    }

    /// <summary>A turret offer's damage a second from its template; anything else counts 0.</summary>
    public static double DamagePerSecond(ShopItem offer)
    {
        if (offer is not TurretShopItem { TurretTemplate: { } sensor } || !sensor.IsAlive())
            return 0;
        var attack = sensor.SceneObject.GetComponent<TurretAttack>();
        return attack is null || attack.attackInterval <= 0f ? 0 : attack.damage / attack.attackInterval;
    }

    private static double OptionRank(UpgradeBase option) => option switch
    {
        AttackUpgrade a => 4 + a.damageUpgradeIncrease,
        MainWeaponUpgrade => 3.5,
        SpeedUpgrade s => 3 + s.speedToIncrease,
        CriticalHitUpgrade c => 2 + c.criticalChanceAmount,
        _ => 1,
    };

    private static double PerkRank(TemporaryPerk perk) => perk is StatPerk { Upgrade: { } upgrade } ? OptionRank(upgrade) + perk.Level * 0.01 : 0;

    private static int ArgBest<T>(IReadOnlyList<T> items, Func<T, double> score)
    {
        var best = 0;
        var bestScore = score(items[0]);
        for (var i = 1; i < items.Count; i++)
        {
            var s = score(items[i]);
            if (s > bestScore)
            {
                best = i;
                bestScore = s;
            }
        }

        return best;
    }
}
