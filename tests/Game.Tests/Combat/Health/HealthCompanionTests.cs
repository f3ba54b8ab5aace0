/*
 * Checks the components that work alongside a health over time: bleeding, regeneration, damage
 * reduction and temporary invincibility. NewTarget supplies a health with a chosen maximum, and a
 * test adds the component to it, points it at the health where needed and steps the host past the
 * relevant moments. Effects show up on the health itself, as its current value, reduction
 * percentage or invincible flag. The waits overshoot their due times slightly, so frame lengths do
 * not decide the result.
 */
using Engine;
using Game.Combat;

namespace Game.Tests.Combat.Health;

using Health = Game.Combat.Health;

public sealed class HealthCompanionTests
{
    private static (Health Health, SceneObject Obj) NewTarget(int max)
    {
        var obj = new SceneObject("target");
        var health = obj.AddComponent<Health>();
        health.SetHealth(max);
        return (health, obj);
    }

    [Theory]
    // Frame lengths under which the hit due at 3 s lands before the stop (four hits) and after it (three: 0.07, 0.3).
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.07f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    public void Three_second_bleed_lands_three_or_four_hits_the_first_one_interval_after_the_start(float delta)
    {
        using var host = new HeadlessHost();
        host.Start();
        var (health, obj) = NewTarget(100);
        var bleed = obj.AddComponent<HealthBleed>();
        bleed.Target = health;
        host.Step(delta); // start subscribes to the health
        var hits = 0;
        health.OnTakeDamage.AddListener(() => hits++);

        using var log = Log.Capture();
        // The bleed lasts 3 s at 5 damage per hit, with hits due at 0.75, 1.5, 2.25 and 3 s. The
        // last one coincides with the end, so the frame length decides whether it lands.
        health.StartBleed(3f, 5f);
        host.StepSeconds(0.74f, delta);
        Assert.Equal(0, hits);

        host.StepSeconds(10f, delta);
        Assert.InRange(hits, 3, 4);
        // Four hits leave 100 - 20 = 80 and three leave 85; the log must hold one line per hit.
        Assert.Equal(100f - hits * 5f, health.CurrentHealth);
        Assert.Equal(hits, log.Messages(LogLevel.Info).Count(m => m == "bleeding 5"));
        Assert.False(bleed.IsBleeding);
    }

