/*
 * Checks MeshEmissionFlicker through the emission its renderers end up showing. Build makes an
 * enemy with two renderers, Record steps the host and collects every visible change, and
 * AssertSequence compares those changes with an evenly spaced on-off pattern. A recording assumes
 * the mesh was dark beforehand, so each test starts or restarts a flicker from a dark state before
 * calling it.
 */
using Engine;
using Game.Run.Effects;
using Engine.Rendering;
using Game.Presentation.Shadows;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class MeshEmissionFlickerTests
{
    /// <summary>
    /// Serves both as the step length and as the timing tolerance in AssertSequence.
    /// </summary>
    private const float Frame = 0.05f;

    private static readonly Color Lit = new(3f, 3f, 3f, 3f);

    private static (MeshEmissionFlicker Flicker, MeshRenderer Body, MeshRenderer Turret, Material Shared) Build()
    {
        // Both renderers share one material: a flash must light this enemy only, not every user of the material.
        var shared = Material.Lit("Enemy", Color.White);
        var root = Primitive.Create(PrimitiveMesh.Capsule, shared, name: "Enemy");
        // Inactive until the turret and the flicker are attached, so the flicker wakes with both
        // renderers beneath it.
        root.SetActive(false);
        var turret = Primitive.Create(PrimitiveMesh.Cube, shared, root.Transform, "Turret");
        var flicker = root.AddComponent<MeshEmissionFlicker>();
        root.SetActive(true);
        return (flicker, root.GetComponent<MeshRenderer>()!, turret.GetComponent<MeshRenderer>()!, shared);
    }

    /// <summary>Steps frame by frame and notes the game time of every change of the emission that shows.</summary>
    private static List<(float Time, Color Emission)> Record(HeadlessHost host, MeshRenderer renderer, float seconds)
    {
        var changes = new List<(float, Color)>();
        var last = Color.Black; // every recording starts from a dark mesh
        // Rounded up so that the whole span is covered: 2 s makes 40 frames.
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            // Read before the step, so a change carries the time at which its frame began. It can
            // therefore seem up to one frame early, which AssertSequence allows for.
            var before = Time.GameTime;
            host.Step(Frame);
            var now = renderer.SharedMaterial!.EffectiveEmission;
            if (now != last)
                changes.Add((before, now));
            last = now;
        }

        return changes;
    }

    private static void AssertSequence(List<(float Time, Color Emission)> changes, float start, int flashes, float interval)
    {
        // Each flash is two changes, on and then off, so three flashes give six.
        Assert.Equal(flashes * 2, changes.Count);
        for (var i = 0; i < changes.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? Lit : Color.Black, changes[i].Emission);
            // Change i is due i intervals after the start. With an interval of 0.2, change 3 is
            // due at 0.6 s and accepted from 0.549 to 0.601.
            Assert.InRange(changes[i].Time - start, i * interval - Frame - 1e-3f, i * interval + 1e-3f);
        }
    }

    [Fact]
    public void A_flicker_flashes_every_renderer_under_the_object_on_and_off_then_ends_dark()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var (flicker, body, turret, shared) = Build();
        // The enemy's renderers took their own materials when it was made, before any hit.
        Assert.NotSame(shared, body.SharedMaterial);
        var bystander = Primitive.Create(PrimitiveMesh.Cube, shared, name: "Bystander").GetComponent<MeshRenderer>()!;
        host.Step(Frame);
        var start = Time.GameTime;

        flicker.StartEmissionFlicker();
        var changes = Record(host, body, 2f);

        // The last change is due at 1 s, so the two recorded seconds would also catch a surplus
        // flash.
        AssertSequence(changes, start, flashes: 3, interval: 0.2f);
        // The keyword stays enabled after the flicker; it is the black emission colour that makes
        // the mesh dark.
        Assert.True(turret.SharedMaterial!.IsKeywordEnabled(MeshEmissionFlicker.EmissionKeyword));
        Assert.Equal(Color.Black, turret.SharedMaterial.EmissionColor);
        // The bystander still uses the shared material, so a keyword enabled there would show up
        // here.
        Assert.False(bystander.SharedMaterial!.IsKeywordEnabled(MeshEmissionFlicker.EmissionKeyword));
        Assert.False(flicker.IsFlickering);
    }

    [Fact]
    public void A_second_start_restarts_the_flicker_instead_of_stacking_and_switching_off_leaves_it_dark()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var (flicker, body, _, _) = Build();
        flicker.flickerCount = 2;
        host.Step(Frame);
        flicker.StartEmissionFlicker();
        // 0.25 s falls in the dark gap between 0.2 and 0.4 s, which gives the second recording its
        // dark start while the first flicker is still running.
        host.StepSeconds(0.25f, Frame);
        Assert.Equal(Color.Black, body.SharedMaterial!.EffectiveEmission);
        var restart = Time.GameTime;

        flicker.StartEmissionFlicker();
        // Had the first flicker kept running, its changes would add to the expected four or upset
        // their timing.
        AssertSequence(Record(host, body, 2f), restart, flashes: 2, interval: 0.2f);

        flicker.StartEmissionFlicker();
        // No frame has been stepped since the start, so the first flash is lit within the call
        // itself.
        Assert.Equal(Lit, body.SharedMaterial.EffectiveEmission);
        // Deactivated in mid-flash: the emission must go black immediately, again without a step.
        flicker.SceneObject.SetActive(false);
        Assert.Equal(Color.Black, body.SharedMaterial.EffectiveEmission);
        Assert.False(flicker.IsFlickering);
    }

    [Fact]
    public void The_ground_shadow_keeps_the_shared_shadow_material_and_never_lights_up()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var shared = Material.Lit("Enemy", Color.White);
        var root = Primitive.Create(PrimitiveMesh.Capsule, shared, name: "Enemy");
        root.SetActive(false);
        // Added before the flicker wakes, so the shadow is among the child renderers that the
        // flicker has to leave out.
        BlobShadow.Add(root, radius: 0.5f);
        var flicker = root.AddComponent<MeshEmissionFlicker>();
        root.SetActive(true);
        var pieces = root.GetComponentsInChildren<MeshRenderer>().Where(BlobShadow.IsPiece).ToList();
        // Ensures that the loop at the end has a piece to check and cannot pass on an empty list.
        Assert.Single(pieces);
        var body = root.GetComponent<MeshRenderer>()!;

        flicker.StartEmissionFlicker();
        host.Step(Frame);

        Assert.Equal(Lit, body.SharedMaterial!.EffectiveEmission);
        Assert.Equal([body], flicker.meshRenderers);
        foreach (var piece in pieces)
        {
            // Must be the very same instance, because the shadow material is shared and a change
            // to it would reach other shadows.
            Assert.Same(BlobShadow.SharedMaterial, piece.SharedMaterial);
            Assert.False(piece.SharedMaterial!.IsKeywordEnabled(MeshEmissionFlicker.EmissionKeyword));
        }
    }
}
