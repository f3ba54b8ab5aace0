using Engine;
using Game.Combat;
using Game.Frame.Audio;
using Game.Run.Turrets;

namespace Game.Content.Ui;

/// <summary>
/// Sounds and vibration wired onto the game's pieces: shots, hits and deaths in the run, the vehicle's damage, and
/// the hub character's footsteps on its walk cycle. Every listener here is static, so templates copy it as it is.
/// </summary>
public static class GameFeedback
{
    /// <summary>Shortest real time between two buzzes for the vehicle's damage: a crowd's shots would buzz without a break.</summary>
    public const float VehicleBuzzGap = 0.3f;

    private static float s_lastVehicleBuzz = float.NegativeInfinity;

    static GameFeedback() => StaticState.Register(() => s_lastVehicleBuzz = float.NegativeInfinity);

    public static void Shots(TurretAttackShooter shooter) => shooter.OnAttack.AddPersistentListener(() => GameSounds.Play(GameSound.Shoot));

    /// <summary>A hit sound for every hit and a bang when it dies.</summary>
    public static void HitsAndDeath(Health health)
    {
        health.OnTakeDamage.AddPersistentListener(() => GameSounds.Play(GameSound.Hit));
        health.OnDeath.AddPersistentListener(() => GameSounds.Play(GameSound.Explosion));
    }

    /// <summary>The player's vehicle: hits are heard and felt.</summary>
    public static void VehicleDamage(Health health)
    {
        HitsAndDeath(health);
        health.OnTakeDamage.AddPersistentListener(BuzzForVehicleDamage);
    }

    private static void BuzzForVehicleDamage()
    {
        if (Time.RealTime - s_lastVehicleBuzz < VehicleBuzzGap)
            return;
        s_lastVehicleBuzz = Time.RealTime;
        Haptics.Play(HapticPattern.Medium);
    }

    /// <summary>Footstep events on the walk and run cycles, heard through <see cref="PlayerFootsteps"/>.</summary>
    public static void Footsteps(Animator animator)
    {
        foreach (var layer in animator.Controller?.Layers ?? [])
        {
            foreach (var state in layer.States)
            {
                if (state.Name is not ("Walk" or "Run"))
                    continue;
                state.Events.Add(new AnimationEvent { NormalizedTime = 0.25f, FunctionName = nameof(PlayerFootsteps.LeftStep) });
                state.Events.Add(new AnimationEvent { NormalizedTime = 0.75f, FunctionName = nameof(PlayerFootsteps.RightStep) });
            }
        }

        var steps = animator.SceneObject.AddComponent<PlayerFootsteps>();
        steps.leftStep.AddPersistentListener(() => GameSounds.Play(GameSound.Footstep));
        steps.rightStep.AddPersistentListener(() => GameSounds.Play(GameSound.Footstep));
    }
}
