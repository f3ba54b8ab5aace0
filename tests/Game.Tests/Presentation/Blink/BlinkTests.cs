/*
 * Checks the two flash effects, BlinkMaterial for mesh materials and BlinkUI for sliders, images
 * and texts. Each test sets a parent target, lets the component collect what lies under it with
 * FindMeshs or FindMaterials, triggers a flash and steps the host through its duration. The
 * central rule is that a flash is temporary: whatever an element showed before it must be back
 * afterwards, even when flashes overlap.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Presentation.Blink;
using Game.Tests.Support;

namespace Game.Tests.Presentation.Blink;

public sealed class BlinkTests
{
    private static HeadlessHost Host() => TestScenes.Started(new EngineHostOptions());

    [Fact]
    public void A_mesh_flash_swaps_every_material_slot_and_back_and_leaves_particles_alone()
    {
        using var host = Host();
        var parent = new SceneObject("Crate");
        var original = new[] { Material.Lit("A", Color.Red), Material.Lit("B", Color.Green), Material.Lit("C", Color.Blue) };
        var mesh = parent.AddComponent<MeshRenderer>();
        // The renderer receives its own copy of the array, so the later comparison with the
        // original list is not affected by what the flash does to the slots.
        mesh.SharedMaterials = [.. original];
        var sparks = new SceneObject("Sparks");
        sparks.Transform.SetParent(parent.Transform, false);
        // The particle child is inactive but still lies under the target, so the search must tell
        // renderers apart by type.
        sparks.SetActive(false);
        var particles = sparks.AddComponent<ParticleSystemRenderer>();
        var flash = Material.Lit("Flash", Color.White);
        var blink = parent.AddComponent<BlinkMaterial>();
        blink._blinkParentTarget = parent;
        blink._blinkMaterial = flash;
        blink.FindMeshs();
        host.Step();

        Assert.Equal([mesh], blink._meshs);
        blink.Blink();
        // All three slots change within the Blink call itself, before any frame has passed.
        Assert.Equal([flash, flash, flash], mesh.SharedMaterials);
        host.StepSeconds(0.3f);
        Assert.Equal(original, mesh.SharedMaterials);
        // By now 1.6 seconds have gone by since the flash began, so no sequence may be left
        // running that could swap the materials again.
        host.StepSeconds(1.3f);
        Assert.Equal(original, mesh.SharedMaterials);
        Assert.Equal(0, blink.RunningSequences);
        Assert.DoesNotContain(flash, particles.SharedMaterials);
    }

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(0, 0.7f)] // no flashes: records and changes nothing
    public void A_slider_shows_zero_in_each_on_half_and_its_value_after(int repeats, float duringFirstHalf)
    {
        using var host = Host();
        var parent = new SceneObject("Card");
        var slider = parent.AddComponent<Slider>();
        slider.Value = 0.7f;
        var changes = 0;
        // Attached after the starting value is set, so the count covers the flash alone. The
        // slider drops to 0 and returns to 0.7 without raising the event.
        slider.OnValueChanged.AddListener(_ => changes++);
        var blink = parent.AddComponent<BlinkUI>();
        blink._blinkParentTarget = parent;
        blink._repeatValue = repeats;
        blink.FindMaterials();
        host.Step();

        blink.UIBlink();
        // Read before any frame is stepped: with three repeats the slider already shows 0, with
        // none it keeps 0.7.
        Assert.Equal(duringFirstHalf, slider.Value);
        host.StepSeconds(1f);
        Assert.Equal(0.7f, slider.Value);
        Assert.Equal(0, changes); // a flash is no change of what the slider sets
    }

    [Fact]
    public void A_flash_from_rest_takes_the_look_again_so_changes_made_since_the_last_flash_are_kept()
    {
        using var host = Host();
        var parent = new SceneObject("Card");
        var slider = parent.AddComponent<Slider>();
        slider.Value = 0.7f;
        var image = parent.AddComponent<Image>();
        image.Color = Color.Blue;
        var label = new SceneObject("Label");
        // The text sits on a child object, while the slider and image are on the target itself, so
        // the collection has to cover both levels.
        label.Transform.SetParent(parent.Transform, false);
        var text = label.AddComponent<UIText>();
        var plain = Material.Lit("Plain", Color.White);
        var glowing = Material.Lit("Glowing", Color.Yellow);
        text.Material = plain;
        var blink = parent.AddComponent<BlinkUI>();
        blink._blinkParentTarget = parent;
        blink._blinkColor = Color.White;
        blink._blinkTextMaterial = Material.Lit("Flash", Color.Red);
        blink.FindMaterials();
        host.Step();
        blink.UIBlink();
        host.StepSeconds(1f);

        slider.Value = 0.4f; // the player moved it
        image.Color = Color.Green;
        text.Material = glowing;
        blink.UIBlink();
        host.StepSeconds(0.1f);
        blink.UIBlink(); // a second flash during the first reuses the first one's look
        host.StepSeconds(1.2f);

        // A look left over from the first flash would give 0.7, blue and the plain material; a
        // look taken in the middle of a flash would give 0, white and the flash material.
        Assert.Equal((0.4f, Color.Green, glowing), (slider.Value, image.Color, text.Material));
    }
}
