/*
 * Saves the material's emission colour on enable, writes a scaled copy of it each Update and
 * restores it on disable, so the material must be assigned before enabling.
 */
using Engine;
using Engine.Rendering;

namespace Game.Content.Hub;

/// <summary>Makes a material's glow swell and fade while enabled, and puts it back when disabled.</summary>
public sealed class PortalPulse : Component
{
    public Material? material;
    public float period = 1.2f;
    public float strength = 1.6f;

    [NonSerialized] private Color _rest;
    /// <summary>
    /// True while no colour is saved; stops Update and OnDisable from writing an unset _rest.
    /// </summary>
    [NonSerialized] private bool _resting = true;

    protected override void OnEnable()
    {
        if (material is null)
            return;
        _rest = material.EmissionColor;
        _resting = false;
    }

    protected override void Update()
    {
        if (material is null || _resting)
            return;
        var wave = 0.5f + 0.5f * MathF.Sin(Time.GameTime * MathF.PI * 2f / period);
        // With the defaults, gain swings from 1 to 2.6 every 1.2 seconds, so the glow never drops
        // below its resting colour.
        var gain = 1f + strength * wave;
        // Scaled from _rest, not the current colour, or the gain would compound every frame.
        material.EmissionColor = new Color(_rest.R * gain, _rest.G * gain, _rest.B * gain, _rest.A);
    }

    protected override void OnDisable()
    {
        if (material is null || _resting)
            return;
        material.EmissionColor = _rest;
        _resting = true;
    }
}
