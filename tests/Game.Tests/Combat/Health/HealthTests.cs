/*
 * Pins down the rules of a health: the order of its events, how damage is scaled and clamped, how
 * healing stops at the maximum and how upgrades change that maximum. NewHealth creates one under a
 * running host and, if given a list, writes the health's events into it in the order they are
 * raised. Tests clear that list between actions, so each comparison covers a single call. Hit
 * values are reported as effective damage, which may differ from the health actually lost.
 */
using Engine;

namespace Game.Tests.Combat.Health;

using Health = Game.Combat.Health;

public sealed class HealthTests
{
    private static Health NewHealth(int max, List<string>? calls = null)
    {
        var health = new SceneObject("target").AddComponent<Health>();
        health.SetHealth(max);
        // Listeners are attached after SetHealth, so anything raised by the set-up stays out of
        // the record.
        if (calls is not null)
        {
            health.onTakeDamageValue += v => calls.Add("value:" + v);
            health.OnTakeDamage.AddListener(() => calls.Add("damage"));
            health.OnHealthChange += () => calls.Add("change");
            health.OnDeath.AddListener(() => calls.Add("death"));
            health.OnHeal.AddListener(() => calls.Add("heal"));
        }

        return health;
    }

    [Fact]
    public void Killing_hit_raises_value_damage_change_death_in_order_and_later_hits_raise_nothing()
    {
        using var host = new HeadlessHost();
        host.Start();
        var calls = new List<string>();
        var health = NewHealth(20, calls);

        // The result tells whether the health is at zero after the call: false at 15 left, true
        // for the killing hit and also for hits on a dead target.
        Assert.False(health.TakeDamage(5));
        Assert.Equal(["value:5", "damage", "change"], calls);

        calls.Clear();
        Assert.True(health.TakeDamage(50));
        // The value event carries the full 50 although only 15 health was left.
        Assert.Equal(["value:50", "damage", "change", "death"], calls);
        Assert.Equal(0f, health.CurrentHealth);

        calls.Clear();
        Assert.True(health.TakeDamage(10));
        Assert.Empty(calls);

        // A heal re-arms death.
        health.Heal(5, autoHeal: false);
        Assert.Equal(["heal", "change"], calls);
        calls.Clear();
        // The heal brought health to 5, so this hit reaches zero again and death must be raised a
        // second time.
        health.TakeDamage(5);
        Assert.Equal(["value:5", "damage", "change", "death"], calls);
    }

