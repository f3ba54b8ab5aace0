/*
 * Checks how a particle system starts, emits, caps, ends and pauses, by counting particles as a
 * headless host steps time. Make configures the system on an inactive object, so its settings are
 * in place before it wakes.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("fx");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        // Activation wakes the system, and it starts playing here unless setup turned PlayOnAwake
        // off.
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void Play_emits_stop_ends_emission_and_the_last_particles_fade_out()
    {
        using var host = new HeadlessHost();
        host.Start();
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 10f;
            p.StartLifetime = 0.5f;
            p.Burst = 3;
        });
        Assert.False(ps.IsPlaying);
        Assert.NotNull(ps.GetComponent<ParticleSystemRenderer>());

        ps.Play();
        Assert.True(ps.IsPlaying);
        // The burst is emitted inside Play, before any step has run.
        Assert.Equal(3, ps.ParticleCount);
        host.StepSeconds(0.3f);
        // 3 from the burst plus 10 × 0.3 = 3 make about 6, and none has reached its lifetime of
        // 0.5 yet.
        Assert.InRange(ps.ParticleCount, 5, 7);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsStopped); // particles still alive
        host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void A_one_shot_effect_stops_by_itself_and_never_exceeds_its_particle_cap()
    {
        using var host = new HeadlessHost();
        host.Start();
        var ps = Make(p =>
        {
            p.Loop = false;
            p.Duration = 0.2f;
            p.EmissionRate = 1000f;
            p.MaxParticles = 25;
            p.StartLifetime = 0.3f;
        });
        Assert.True(ps.IsPlaying);
        host.Step(0.1f);
        // The rate asks for 1000 × 0.1 = 100 particles, so the cap decides the count.
        Assert.Equal(25, ps.ParticleCount);
        // Emission ends at 0.2 and the last particle dies by about 0.5, so one second covers both.
        host.StepSeconds(1f, 0.05f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_freeze_while_game_time_is_stopped()
    {
        using var host = new HeadlessHost();
        host.Start();
        var ps = Make(p => p.StartSpeed = 1f);
        host.Step(0.1f);
        var before = ps.Particles[0].Position;
        Time.TimeScale = 0f;
        host.StepFrames(10);
        Assert.Equal(before, ps.Particles[0].Position);
    }
}
