using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Album;
using Game.Content.Armory;
using Game.Content.Progression;
using Game.Tests.Support;

namespace Game.Tests.Hub;

/// <summary>Every text of the shipped screens reads on a phone: at 540 × 960 none is drawn smaller than 16 pixels.</summary>
public sealed class ReadableTextTests : TempDataFolder
{
    private const float MinimumPixels = 16f;

    [Theory]
    [InlineData("Hub")]
    [InlineData("Run")]
    public void No_text_of_the_scene_is_smaller_than_16_pixels_at_540_by_960(string scene)
    {
        using var host = ShippedGame.StartIn(PrefsPath, scene, seed: 9);
        host.StepSeconds(4f); // the run's shop is open by now, with its cards
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        var small = SmallTexts();
        // The hub's screens fill some of their texts only when they open: each is opened and read in turn.
        foreach (var name in scene == "Hub" ? ScreenButtons : [])
        {
            SceneObject.Find(name)!.GetComponent<Button>()!.Press();
            host.StepSeconds(0.5f);
            small.AddRange(SmallTexts().Except(small));
        }

        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    private static readonly string[] ScreenButtons =
        [ArmoryBuilder.OpenButtonName, RoadMapBuilder.OpenButtonName, SkillTreeBuilder.OpenButtonName, AlbumBuilder.OpenButtonName];

    private static List<string> SmallTexts()
        => SceneObject.FindObjectsByType<UIText>(includeInactive: true)
            .Where(t => !string.IsNullOrWhiteSpace(t.Text) && t.Canvas is not null)
            .Where(t => t.FontSize * t.Canvas!.ScaleFactor < MinimumPixels)
            .Select(t => $"{Path(t.Transform)} \"{t.Text}\" {t.FontSize * t.Canvas!.ScaleFactor:0.#} px")
            .ToList();

    private static string Path(Transform t) => t.Parent is null ? t.SceneObject.Name : Path(t.Parent) + "/" + t.SceneObject.Name;
}
