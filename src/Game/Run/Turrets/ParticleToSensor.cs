using Engine;
using Engine.Rendering;

namespace Game.Run.Turrets;

/// <summary>Plays a particle effect while the sensor has a target (a flame, a muzzle glow) and stops it when it has none.</summary>
public sealed class ParticleToSensor : Component
{
    [Serialized] internal TurretSensor? _sensor;
    [Serialized] internal ParticleSystem? _particleSystem;

    /// <summary>Held for the editor.</summary>
    [Serialized] internal Transform? _target;

    public EventList onParticlePlay = new();
    public EventList onParticleStop = new();

    protected override void Update()
    {
        if (!_sensor.IsAlive() || !_particleSystem.IsAlive())
            return;
        if (!_sensor.HasTarget)
        {
            if (_particleSystem.IsPlaying)
            {
                _particleSystem.Stop();
                onParticleStop.Invoke();
            }
        }
        else if (!_particleSystem.IsPlaying)
        {
            _particleSystem.Play();
            onParticlePlay.Invoke();
        }
    }
}
