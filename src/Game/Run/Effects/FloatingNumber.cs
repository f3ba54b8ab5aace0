using Engine;
using Engine.Rendering;

namespace Game.Run.Effects;

/// <summary>
/// Lifts a popped-up number, fades its text and removes it after <see cref="lifetime"/> seconds (switches it off, for
/// its pool, when <see cref="putAwayWhenDone"/>; switched on again it starts over with its text's first colour).
/// </summary>
public sealed class FloatingNumber : Component
{
    public float lifetime = 0.8f;

    /// <summary>Units per second upwards.</summary>
    public float riseSpeed = 2f;

    /// <summary>Switch off instead of being destroyed when done (a copy taken from a pool).</summary>
    [NonSerialized] public bool putAwayWhenDone;

    private WorldText? _text;
    private Color _color;
    private float _age;
    private bool _started;

    protected override void Start()
    {
        _text = GetComponentInChildren<WorldText>();
        _color = _text?.Color ?? Color.White;
        _age = 0f;
        _started = true;
    }

    protected override void OnEnable()
    {
        if (!_started)
            return;
        _age = 0f;
        if (_text is not null)
            _text.Color = _color;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Transform.Position += new Vector3(0f, riseSpeed * Time.DeltaTime, 0f);
        if (_text is not null && lifetime > 0f)
            _text.Color = new Color(_color.R, _color.G, _color.B, _color.A * Math.Clamp(1f - _age / lifetime, 0f, 1f));
        if (_age < lifetime)
            return;
        if (putAwayWhenDone)
            SceneObject.SetActive(false);
        else
            Destroy(SceneObject);
    }
}
