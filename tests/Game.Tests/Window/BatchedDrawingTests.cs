using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Draws one still scene of every built-in mesh with lit, unlit, glowing and see-through materials, near and far,
/// in a real window twice: batched (copies of a mesh in one call) and one by one (each copy its own call, the path
/// taken where the driver cannot batch). The two pictures must match pixel for pixel within a small tolerance.
/// </summary>
public sealed partial class BatchedDrawingTests : TempDataFolder
{
    private readonly ITestOutputHelper _output;

    public BatchedDrawingTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void The_batched_picture_matches_the_one_drawn_one_by_one_with_far_fewer_calls()
    {
        Directory.CreateDirectory(DataDir);
        var (batched, batchedCalls, batchedCopies) = Draw("batched.png", oneByOne: false);
        var (single, singleCalls, singleCopies) = Draw("one-by-one.png", oneByOne: true);

        Assert.Equal(singleCopies, batchedCopies);
        Assert.True(singleCopies > 60, $"the scene should hold dozens of mesh copies, drew {singleCopies}");
        Assert.True(batchedCalls * 4 < singleCalls, $"batched {batchedCalls} calls against {singleCalls} one by one");

        Assert.Equal((batched.Width, batched.Height), (single.Width, single.Height));
        var sky = single.GetPixel(5, 5);
        int drawn = 0, off = 0;
        var worst = 0f;
        for (var y = 0; y < single.Height; y++)
        {
            for (var x = 0; x < single.Width; x++)
            {
                var a = batched.GetPixel(x, y);
                var b = single.GetPixel(x, y);
                if (Difference(b, sky) > 0.05f)
                    drawn++;
                var d = Difference(a, b);
                worst = MathF.Max(worst, d);
                if (d > 3f / 255f)
                    off++;
            }
        }

        _output.WriteLine($"{drawn} pixels drawn over the sky; {off} differ by more than 3/255; the largest difference {worst * 255f:F0}/255");
        var pixels = single.Width * single.Height;
        Assert.True(drawn > pixels / 5, $"only {drawn} of {pixels} pixels show the scene");
        // Edges may fall on the other side of a pixel centre where the two paths round differently; nothing more.
        Assert.True(off < pixels / 500, $"{off} pixels differ between the batched and the one-by-one picture");
    }

    private static float Difference(Color a, Color b)
        => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    private (PngImage Image, int Calls, int Copies) Draw(string name, bool oneByOne)
    {
        var shot = Path.Combine(DataDir, name);
        var (exitCode, output, errors) = oneByOne ? XvfbProgram.Run("Draw.Check.dll", shot, "--one-by-one") : XvfbProgram.Run("Draw.Check.dll", shot);
        _output.WriteLine(output + errors);
        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        var counts = CountLine().Match(output);
        Assert.True(counts.Success, $"no counts in: {output}");
        return (PngImage.Decode(File.ReadAllBytes(shot)), int.Parse(counts.Groups[1].Value), int.Parse(counts.Groups[2].Value));
    }

    [GeneratedRegex(@"(\d+) draw calls, (\d+) mesh copies")]
    private static partial Regex CountLine();
}