    [Fact]
    public void Invincible_health_takes_no_damage_and_raises_nothing()
    {
        using var host = new HeadlessHost();
        host.Start();
        var calls = new List<string>();
        var health = NewHealth(10, calls);
        health.TurnInvincible();
        // Even the test kill goes through the invincibility check: health stays at 10 and no event
        // is raised.
        health.TestKill();
        Assert.Equal(10f, health.CurrentHealth);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Effective damage is hit * (1 - reduction / 100), with the factor stopped at zero. At 50 % a
    /// hit of 30 becomes 15 and leaves 85; at -50 % it becomes 45 and leaves 55; at 150 % the
    /// factor would be -0.5 and is taken as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 70f, 30f)]
    [InlineData(50f, 30f, 85f, 15f)]
    [InlineData(100f, 30f, 100f, 0f)]
    // Above 100 % the hit is blocked; it must not heal the target beyond its maximum.
    [InlineData(150f, 30f, 100f, 0f)]
    // A negative reduction amplifies.
    [InlineData(-50f, 30f, 55f, 45f)]
    // A negative hit at full health leaves it at the maximum; the reported value stays the effective damage.
    [InlineData(0f, -30f, 100f, -30f)]
    public void Reduction_scales_the_hit_and_never_turns_it_into_a_heal(float reduction, float hit, float expectedHealth, float expectedValue)
    {
        using var host = new HeadlessHost();
        host.Start();
        var health = NewHealth(100);
        var reported = new List<float>();
        health.onTakeDamageValue += reported.Add;
        health.ReduceDamagedPercentage = reduction;
        health.TakeDamage(hit);
        Assert.Equal(expectedHealth, health.CurrentHealth, 3);
        // Comparing with a list of one also shows that the event is raised exactly once, even when
        // the hit is blocked down to 0.
        Assert.Equal([expectedValue], reported);
        Assert.True(health.CurrentHealth <= health.MaxHealth);
    }

    [Fact]
    public void Overkill_reports_the_full_effective_damage_while_health_stops_at_zero()
    {
        using var host = new HeadlessHost();
        host.Start();
        var health = NewHealth(10);
        var reported = new List<float>();
        health.onTakeDamageValue += reported.Add;
        health.ReduceDamagedPercentage = 50;
        health.TakeDamage(30);
        // 30 at 50 % is 15, reported whole although the target had only 10 to lose.
        Assert.Equal([15f], reported);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.Equal(0f, health.CurrentHealthPercentage);
    }

    [Fact]
    public void Heal_stops_at_the_maximum_and_auto_heal_raises_change_only()
    {
        using var host = new HeadlessHost();
        host.Start();
        var calls = new List<string>();
        var health = NewHealth(10, calls);
        health.TakeDamage(4);
        calls.Clear();
        health.Heal(100, autoHeal: true);
        // An automatic heal skips the heal event, so listeners to OnHeal see manual heals only,
        // while OnHealthChange still reports the new value.
        Assert.Equal(["change"], calls);
        Assert.Equal(10f, health.CurrentHealth);
        Assert.Equal(100f, health.CurrentHealthPercentage);
    }

    [Fact]
    public void Upgrades_raise_the_maximum_and_set_health_folds_an_earned_bonus_into_the_base()
    {
        using var host = new HeadlessHost();
        host.Start();
        var health = NewHealth(100);
        health.IncreaseHealth(20); // +20 on a base of 100
        Assert.Equal(120f, health.MaxHealth);
        Assert.Equal(100f, health.CurrentHealth); // the current value is not touched
        health.SetHealth(100); // base 100 + 20 = 120, maximum 120 + 20 = 140
        Assert.Equal(140f, health.MaxHealth);
        Assert.Equal(140f, health.CurrentHealth);

        // The reset drops the earned bonus of 20. If it stayed, the following SetHealth(100) would
        // again end above 100.
        health.ResetHealthStats();
        health.SetHealth(100);
        health.IncreasePermanentHealth(10);
        health.IncreasePermanentHealth(15);
        health.ApplyPermanentStats();
        // Both permanent increases add up on the base: 100 + 10 + 15 = 125. Unlike IncreaseHealth
        // above, applying them also fills the current value.
        Assert.Equal(125f, health.MaxHealth);
        Assert.Equal(125f, health.CurrentHealth);
    }

    [Fact]
    public void Zero_maximum_reads_as_zero_percent()
    {
        using var host = new HeadlessHost();
        host.Start();
        // With a maximum of 0 a plain division 0 / 0 would give NaN, so this case needs its own
        // answer.
        var health = NewHealth(0);
        Assert.Equal(0f, health.CurrentHealthPercentage);
    }

    [Fact]
    public void Debug_start_initialises_on_creation_and_copies_keep_their_own_values()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = SceneObject.CreateTemplate("enemy");
        // The value is stored on the template, and a copy is ready with 40 health as soon as it is
        // created, without a frame being stepped.
        template.AddComponent<Health>().SetDebugStart(40);
        var copy = EngineObject.Instantiate(template).GetComponent<Health>()!;
        Assert.Equal(40f, copy.CurrentHealth);
        // The first copy is damaged before the second is made, so the second would show 30 if
        // copies shared state with each other or with the template.
        copy.TakeDamage(10);
        var second = EngineObject.Instantiate(template).GetComponent<Health>()!;
        Assert.Equal(40f, second.CurrentHealth);
    }
}
