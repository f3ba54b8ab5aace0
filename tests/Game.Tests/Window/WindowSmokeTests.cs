using System.Diagnostics;
using Engine;
using Engine.UI;
using Game.Content.Scenes;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Runs the real program in a window under a virtual X server, lets it draw, and checks the screenshot: the sky and
/// the ground of the 3D scene where the camera puts them, the HUD's top bar and panel over them.
/// </summary>
public sealed class WindowSmokeTests : TempDataFolder
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void The_showcase_draws_the_scene_and_the_hud_in_their_places()
    {
        var xvfb = WindowFactAttribute.XvfbRun!;

        Directory.CreateDirectory(DataDir);
        var shot = Path.Combine(DataDir, "shot.png");
        var appPath = Path.Combine(AppContext.BaseDirectory, "Game.App.dll");
        var start = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", appPath, "--frames", "60", "--screenshot", shot, "--data-dir", DataDir, "--seed", "7" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The windowed program did not finish.");
        }

        _output.WriteLine(output.Result);
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}");
        Assert.Contains("Scene 'Hub' started", output.Result);
        Assert.Contains("Game Saved", output.Result); // closing is the application's quit
        Assert.DoesNotContain("exception", output.Result + errors.Result, StringComparison.OrdinalIgnoreCase);
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Rows from the top of the picture. The top bar covers the first 90 pixels, the panel the bottom 300.
        AssertNear(ShowcaseScene.HudBarColor, image.GetPixel(270, 80), "top bar", 0.08f);
        AssertNear(ShowcaseScene.SkyColor, image.GetPixel(40, 150), "sky above the horizon", 0.08f);
        var ground = image.GetPixel(40, 450);
        Assert.True(ground.G > ground.R + 0.1f && ground.G > ground.B + 0.1f, $"the lit ground should be green, was {ground}");

        // World −x shows on the left: the red block stands at x = −3, the blue ball at x = +3.
        var red = image.GetPixel(130, 390);
        Assert.True(red.R > 0.5f && red.G < 0.35f && red.B < 0.35f, $"the red block should be left of centre, found {red}");
        var blue = image.GetPixel(410, 385);
        Assert.True(blue.B > 0.5f && blue.R < 0.35f, $"the blue ball should be right of centre, found {blue}");
        var panel = image.GetPixel(30, 900);
        Assert.True(panel.B > panel.R && panel.R < 0.25f, $"the bottom panel should be dark blue, was {panel}");
        var pause = image.GetPixel(490, 20);
        Assert.True(pause.R > 0.8f && pause.G > 0.4f && pause.B < 0.3f, $"the pause button should be orange, was {pause}");
    }

    private static void AssertNear(Color expected, Color actual, string where, float tolerance)
    {
        var opaque = expected with { A = 1f };
        var off = MathF.Max(MathF.Abs(opaque.R - actual.R), MathF.Max(MathF.Abs(opaque.G - actual.G), MathF.Abs(opaque.B - actual.B)));
        Assert.True(off <= tolerance || (expected.A < 1f && off <= 0.15f), $"{where}: expected about {expected}, found {actual}");
    }
}
