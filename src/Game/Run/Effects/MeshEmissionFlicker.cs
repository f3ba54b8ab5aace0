using System.Collections;
using Engine;
using Engine.Rendering;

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

    /// <summary>Every renderer under the object, collected on creation.</summary>
    [NonSerialized]
    public List<MeshRenderer> meshRenderers = new();

    private Routine? _flicker;

    public bool IsFlickering => _flicker is { IsRunning: true };

    protected override void Awake()
    {
        meshRenderers.Clear();
        SceneObject.GetComponentsInChildren(meshRenderers);
    }

    public void StartEmissionFlicker()
    {
        StopRoutine(_flicker);
        _flicker = null;
        if (!SceneObject.ActiveInHierarchy)
            return;
        _flicker = StartRoutine(Flicker());
    }

    protected override void OnDisable()
    {
        // A flicker cut short would leave the meshes glowing.
        if (IsFlickering)
        {
            StopRoutine(_flicker);
            SetEmission(Color.Black);
        }

        _flicker = null;
    }

    private IEnumerator Flicker()
    {
        foreach (var renderer in meshRenderers)
        {
            if (!renderer.IsAlive())
                continue;
            // The renderer's own materials, so that one enemy flashing does not light every enemy sharing its look.
            foreach (var material in renderer.Materials)
                material?.EnableKeyword(EmissionKeyword);
        }

        var wait = new WaitForSeconds(flickerInterval);
        var lit = new Color(emissionIntensity, emissionIntensity, emissionIntensity, emissionIntensity);
        for (var i = 0; i < flickerCount; i++)
        {
            SetEmission(lit);
            yield return wait;
            SetEmission(Color.Black);
            yield return wait;
        }

        SetEmission(Color.Black);
    }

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
