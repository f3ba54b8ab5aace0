/*
 * Switches the material's emission between glow and black each frame, in step with game time.
 */
using Engine;
using Engine.Rendering;

namespace Game.Content.Scenes.Showcase;

/// <summary>Makes its renderer's material glow on and off, to show emission.</summary>
public sealed class ShowcaseFlicker : Component
{
    public Color glow = new(1f, 0.35f, 0.1f);
    public float period = 1.2f;

    protected override void Update()
    {
        if (GetComponent<MeshRenderer>()?.Material is not { } material)
            return;
        material.EnableKeyword(Material.EmissionKeyword);
        // With a period of 1.2, time 2.5 leaves 0.1, below 0.6, so it glows.
        var on = Time.GameTime % period < period * 0.5f;
        material.EmissionColor = on ? glow : Color.Black;
    }
}
