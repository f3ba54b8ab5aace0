/*
 * Checks what the player's permanent upgrades do to turrets: shorter intervals, extra shots, more
 * damage, critical hits and the shield at the start of a run. Upgrader places a PlayerUpgrader in
 * the scene, and TurretUpgrades and the guns pick up its values without being handed it. The
 * firing tests let a shooter attack for a set time and compare the attack times and damage with
 * figures worked out from its base interval and damage of 7. The others call TurretUpgrades or the
 * shield directly.
 */
using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Progression.Talents;
using Game.Run.Effects;
using Game.Run.Turrets;
using Game.Tests.Run.Fakes;

namespace Game.Tests.Run;

public sealed class TurretUpgradesTests
{
    /// <summary>
    /// An argument left out is 0, which means no bonus, so a test names just the upgrades it is
    /// about. The host has to exist first, since the upgrader joins its scene.
    /// </summary>
    private static PlayerUpgrader Upgrader(float damage = 0f, float speed = 0f, int shots = 0, float critical = 0f)
    {
        var upgrader = new SceneObject("Upgrader").AddComponent<PlayerUpgrader>();
        upgrader.damagePermanentFactor = damage;
        upgrader.attackSpeedPermanentFactor = speed;
        upgrader.shotQntPermanent = shots;
        upgrader.criticalHitChancePermanet = critical;
        return upgrader;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.8f, 0.2f)]
    [InlineData(1f, 0.2f)] // the total reaches 0: the reader keeps a fifth of the interval
    [InlineData(3f, 0.2f)]
    [InlineData(-0.5f, 1.5f)]
    public void The_interval_follows_the_speed_total_and_never_drops_under_a_fifth(float speed, float expected)
    {
        using var host = TurretAttackTests.Host();
        Upgrader(speed: speed);
        // Expected is 1 - speed, held at 0.2 from below: 0.3 gives 0.7, while 3 would give -2 and
        // ends at 0.2. A negative speed lengthens the interval. Five decimals absorb float
        // rounding.
        Assert.Equal(expected, TurretUpgrades.IntervalFactor, 5);
    }

    [Fact]
    public void Without_an_upgrader_the_turrets_fire_as_built()
    {
        using var host = TurretAttackTests.Host();
        Assert.Equal(1f, TurretUpgrades.DamageFactor);
        Assert.Equal(1f, TurretUpgrades.IntervalFactor);
        Assert.Equal(0, TurretUpgrades.ExtraShots);
        Assert.False(TurretUpgrades.RollCritical());
    }

    [Fact]
    public void An_upgraded_shooter_fires_faster_sends_its_extra_shots_and_hits_harder()
    {
        using var host = TurretAttackTests.Host();
        Upgrader(damage: 0.5f, speed: 0.5f, shots: 1);
        var (shooter, _) = TurretAttackTests.Shooter(2); // interval 0.5 s, damage 7
        var target = TurretRig.Target("target", new Vector3(0f, 0f, 5f));
        // Far more than the shots can take away, so the target outlives the test and the hits do
        // not stop early.
        target.GetComponent<Health>()!.SetHealth(10_000);
        var hits = new List<float>();
        target.GetComponent<Health>()!.onTakeDamageValue += hits.Add;
        var attacks = new List<float>();
        shooter.OnAttack.AddListener(() => attacks.Add(Time.GameTime));

        host.StepSeconds(2.6f, 0.05f);

        // The speed bonus halves the interval to 0.25 s, and 2.6 / 0.25 = 10.4 leaves room for
        // nine or ten attacks.
        Assert.InRange(attacks.Count, 9, 10);
        // Time moves in frames of 0.05 s, so a gap may run one frame over the 0.25 s interval.
        Assert.All(attacks.Zip(attacks.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.24f, 0.31f));
        Assert.InRange(hits.Count, 2 * attacks.Count - 4, 2 * attacks.Count); // the last ones may still fly
        // 7 * (1 + 0.5) = 10.5 for each shell, the extra one included.
        Assert.All(hits, hit => Assert.Equal(10.5f, hit, 4));
    }

    [Fact]
    public void A_gun_that_takes_no_upgrades_fires_as_built_whatever_the_player_bought()
    {
        // The enemies' guns are shooters too; the player's damage, speed, shots and criticals must not arm them.
        using var host = TurretAttackTests.Host();
        Upgrader(damage: 0.5f, speed: 0.5f, shots: 1, critical: 1f);
        var (shooter, _) = TurretAttackTests.Shooter(2); // interval 0.5 s, damage 7
        // Set before the first step, so no shot goes out with the upgrades on.
        shooter.takesPlayerUpgrades = false;
        var target = TurretRig.Target("target", new Vector3(0f, 0f, 5f));
        target.GetComponent<Health>()!.SetHealth(10_000);
        var hits = new List<float>();
        target.GetComponent<Health>()!.onTakeDamageValue += hits.Add;
        var attacks = new List<float>();
        shooter.OnAttack.AddListener(() => attacks.Add(Time.GameTime));

        host.StepSeconds(2.6f, 0.05f);

        // The interval stays at 0.5 s: 2.6 / 0.5 = 5.2, hence four or five attacks instead of the
        // nine or ten of the upgraded gun.
        Assert.InRange(attacks.Count, 4, 5);
        Assert.All(attacks.Zip(attacks.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.49f, 0.56f));
        Assert.InRange(hits.Count, attacks.Count - 1, attacks.Count); // one shell an attack; the last may still fly
        // With the upgrades applied, a hit would be 7 * 1.5 * 2 = 21, so a plain 7 rules out both
        // the damage bonus and the critical.
        Assert.All(hits, hit => Assert.Equal(7f, hit, 4));
    }

    [Fact]
    public void A_certain_critical_hit_doubles_the_damage_and_shows_its_own_larger_number()
    {
        using var host = TurretAttackTests.Host();
        Upgrader(damage: 0.5f, critical: 1f);
        var (_, _) = TurretAttackTests.Shooter(1);
        var target = TurretRig.Target("target", new Vector3(0f, 0f, 5f));
        var numbers = target.AddComponent<DamageIndicator>();
        numbers.DamageTextTemplate = Number("Ordinary", 0.7f);
        numbers.CriticalTextTemplate = Number("Critical", 1.2f);
        var hits = new List<float>();
        target.GetComponent<Health>()!.onTakeDamageValue += hits.Add;

        // Just over the 1 s interval: time for one attack and its hit, but not for a second.
        host.StepSeconds(1.05f, 0.05f);

        // 7 * 1.5 = 10.5, doubled by the critical to 21.
        Assert.Equal([21f], hits);
        var shown = SceneObject.FindObjectsByType<WorldText>().Where(t => t.Text.StartsWith('-')).ToArray();
        // A single number may appear: the critical text replaces the ordinary one and is not shown
        // beside it.
        Assert.Single(shown);
        Assert.Equal("-21!", shown[0].Text);
        Assert.Equal(1.2f, shown[0].Size);
    }

    [Fact]
    public void A_critical_hit_counts_double_and_shows_as_critical_and_an_ordinary_one_as_ordinary()
    {
        using var host = TurretAttackTests.Host();
        var target = TurretRig.Target("target", Vector3.Zero);
        var numbers = target.AddComponent<DamageIndicator>();
        numbers.DamageTextTemplate = Number("Ordinary", 0.7f);
        numbers.CriticalTextTemplate = Number("Critical", 1.2f);
        var health = target.GetComponent<Health>()!;

        TurretUpgrades.Hit(health, 5f, critical: false);
        TurretUpgrades.Hit(health, 5f, critical: true);

        // 100 - 5 - 2 * 5 = 85.
        Assert.Equal(85f, health.CurrentHealth);
        // Sorted by length, longest first, so the check does not depend on the order in which the
        // texts are found.
        Assert.Equal(["-10!", "-5"], SceneObject.FindObjectsByType<WorldText>().Select(t => t.Text).Where(t => t.StartsWith('-')).OrderBy(t => t.Length).Reverse().ToArray());
        // Has to be false again once Hit returns, so that nothing of the critical carries over to
        // the next hit.
        Assert.False(CriticalHit.InProgress);
    }

    /// <summary>
    /// The text sits on a child of the template, and its size tells the tests which template a
    /// shown number came from.
    /// </summary>
    private static SceneObject Number(string name, float size)
    {
        var template = SceneObject.CreateTemplate(name);
        var text = SceneObject.CreateTemplate("Text");
        text.Transform.SetParent(template.Transform, false);
        text.AddComponent<WorldText>().Size = size;
        return template;
    }

    [Fact]
    public void The_bought_shield_holds_off_hits_for_its_seconds_once_per_run_and_an_unbought_one_does_nothing()
    {
        using var host = TurretAttackTests.Host();
        var upgrader = Upgrader();
        var vehicle = TurretRig.Target("vehicle", Vector3.Zero);
        var health = vehicle.GetComponent<Health>()!;
        var bubble = new SceneObject("Bubble");
        var shield = vehicle.AddComponent<ShieldOnStart>();
        shield.health = health;
        shield.bubble = bubble;
        shield.duration = 3f;

        // Raised before it is bought, the shield does nothing and must not use up its one turn in
        // the run, or the next Raise would fail.
        shield.Raise();
        Assert.False(health.Invincible);

        upgrader.hasShieldOnStart = true;
        shield.Raise();
        Assert.True(health.Invincible && bubble.ActiveSelf);
        health.TakeDamage(30f);
        host.StepSeconds(2.9f, 0.1f);
        health.TakeDamage(30f);
        // Both hits of 30 fell within the 3 s, the second at about 2.9 s, so no health is lost.
        Assert.Equal(100f, health.CurrentHealth);
        // Passes the 3 s mark at about 3.2 s; the invincibility and the bubble have to end
        // together.
        host.StepSeconds(0.3f, 0.1f);
        Assert.False(health.Invincible || bubble.ActiveSelf);
        health.TakeDamage(30f);
        Assert.Equal(70f, health.CurrentHealth);

        shield.Raise(); // the next fight of the same run
        // The upgrade is still owned here, so the refusal comes from the shield having been raised
        // once already.
        Assert.False(health.Invincible);
    }
}
