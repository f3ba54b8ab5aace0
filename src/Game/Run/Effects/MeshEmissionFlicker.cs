using Engine;
using Engine.Rendering;
using Game.Presentation.Shadows;

namespace Game.Run.Effects;

/// <summary>
/// Flashes the meshes under its object: the emission goes white and black <see cref="flickerCount"/> times,
/// <see cref="flickerInterval"/> seconds each. A new flicker replaces one in progress instead of stacking.
/// </summary>
public sealed class MeshEmissionFlicker : Component
{
    public const string EmissionKeyword = Material.EmissionKeyword;
    public const string EmissionColorProperty = Material.EmissionColorProperty;

    public int flickerCount = 3;

    /// <summary>Seconds lit, then seconds dark, per flash.</summary>
    public float flickerInterval = 0.2f;

    /// <summary>Brightness of the white emission (a high-dynamic-range intensity).</summary>
    public float emissionIntensity = 3f;

    /// <summary>Every renderer under the object but its ground shadow, collected on creation.</summary>
    [NonSerialized]
    public List<MeshRenderer> meshRenderers = new();

    // The flicker in progress: when it started and how many of its switches (on, off, on, ...) have been made. It is
    // counted in Update, which is paused while there is nothing to count, so a hit makes no routine.
    private bool _flickering;
    private float _started;
    private int _switches;

    public bool IsFlickering => _flickering;

    protected override void Awake()
    {
        meshRenderers.Clear();
        SceneObject.GetComponentsInChildren(meshRenderers);
        // The shadow stays a shadow: it keeps the material every shadow shares (so all of them still draw as one
        // batch) and does not light up with the body.
        meshRenderers.RemoveAll(BlobShadow.IsPiece);
        // The renderers' own materials are made now, with the object, rather than at its first hit in a fight, with
        // the emission switched on and dark (which looks as off), so a first flash has nothing to make either.
        foreach (var renderer in meshRenderers)
        {
            foreach (var material in renderer.Materials)
            {
                if (material is null || material.IsKeywordEnabled(EmissionKeyword))
                    continue;
                material.SetColor(EmissionColorProperty, Color.Black);
                material.EnableKeyword(EmissionKeyword);
            }
        }
    }

    public void StartEmissionFlicker()
    {
        _flickering = false;
        if (!SceneObject.ActiveInHierarchy)
            return;
        foreach (var renderer in meshRenderers)
        {
            if (!renderer.IsAlive())
                continue;
            // The renderer's own materials, so that one enemy flashing does not light every enemy sharing its look.
            foreach (var material in renderer.Materials)
                material?.EnableKeyword(EmissionKeyword);
        }

        _started = Time.GameTime;
        _switches = 0;
        if (flickerCount <= 0)
        {
            SetEmission(Color.Black);
            return;
        }

        _flickering = true;
        SetEmission(Lit);
        ResumeUpdates();
    }

    protected override void Update()
    {
        if (!_flickering)
        {
            PauseUpdates();
            return;
        }

        // Switch n (the first is made at the start) falls due n intervals after the start; a long frame catches up.
        var due = flickerInterval > 0f ? (int)MathF.Floor((Time.GameTime - _started) / flickerInterval + 1e-4f) : int.MaxValue;
        var last = flickerCount * 2;
        if (due <= _switches)
            return;
        _switches = Math.Min(due, last);
        if (_switches >= last)
        {
            _flickering = false;
            SetEmission(Color.Black);
            PauseUpdates();
            return;
        }

        SetEmission(_switches % 2 == 0 ? Lit : Color.Black);
    }

    protected override void OnDisable()
    {
        // A flicker cut short would leave the meshes glowing.
        if (_flickering)
            SetEmission(Color.Black);
        _flickering = false;
    }

    private Color Lit => new(emissionIntensity, emissionIntensity, emissionIntensity, emissionIntensity);

    private void SetEmission(Color color)
    {
        foreach (var renderer in meshRenderers)
        {
            if (!renderer.IsAlive())
                continue;
            foreach (var material in renderer.Materials)
                material?.SetColor(EmissionColorProperty, color);
        }
    }
}
