namespace Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Particles leave the object's position inside a cone around its forward axis.</summary>
    Cone,

    /// <summary>Particles leave in every direction.</summary>
    Sphere,
}

/// <summary>
/// A simple particle effect: particles are emitted at a rate (and in a burst when it starts), move with a start
/// speed under gravity, and fade from the start colour to the end colour over their lifetime. The particle buffer
/// is made once, so a playing effect allocates nothing. Particles live in world space and follow game time.
/// Drawn by the <see cref="ParticleSystemRenderer"/> on the same object.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool PlayOnAwake = true;
    public bool Loop = true;

    /// <summary>Seconds of emission of one cycle.</summary>
    public float Duration = 1f;

    public float StartLifetime = 1f;
    public float StartSpeed = 2f;
    public float StartSize = 0.2f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 20f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst;

    public int MaxParticles = 200;

    /// <summary>Downward acceleration in world units per second².</summary>
    public float Gravity;

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;

    [NonSerialized]
    private Particle[] _particles = [];

    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;

    /// <summary>True from Play until Stop, or until a non-looping effect has finished and its last particle died.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>The live particles (valid until the next update).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public Color ColorAt(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.NormalizedAge);

    protected internal override void Awake()
    {
        if (GetComponent<ParticleSystemRenderer>() is null)
            AddComponent<ParticleSystemRenderer>();
        if (PlayOnAwake)
            Play();
    }

    public void Play()
    {
        EnsureBuffer();
        if (_playing && _emitting)
            return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        EmitCount(Burst);
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        EmitCount(count);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }

        if (_emitting)
        {
            _cycleTime += dt;
            _emitDebt += EmissionRate * dt;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            EmitCount(whole);
            if (_cycleTime >= Duration)
            {
                if (Loop)
                {
                    _cycleTime -= Duration;
                    EmitCount(Burst);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        if (_playing && !_emitting && _count == 0)
            _playing = false;
    }

    private void EnsureBuffer()
    {
        var max = Math.Max(1, MaxParticles);
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            _count = Math.Min(_count, max);
        }
    }

    private void EmitCount(int count)
    {
        if (count <= 0 || _particles.Length == 0)
            return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(RandomDirection(), rotation) * StartSpeed,
                Age = 0f,
                Lifetime = Math.Max(0.01f, StartLifetime),
                Size = StartSize,
            };
        }
    }

    private Vector3 RandomDirection()
    {
        if (Shape == ParticleShape.Sphere)
        {
            var v = RandomSource.InsideUnitSphere;
            return v.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(v);
        }

        var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathF.PI / 180f);
        var disc = RandomSource.InsideUnitCircle * spread;
        return Vector3.Normalize(new Vector3(disc.X, disc.Y, 1f));
    }
}
