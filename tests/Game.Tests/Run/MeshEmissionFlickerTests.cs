using Engine;
using Game.Run.Effects;
using Game.Tests.Run.Fakes;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class MeshEmissionFlickerTests
{
    private const float Frame = 0.05f;

    private static readonly Color Lit = new(3f, 3f, 3f, 3f);

    private static (MeshEmissionFlicker Flicker, RecordingMaterial Body, RecordingMaterial Turret) Build()
    {
        var root = new SceneObject("Enemy");
        root.SetActive(false);
        var body = root.AddComponent<RecordingMaterial>();
        var child = new SceneObject("Turret");
        child.Transform.SetParent(root.Transform);
        var turret = child.AddComponent<RecordingMaterial>();
        var flicker = root.AddComponent<MeshEmissionFlicker>();
        root.SetActive(true);
        return (flicker, body, turret);
    }

    private static void AssertSequence(RecordingMaterial material, float start, int flashes, float interval)
    {
        var changes = material.Colors.Where(c => c.Time >= start - 1e-4f).ToList();
        Assert.Equal(flashes * 2 + 1, changes.Count);
        for (var i = 0; i < changes.Count; i++)
        {
            Assert.Equal(MeshEmissionFlicker.EmissionColorProperty, changes[i].Property);
            var expected = i < flashes * 2 && i % 2 == 0 ? Lit : Color.Black;
            Assert.Equal(expected, changes[i].Color);
            Assert.InRange(changes[i].Time - start, i * interval - 1e-3f, i * interval + Frame + 1e-3f);
        }
    }

    [Fact]
    public void A_flicker_flashes_every_renderer_under_the_object_on_and_off_then_ends_dark()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var (flicker, body, turret) = Build();
        host.Step(Frame);
        var start = Time.GameTime;

        flicker.StartEmissionFlicker();
        host.StepSeconds(2f, Frame);

        foreach (var material in new[] { body, turret })
        {
            Assert.Equal([MeshEmissionFlicker.EmissionKeyword], material.Keywords);
            AssertSequence(material, start, flashes: 3, interval: 0.2f);
        }

        Assert.False(flicker.IsFlickering);
    }

    [Fact]
    public void A_second_start_restarts_the_flicker_instead_of_stacking_and_switching_off_leaves_it_dark()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var (flicker, body, _) = Build();
        flicker.flickerCount = 2;
        host.Step(Frame);
        flicker.StartEmissionFlicker();
        host.StepSeconds(0.3f, Frame);
        var restart = Time.GameTime;

        flicker.StartEmissionFlicker();
        host.StepSeconds(2f, Frame);
        AssertSequence(body, restart, flashes: 2, interval: 0.2f);

        flicker.StartEmissionFlicker();
        Assert.Equal(Lit, body.Colors[^1].Color);
        flicker.SceneObject.SetActive(false);
        Assert.Equal(Color.Black, body.Colors[^1].Color);
        Assert.False(flicker.IsFlickering);
    }
}