    [Fact]
    public void Dead_health_does_not_start_a_bleed()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (health, obj) = NewTarget(10);
        var bleed = obj.AddComponent<HealthBleed>();
        bleed.Target = health;
        host.Step();
        var raised = 0;
        health.OnStartBleed += (_, _) => raised++;
        health.TakeDamage(10);
        // The health is at zero here, so the request is dropped before the start event is raised
        // and the bleed component never hears of it.
        health.StartBleed(3f, 1f);
        Assert.Equal(0, raised);
        Assert.False(bleed.IsBleeding);
    }

    /// <summary>
    /// The component is given no target and heals the health on its own object.
    /// </summary>
    [Fact]
    public void Regeneration_heals_automatically_also_from_zero_and_again_after_reactivation()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (health, obj) = NewTarget(10);
        var regen = obj.AddComponent<HealPerTime>();
        regen.IntervalToHeal = 1f;
        regen.HealingAmount = 2;
        var heals = 0;
        health.OnHeal.AddListener(() => heals++);
        host.Step();
        health.TakeDamage(10);

        // Two intervals of 1 s fit into 2.1 s, so health rises from 0 by 2 * 2 to 4.
        host.StepSeconds(2.1f);
        Assert.Equal(4f, health.CurrentHealth);
        host.StepSeconds(10f);
        Assert.Equal(10f, health.CurrentHealth);
        // Regeneration uses automatic heals, which do not raise OnHeal even when health returns
        // from zero.
        Assert.Equal(0, heals);

        health.TakeDamage(6);
        obj.SetActive(false);
        // Three intervals pass while the object is inactive. Health must still read 4 afterwards,
        // so missed heals are not made up, and one more interval brings 6.
        host.StepSeconds(3f);
        obj.SetActive(true);
        Assert.Equal(4f, health.CurrentHealth);
        host.StepSeconds(1.1f);
        Assert.Equal(6f, health.CurrentHealth);
    }

    [Fact]
    public void Damage_reductions_overlap_add_up_and_end_after_their_time()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (health, obj) = NewTarget(100);
        var reducer = obj.AddComponent<DamageReducerPerTime>();
        reducer.Target = health;
        reducer.TimeToReduce = 2f;
        reducer.StartDamageReduction(30);
        // The first reduction of 30 runs from 0 to 2 s, the second of 20 from 1 to 3 s. The
        // readings at 1, 2.1 and 3.2 s therefore give 50, 20 and 0.
        host.StepSeconds(1f);
        reducer.StartDamageReduction(20);
        Assert.Equal(50f, health.ReduceDamagedPercentage);
        host.StepSeconds(1.1f);
        Assert.Equal(20f, health.ReduceDamagedPercentage); // the first one takes back its own 30
        host.StepSeconds(1.1f);
        Assert.Equal(0f, health.ReduceDamagedPercentage);
    }

    [Fact]
    public void Deactivation_takes_back_running_reductions()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (health, obj) = NewTarget(100);
        var reducer = obj.AddComponent<DamageReducerPerTime>();
        reducer.Target = health;
        reducer.TimeToReduce = 5f;
        reducer.StartDamageReduction(40);
        obj.SetActive(false);
        Assert.Equal(0f, health.ReduceDamagedPercentage);
        obj.SetActive(true);
        // Six seconds outlast the reduction's 5 s. If its timer had survived the deactivation it
        // would take back 40 a second time and leave -40.
        host.StepSeconds(6f);
        Assert.Equal(0f, health.ReduceDamagedPercentage);
    }

    [Fact]
    public void Invincibility_on_enable_lasts_its_time_and_ends_at_once_on_disable()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (health, obj) = NewTarget(10);
        var holder = new SceneObject("shield");
        // The holder stays inactive until target and time are set, because enabling it is what
        // grants the invincibility.
        holder.SetActive(false);
        var setter = holder.AddComponent<InvulnerabilityPerTimeSetter>();
        setter.Target = health;
        setter.InvulnerabilityTime = 1f;
        holder.SetActive(true);
        Assert.True(health.Invincible);
        host.StepSeconds(1.1f);
        Assert.False(health.Invincible);

        setter.SetInvulnerable();
        // Disabling straight after the grant leaves no time for the 1 s to run out, so the flag
        // must be cleared by the disabling itself.
        setter.Enabled = false;
        Assert.False(health.Invincible);
        GC.KeepAlive(obj);
    }

    [Fact]
    public void Every_change_that_leaves_the_health_alive_grants_invincibility_but_the_killing_hit_does_not()
    {
        using var host = new HeadlessHost();
        host.Start();
        var (health, obj) = NewTarget(10);
        var setter = obj.AddComponent<InvulnerabilityPerTimeSetter>();
        // Without this the setter would make the health invincible on creation and the first hit
        // would be refused.
        setter.PlayOnEnable = false;
        setter.Target = health;
        setter.InvulnerabilityTime = 0.5f;
        obj.AddComponent<InvulnerabilityPerDamageTakenConnector>().Connect(health, setter);
        host.Step();

        health.TakeDamage(4);
        Assert.True(health.Invincible);
        health.TakeDamage(4); // refused while invincible
        Assert.Equal(6f, health.CurrentHealth);
        host.StepSeconds(0.6f);
        Assert.False(health.Invincible);

        // Exactly the remaining 6: the hit reaches zero, and a health that is not alive is granted
        // nothing.
        health.TakeDamage(6);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.False(health.Invincible);
    }
}
