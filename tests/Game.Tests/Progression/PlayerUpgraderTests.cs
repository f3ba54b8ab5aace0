/*
 * Checks that PlayerUpgrader keeps two layers of bonuses apart: a permanent one that lives in the
 * preferences and an in-level one that goes with the upgrader's object. Each test starts a
 * headless host first, then puts an upgrader on a scene object of its own and reads back its
 * totals, its fields or the stored keys. The Kinds table feeds the theory, which applies one
 * upgrade asset per row and looks at the factor and at the store. The last test goes the longer
 * way, from an upgrade announced on UpgradesService to the upgrader that listens.
 */
using Engine;
using Game.Progression.Talents;
using Game.Tests.Support;

namespace Game.Tests.Progression;

public sealed class PlayerUpgraderTests : TempDataFolder
{
    /// <summary>
    /// Hosts made here share one preferences path, so disposing one and starting another within a
    /// test stands for a restart of the game.
    /// </summary>
    private HeadlessHost Host()
    {
        var host = new HeadlessHost(new EngineHostOptions { PreferencesPath = PrefsPath });
        host.Start();
        return host;
    }

    private static PlayerUpgrader NewUpgrader() => new SceneObject("Upgrader").AddComponent<PlayerUpgrader>();

    /// <summary>
    /// The layer is set before the callback runs, so the callback has the last word; without a
    /// callback the asset keeps its own default amounts, which several rows of Kinds rely on.
    /// </summary>
    private static T Kind<T>(UpgradeBase.UpgradeType type, Action<T>? set = null) where T : UpgradeBase, new()
        => DataAsset.Create<T>(typeof(T).Name, u =>
        {
            u.upgradeType = type;
            set?.Invoke(u);
        });

    [Fact]
    public void A_fresh_install_reads_zero_everywhere_and_totals_of_one()
    {
        using var host = Host();
        var upgrader = NewUpgrader();
        // Factors that multiply rest at 1, while quantities and chances that add rest at 0.
        Assert.Equal(1f, upgrader.GetTotalDamageFactor());
        Assert.Equal(1f, upgrader.GetTotalAttackSpeedFactor());
        Assert.Equal(0, upgrader.GetTotalShotQuantity());
        Assert.Equal(0f, upgrader.GetTotalCriticalHitChance());
        Assert.False(upgrader.hasShieldOnStart || upgrader.hasGrenadeDrone || upgrader.hasRicochetDrone);
    }

    [Fact]
    public void The_permanent_layer_survives_a_reload_and_a_restart_and_the_in_level_layer_does_not()
    {
        // The block disposes the first host before the second one opens the same preferences path
        // further down.
        using (var host = Host())
        {
            var upgrader = NewUpgrader();
            // Two steps add up rather than compound: 0.1 + 0.1 gives a factor of 0.2 and a total
            // of 1.2, where compounding would give 1.21.
            upgrader.IncreasePermanentDamageFactor(0.1f);
            upgrader.IncreasePermanentDamageFactor(0.1f);
            // This bonus lowers its total: 1 - 0.25 = 0.75 is expected after the restart.
            upgrader.IncreasePermanentAttackSpeedFactor(0.25f);
            upgrader.IncreasePermanentShotQuantity(2);
            upgrader.IncreasePermanentCriticalHitChance(0.05f);
            upgrader.IncreasePermanentJackpotDiscount(3);
            upgrader.UnlockShieldOnStart();
            // This goes to the in-level layer, so the 1.2 expected after the reload must hold
            // nothing of the 0.5.
            upgrader.IncreaseDamageFactor(0.5f);

            // A scene reload: the old upgrader goes, the new one registers and reads the stored layer.
            EngineObject.Destroy(upgrader.SceneObject);
            // The step lets the destruction finish before the next upgrader is created; a newcomer
            // that finds a living one removes its own object instead of registering.
            host.Step();
            var reloaded = NewUpgrader();
            Assert.Same(reloaded, PlayerUpgrader.Instance);
            // Compared to five decimals, because sums of float steps such as 0.1 need not be
            // exact.
            Assert.Equal(0.2f, reloaded.damagePermanentFactor, 5);
            Assert.Equal(0f, reloaded.damageInLevelFactor);
            Assert.Equal(1.2f, reloaded.GetTotalDamageFactor(), 5);
        }

        // The store reached the disk with every change: a new process reads the same.
        using var restarted = Host();
        var upgraderAfter = NewUpgrader();
        Assert.Equal(1.2f, upgraderAfter.GetTotalDamageFactor(), 5);
        Assert.Equal(0.75f, upgraderAfter.GetTotalAttackSpeedFactor(), 5);
        Assert.Equal(2, upgraderAfter.GetTotalShotQuantity());
        Assert.Equal(0.05f, upgraderAfter.GetTotalCriticalHitChance(), 5);
        Assert.Equal(3, upgraderAfter.GetTotalJackpotQuantity());
        Assert.True(upgraderAfter.hasShieldOnStart);
        // The shield flag is kept in the preferences as an integer, 1 once unlocked.
        Assert.Equal(1, Preferences.GetInt(PlayerUpgrader.ShieldOnStartKey));
    }

    [Fact]
    public void A_second_upgrader_while_the_first_lives_removes_its_own_object()
    {
        using var host = Host();
        var first = NewUpgrader();
        var second = NewUpgrader();
        // The step gives the second object's removal time to take effect before it is checked.
        host.Step();
        Assert.Same(first, PlayerUpgrader.Instance);
        Assert.False(second.SceneObject.IsAlive());
    }

