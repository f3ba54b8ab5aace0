using Engine;
using Game.Combat;

namespace Game.Perks.Mana;

/// <summary>
/// The mana spell: a shock wave from this object that deals <see cref="damage"/> to every living enemy within
/// <see cref="radius"/>, shown by <see cref="wave"/> growing from nothing to the radius over <see cref="duration"/>.
/// </summary>
public sealed class ShockWaveSpell : Component
{
    public float radius = 7f;
    public float damage = 40f;
    public int enemyLayerMask;
    public SceneObject? wave;
    public float duration = 0.45f;

    /// <summary>Raised after every cast with the number of enemies hit.</summary>
    public event Action<int>? Cast;

    private readonly Collider[] _hits = new Collider[128];
    private float _timer = -1f;

    public int LastHitCount { get; private set; }

    protected override void Start()
    {
        wave?.SetActive(false);
        PauseUpdates();
    }

    /// <summary>Releases the wave.</summary>
    public void Release()
    {
        var count = Physics.OverlapSphereNonAlloc(Transform.Position, radius, _hits, enemyLayerMask);
        var hit = 0;
        for (var i = 0; i < count; i++)
        {
            var health = _hits[i].GetComponent<Health>();
            _hits[i] = null!;
            if (health is null || health.IsDead)
                continue;
            health.TakeDamage(damage);
            hit++;
        }

        LastHitCount = hit;
        if (wave is not null)
        {
            _timer = 0f;
            wave.Transform.LocalScale = new Vector3(0.01f, 1f, 0.01f);
            wave.SetActive(true);
            ResumeUpdates();
        }

        Cast?.Invoke(hit);
    }

    protected override void Update()
    {
        if (wave is null || _timer < 0f)
        {
            PauseUpdates();
            return;
        }

        _timer += Time.DeltaTime;
        var share = duration > 0f ? _timer / duration : 1f;
        if (share >= 1f)
        {
            _timer = -1f;
            wave.SetActive(false);
            PauseUpdates();
            return;
        }

        var size = 2f * radius * share;
        wave.Transform.LocalScale = new Vector3(size, 1f, size);
    }
}
