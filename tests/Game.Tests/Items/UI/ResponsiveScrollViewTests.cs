/*
 * Checks that the scroll view chooses its grid sizes from the shape of the screen. The scene is
 * built by hand while the host starts: a canvas, a content object with a grid and three cells, and
 * the view that refers to them. One step then lets the view log its choice and write cell size,
 * spacing, padding and cell scale.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Items.UI;

namespace Game.Tests.Items.UI;

public sealed class ResponsiveScrollViewTests
{
    /// <summary>
    /// Width over height is 1080 / 1920 = 0.5625 in the phone row and 1536 / 2048 = 0.75 in the
    /// tablet row. The messages are compared whole, so changing their text breaks the test.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, "Usando configurações para celular.", 100f, 10f, 1f)]
    [InlineData(1536, 2048, "Usando configurações para tablet.", 150f, 20f, 0.8f)]
    public void The_screen_shape_picks_phone_or_tablet_sizes(int width, int height, string message, float cell, float spacing, float scale)
    {
        ResponsiveScrollView view = null!;
        using var host = HudFixture.Start(_ =>
        {
            // Set before the view exists, so that its first look at the screen sees this size.
            Screen.SetResolution(width, height);
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var content = new SceneObject("Content");
            content.Transform.SetParent(canvas.Transform, false);
            var rect = content.AddComponent<RectTransform>();
            var grid = content.AddComponent<GridLayoutGroup>();
            for (var i = 0; i < 3; i++)
                new SceneObject("Cell " + i).Transform.SetParent(content.Transform, false);
            view = new SceneObject("View").AddComponent<ResponsiveScrollView>();
            view.content = rect;
            view.gridLayoutGroup = grid;
        });
        // Capture begins after the start and before the step, so both messages must be logged
        // during that step.
        using var log = Log.Capture();
        host.Step();

        Assert.Contains(log.Entries, e => e.Message.StartsWith("Proporção da tela: ", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message == message);
        Assert.Equal(new Vector2(cell), view.gridLayoutGroup!.CellSize);
        Assert.Equal(new Vector2(spacing), view.gridLayoutGroup.Spacing);
        // One spacing number serves both the gap between cells and the padding on the four sides.
        Assert.Equal(new RectOffset(spacing), view.gridLayoutGroup.Padding);
        Assert.All(view.content!.Transform.Children, c => Assert.Equal(new Vector3(scale), c.LocalScale));
    }
}