    /// <summary>
    /// Each row holds the failure text, a factory, a reader, the expected value and whether the
    /// damage key must exist afterwards. The factories are delegates, so an asset is created inside
    /// the running test, after its host has started, and not while the rows are listed. Flags are
    /// read as 1 or 0 to fit the common float column.
    /// </summary>
    public static TheoryData<string, Func<UpgradeBase>, Func<PlayerUpgrader, float>, float, bool> Kinds => new()
    {
        { "attack in level", () => Kind<AttackUpgrade>(UpgradeBase.UpgradeType.InLevel, u => u.damageUpgradeIncrease = 0.25f), p => p.damageInLevelFactor, 0.25f, false },
        { "attack permanent", () => Kind<AttackUpgrade>(UpgradeBase.UpgradeType.Permanent, u => u.damageUpgradeIncrease = 0.25f), p => p.damagePermanentFactor, 0.25f, true },
        { "critical permanent (default 0.1)", () => Kind<CriticalHitUpgrade>(UpgradeBase.UpgradeType.Permanent), p => p.criticalHitChancePermanet, 0.1f, true },
        { "critical in level", () => Kind<CriticalHitUpgrade>(UpgradeBase.UpgradeType.InLevel), p => p.criticalHitChance, 0.1f, false },
        { "speed permanent", () => Kind<SpeedUpgrade>(UpgradeBase.UpgradeType.Permanent, u => u.speedToIncrease = 0.1f), p => p.attackSpeedPermanentFactor, 0.1f, true },
        { "main weapon in level", () => Kind<MainWeaponUpgrade>(UpgradeBase.UpgradeType.InLevel, u => u.mainWeaponQntToIncrease = 1), p => p.shotQntInLevel, 1f, false },
        { "discount marked permanent still feeds the in-level layer", () => Kind<DiscountUpgrade>(UpgradeBase.UpgradeType.Permanent), p => p.jackpotQntDiscount, 2f, false },
        { "lucky", () => Kind<LuckyUpgrade>(UpgradeBase.UpgradeType.Permanent), p => p.legendaryChance, 0.005f, false },
        { "shield permanent unlocks the shield", () => Kind<ShieldUpgrade>(UpgradeBase.UpgradeType.Permanent), p => p.hasShieldOnStart ? 1f : 0f, 1f, true },
        { "shield in level does nothing", () => Kind<ShieldUpgrade>(UpgradeBase.UpgradeType.InLevel), p => p.hasShieldOnStart ? 1f : 0f, 0f, false },
        { "drone does nothing", () => Kind<DroneUpgrade>(UpgradeBase.UpgradeType.Permanent), p => p.GetTotalDamageFactor() - 1f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_feeds_its_factor_in_its_layer_and_only_the_permanent_layer_is_stored(string because, Func<UpgradeBase> make, Func<PlayerUpgrader, float> read, float expected, bool stored)
    {
        using var host = Host();
        var upgrader = NewUpgrader();
        // The target passed is null, so the upgrade has to reach the upgrader created above by
        // another way than its argument.
        make().ApplyUpgrade(null);
        Assert.True(Math.Abs(expected - read(upgrader)) < 1e-6f, because);
        // The damage key serves as the sign for the whole permanent layer: a permanent critical or
        // shield upgrade is expected to create it too, although neither changes the damage.
        Assert.Equal(stored, Preferences.HasKey(PlayerUpgrader.DamageKey));
    }

    [Fact]
    public void A_stat_upgrade_announced_as_permanent_is_applied_once_by_the_one_listener_whatever_the_reloads()
    {
        // This host needs more than Host() gives: the settings asset and the startup assembly have
        // to be in place before Start, or there would be no UpgradesService to announce the
        // upgrade.
        using var host = new HeadlessHost(new EngineHostOptions
        {
            PreferencesPath = PrefsPath,
            RegisterResources = () => Resources.Register("", DataAsset.Create<Game.Progression.Upgrades.UpgradesSettings>("UpgradesSettings", s => s.AutoInitialize = true)),
            StartupAssemblies = [typeof(PlayerUpgrader).Assembly],
        });
        host.Start();
        var data = DataAsset.Create<StatUpgradeData>("Node", d =>
        {
            d.Name = "Sharper Shells";
            d.Upgrade = Kind<AttackUpgrade>(UpgradeBase.UpgradeType.Permanent, u => u.damageUpgradeIncrease = 0.1f);
        });
        // StatUpgradeData has a Name of its own that hides the asset's name, so the static type
        // decides which one is read; the cast reaches the asset's.
        Assert.Equal("Sharper Shells", data.Name);
        Assert.Equal("Node", ((DataAsset)data).Name);

        // Three loads of a scene with an upgrader: still one listener.
        for (var load = 0; load < 3; load++)
        {
            // On the first pass no upgrader has been created here yet, which the null-conditional
            // access allows for.
            EngineObject.Destroy(PlayerUpgrader.Instance?.SceneObject);
            host.Step();
            NewUpgrader();
        }

        // A listener left behind by each load would apply the upgrade three times, for a total of
        // 1.3 instead of 1.1.
        Game.Progression.Upgrades.UpgradesService.Instance!.AddPermanentUpgrade(data.GetUpgrade());
        Assert.Equal(1.1f, PlayerUpgrader.Instance!.GetTotalDamageFactor(), 5);
        Assert.Equal(0.1f, Preferences.GetFloat(PlayerUpgrader.DamageKey), 5);
    }
}
