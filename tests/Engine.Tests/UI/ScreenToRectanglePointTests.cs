using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScreenToRectanglePointTests
{
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]       // the centre of a 540 x 960 screen is the canvas's pivot
    [InlineData(0f, 0f, -540f, -960f)]     // the corner, in canvas units (the canvas is drawn at half size)
    [InlineData(540f, 960f, 540f, 960f)]
    public void A_screen_point_becomes_a_point_of_the_rectangle_in_its_own_units(float x, float y, float localX, float localY)
    {
        using var host = new HeadlessHost();
        host.Start();
        Engine.Rendering.Screen.SetResolution(540, 960);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(x, y), null, out var local));
        Assert.Equal(localX, local.X, 2);
        Assert.Equal(localY, local.Y, 2);
    }

    [Fact]
    public void A_missing_rectangle_gives_no_point()
        => Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(null, Vector2.One, null, out _));
}
