using Engine;

namespace Game.Perks.Mana;

/// <summary>
/// A mana pool that fills at <see cref="_manaPerSecond"/>, one step per physics step, clamped to 0 … <see cref="_maxMana"/>,
/// and announces the pool after every step. Generation runs from <see cref="Initialize"/> while the component is
/// enabled; disabling it (or <see cref="Stop"/>) ends it until the next <see cref="Initialize"/>. The last generator
/// created is <see cref="Instance"/>.
/// </summary>
public sealed class ManaGenerator : Component
{
    private static ManaGenerator? _instance;

    static ManaGenerator() => StaticState.Register(() => _instance = null);

    public bool _autoInitialize = true;
    public float _maxMana;
    public float _manaPerSecond;

    public EventList OnManaAdded = new();
    public EventList OnManaRemoved = new();

    private bool _generating;

    /// <summary>The last generator created; null once it is gone.</summary>
    public static ManaGenerator? Instance
    {
        get => _instance.IsAlive() ? _instance : null;
        set => _instance = value;
    }

    public float Mana { get; set; }

    public float MaxMana => _maxMana;

    /// <summary>True while the generation loop runs.</summary>
    public bool IsGenerating => _generating;

    /// <summary>Raised after every generation step with the new pool.</summary>
    public event Action<float>? OnManaUpdate;

    protected override void Awake()
    {
        _instance = this;
        if (_autoInitialize)
            Initialize();
    }

    protected override void OnDisable() => _generating = false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>(Re)starts the generation loop: one step now, then one per physics step.</summary>
    public void Initialize()
    {
        // Asked from creation too, before the component is enabled: what counts is whether it is switched on.
        _generating = Enabled && SceneObject.ActiveInHierarchy;
        if (_generating)
            Step();
    }

    /// <summary>Ends generation until the next <see cref="Initialize"/> (the run calls it at victory and defeat).</summary>
    public void Stop() => _generating = false;

    protected override void FixedUpdate()
    {
        if (_generating)
            Step();
    }

    private void Step()
    {
        Mana = Math.Clamp(Mana + Time.FixedDeltaTime * _manaPerSecond, 0f, MathF.Max(0f, _maxMana));
        OnManaUpdate?.Invoke(Mana);
    }

    public void AddMana(float value)
    {
        Mana += value;
        OnManaAdded.Invoke();
    }

    public void RemoveMana(float value)
    {
        Mana -= value;
        OnManaRemoved.Invoke();
    }
}
