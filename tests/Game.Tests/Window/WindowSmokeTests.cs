using Engine;
using Engine.UI;
using Game.Content.Data;
using Game.Content.Scenes;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Runs the real program in a window under a virtual X server, lets it draw, and checks the screenshot: the sky, the
/// ground and the collector of the hub where the camera puts them, and the HUD over them.
/// </summary>
public sealed class WindowSmokeTests : TempDataFolder
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void The_hub_draws_the_scene_and_the_hud_in_their_places()
    {
        Directory.CreateDirectory(DataDir);
        var seeded = new PreferencesStore(Path.Combine(DataDir, "preferences.json"));
        seeded.SetInt("Income tutorial", 2); // past the tutorial step that brings the income button
        // Past the main quests too: the first one's look at the gold, a second in, would move the camera.
        foreach (var (name, id) in new[] { (QuestContent.CollectGold, "main-collect-gold"), (QuestContent.CollectGems, "main-collect-gems"), (QuestContent.WinARun, "main-win-a-run"), (QuestContent.BuyRoadMapStage, "main-buy-road-map-stage") })
            seeded.SetString(name + ": " + id, "{\"Status\":4,\"RewardStatus\":2,\"CurrentValue\":1}");
        // And past the side quests, whose list would stand over the ground looked at below.
        foreach (var (name, id) in new[] { (QuestContent.Explorer, "side-explorer"), (QuestContent.Spark, "side-spark") })
            seeded.SetString(name + ": " + id, "{\"Status\":4,\"RewardStatus\":2,\"CurrentValue\":1}");
        seeded.Save();
        var shot = Path.Combine(DataDir, "shot.png");
        var (exitCode, output, errors) = XvfbProgram.Run("Game.App.dll", "--frames", "60", "--screenshot", shot, "--data-dir", DataDir, "--seed", "7");
        _output.WriteLine(output);
        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("Scene 'Hub' started", output);
        Assert.Contains("Game Saved", output); // closing is the application's quit
        Assert.DoesNotContain("exception", output + errors, StringComparison.OrdinalIgnoreCase);
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Rows from the top of the picture: the HUD's counters and money along the top, the income button at the
        // bottom, the hub's ground and collector between them.
        var sea = image.GetPixel(40, 935);
        Assert.True(sea.B > sea.R + 0.2f && sea.B > sea.G, $"the sea below the island should be blue, was {sea}");
        var ground = image.GetPixel(40, 450);
        Assert.True(ground.G > ground.R + 0.1f && ground.G > ground.B + 0.1f, $"the lit ground should be green, was {ground}");
        var counter = image.GetPixel(150, 30);
        Assert.True(counter.R < 0.35f && counter.B > counter.R, $"the gold counter's panel should be dark, was {counter}");
        var coin = image.GetPixel(33, 50);
        Assert.True(coin.R > 0.8f && coin.G > 0.55f && coin.B < 0.4f, $"the gold counter should show a gold coin, found {coin}");
        var money = image.GetPixel(450, 30);
        Assert.True(money.R < 0.35f && money.B > money.R, $"the money panel should be dark, was {money}");
        // The player's orange shirt, a little below the middle where the following camera keeps it.
        Assert.True(AnyPixel(image, 220, 480, 320, 640, c => c.R > 0.7f && c.G is > 0.25f and < 0.65f && c.B < 0.4f), "the orange-shirted player should stand below the middle");
        var income = image.GetPixel(200, 900);
        // Green (dimmed while it cannot be bought yet), and far less blue than the sea.
        Assert.True(income.G > income.R + 0.25f && income.B < sea.B - 0.15f, $"the income button should be green, was {income}");
    }


    private static bool AnyPixel(PngImage image, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        for (var y = y0; y <= y1; y += 2)
        {
            for (var x = x0; x <= x1; x += 2)
            {
                if (match(image.GetPixel(x, y)))
                    return true;
            }
        }

        return false;
    }

    private static void AssertNear(Color expected, Color actual, string where, float tolerance)
    {
        var opaque = expected with { A = 1f };
        var off = MathF.Max(MathF.Abs(opaque.R - actual.R), MathF.Max(MathF.Abs(opaque.G - actual.G), MathF.Abs(opaque.B - actual.B)));
        Assert.True(off <= tolerance || (expected.A < 1f && off <= 0.15f), $"{where}: expected about {expected}, found {actual}");
    }
}
