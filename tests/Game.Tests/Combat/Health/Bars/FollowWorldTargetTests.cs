/*
 * Checks a HUD element that follows a point in the world, by stepping a headless host and reading
 * the element's screen position. The target's position plus a world offset is projected through
 * the main camera, and a screen offset is added in canvas units. The first test walks one element
 * through being visible, behind the camera, switched off and on, and losing its target, so its
 * steps build on each other. The second places targets far to the sides or above and expects the
 * element to stay within the screen.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Combat.Bars;

namespace Game.Tests.Combat.Health.Bars;

public sealed class FollowWorldTargetTests
{
    [Fact]
    public void Element_sits_over_the_projected_point_and_hides_while_it_is_behind_the_camera()
    {
        using var host = new HeadlessHost();
        host.Start();
        // The screen size fixes the expected centre at 270, 480, where a point on the camera's
        // axis lands.
        Screen.SetResolution(540, 960);
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var canvas = new SceneObject("hud").AddComponent<Canvas>();
        var enemy = new SceneObject("enemy");
        enemy.Transform.Position = new Vector3(0f, -2f, 10f);

        var bar = new SceneObject("bar");
        // The bar stays inactive while it is put together, so that its first enabling already sees
        // the target and the offsets.
        bar.SetActive(false);
        bar.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        bar.AddComponent<RectTransform>();
        var image = bar.AddComponent<Image>();
        var follow = bar.AddComponent<FollowWorldTarget>();
        follow.Target = enemy.Transform;
        follow.WorldOffset = new Vector3(0f, 2f, 0f); // the head, on the camera's axis
        follow._screenOffset = new Vector2(0f, 40f);
        bar.SetActive(true);
        host.Step();

        var scale = canvas.ScaleFactor;
        var rt = bar.GetComponent<RectTransform>()!;
        Assert.Equal(270f, rt.ScreenPosition.X, 3);
        // The offset of 40 is scaled by the canvas, so it is 40 * scale in screen pixels above the
        // centre at 480.
        Assert.Equal(480f + 40f * scale, rt.ScreenPosition.Y, 3);
        Assert.True(follow.IsShown);

        // Off to the right and up, it follows the camera's own projection.
        enemy.Transform.Position = new Vector3(3f, 1f, 10f);
        host.Step();
        // The enemy at (3, 1, 10) plus the world offset (0, 2, 0) gives the projected point (3, 3,
        // 10).
        var expected = camera.WorldToScreenPoint(new Vector3(3f, 3f, 10f));
        Assert.Equal(expected.X, rt.ScreenPosition.X, 3);
        Assert.Equal(expected.Y + 40f * scale, rt.ScreenPosition.Y, 3);

        // The camera looks along positive z, so a target at z = -10 is behind it. Hiding works
        // through the effective alpha, which also keeps the image from being drawn visibly.
        enemy.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Step();
        Assert.False(follow.IsShown);
        Assert.Equal(0f, CanvasGroup.Effective(bar).Alpha);
        Assert.DoesNotContain(UISystem.Current.GetDrawList(), item => item.Graphic == image && item.Color.A > 0f);

        enemy.Transform.Position = new Vector3(0f, 0f, 5f);
        host.Step();
        Assert.True(follow.IsShown);
        Assert.Equal(1f, CanvasGroup.Effective(bar).Alpha);

        // Switched off it stays put; switched on again it is placed at once, before any late update.
        follow.Enabled = false;
        enemy.Transform.Position = new Vector3(-3f, 1f, 10f);
        host.Step();
        // The last placement was for a target at x = 0, hence still 270 although the enemy has
        // moved to x = -3.
        Assert.Equal(270f, rt.Transform.Position.X, 3);
        follow.Enabled = true;
        Assert.Equal(camera.WorldToScreenPoint(new Vector3(-3f, 3f, 10f)).X, rt.Transform.Position.X, 3);

        // A target that is gone hides the element rather than leaving it where it was.
        EngineObject.Destroy(enemy);
        host.Step();
        host.Step();
        Assert.False(follow.IsShown);
    }

    /// <summary>
    /// The three targets lie far left, far right and far above the camera's axis at a depth of 10.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(0f, 12f)]
    public void An_element_kept_on_screen_stays_whole_inside_it_near_an_edge(float x, float y)
    {
        using var host = new HeadlessHost();
        host.Start();
        Screen.SetResolution(540, 960);
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = new SceneObject("hud").AddComponent<Canvas>();
        var target = new SceneObject("speaker");
        target.Transform.Position = new Vector3(x, y, 10f);
        var hint = new SceneObject("hint");
        hint.SetActive(false);
        hint.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rt = hint.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(760f, 120f));
        var follow = hint.AddComponent<FollowWorldTarget>();
        follow.Target = target.Transform;
        follow.WorldOffset = Vector3.Zero;
        follow._keepOnScreen = true;
        hint.SetActive(true);
        host.Step();

        var screen = rt.ScreenRect;
        // The tolerance of 0.01 pixel allows for rounding when the element is pushed flush against
        // an edge.
        Assert.InRange(screen.X, -0.01f, 540f);
        Assert.InRange(screen.XMax, 0f, 540.01f);
        Assert.InRange(screen.YMax, 0f, 960.01f);
    }
}
