/*
 * Checks a camera's conversions between world, viewport and screen coordinates, and its visibility
 * test, against values worked out by hand. Tests start a headless host, fix the screen resolution
 * where pixels matter, and get their camera from MakeCamera. Viewport coordinates run from 0 to 1
 * across the camera's rectangle, screen coordinates are pixels, and z in both is the distance
 * ahead of the camera.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Tags the object as the main camera, which is what lets Camera.Main find it. The angles are
    /// in degrees.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    [Fact]
    public void A_point_ahead_lands_in_the_centre_and_plus_x_lands_right_of_it()
    {
        using var host = new HeadlessHost();
        host.Start();
        // The expected centre follows from this size: 540 / 2 = 270 and 960 / 2 = 480.
        Screen.SetResolution(540, 960);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);

        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > centre.X);
        // Screen y grows upwards, so a higher world point gets a larger y.
        Assert.True(up.Y > centre.Y);

        // The top edge of a 60° view at distance 10 is 10·tan 30° above the axis.
        var top = camera.WorldToViewportPoint(new Vector3(0, 10f * MathF.Tan(MathF.PI / 6f), 10));
        Assert.Equal(1f, top.Y, 3);
        Assert.Same(camera, Camera.Main);
    }

    /// <summary>
    /// Covers both projections. The last row looks straight down, where the view direction is
    /// parallel to the world's up axis.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 35f, 20f, 0f)]
    [InlineData(true, 50f, -30f, 0f)]
    [InlineData(true, 90f, 0f, 0f)]
    public void Projections_round_trip_between_world_viewport_and_screen(bool orthographic, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        host.Start();
        Screen.SetResolution(800, 600);
        var camera = MakeCamera(new Vector3(1, 8, -6), new Vector3(pitch, yaw, roll), orthographic);
        // An off-centre rectangle makes a forgotten offset or scale show. On 800 × 600 it starts
        // at pixel (200, 60) and measures 400 × 480, so viewport (0.1, 0.9) is pixel (240, 492).
        camera.ViewportRect = new Rect(0.25f, 0.1f, 0.5f, 0.8f);

        foreach (var viewport in new[] { new Vector3(0.5f, 0.5f, 7f), new Vector3(0.1f, 0.9f, 3f), new Vector3(0.8f, 0.2f, 20f) })
        {
            var world = camera.ViewportToWorldPoint(viewport);
            var back = camera.WorldToViewportPoint(world);
            Assert.Equal(viewport.X, back.X, 3);
            Assert.Equal(viewport.Y, back.Y, 3);
            Assert.Equal(viewport.Z, back.Z, 3);

            var screen = camera.ViewportToScreenPoint(viewport);
            var fromScreen = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, fromScreen) < 1e-3f);

            // The ray through the pixel passes through the world point.
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // The dot product gives the distance along the ray to the point nearest to world,
            // which holds only for a direction of unit length.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), world)}");
        }
    }

    [Fact]
    public void Viewport_rectangle_and_orthographic_size_set_the_mapping()
    {
        using var host = new HeadlessHost();
        host.Start();
        Screen.SetResolution(1000, 500);
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, orthographic: true);
        // The size is half the visible height. With aspect 1 the view spans -5 to 5 both ways, so
        // world (5, 5) is the top right corner, pixel (1000, 500).
        camera.OrthographicSize = 5f;
        camera.ViewportRect = new Rect(0.5f, 0f, 0.5f, 1f); // right half: 500 × 500 pixels

        Assert.Equal(new Rect(500, 0, 500, 500), camera.PixelRect);
        Assert.Equal(1f, camera.Aspect, 4);
        var corner = camera.WorldToScreenPoint(new Vector3(5, 5, 3));
        Assert.Equal(1000f, corner.X, 2);
        Assert.Equal(500f, corner.Y, 2);
        // Pixel (750, 250) is the middle of the right half, so the ray starts on the camera's
        // axis. It begins at the near plane, not at the camera's position.
        var ray = camera.ScreenPointToRay(new Vector2(750, 250));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(camera.NearClipPlane, ray.Origin.Z, 4);
    }

    [Fact]
    public void Visibility_test_rejects_boxes_behind_beside_and_beyond_the_camera()
    {
        using var host = new HeadlessHost();
        host.Start();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(camera.IsVisible(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(50, 0, 10), Vector3.One)));
        Assert.False(camera.IsVisible(new Bounds(new Vector3(0, 0, 5000), Vector3.One)));
        // This box spans x 2 to 12, so testing its centre alone would not be enough to decide.
        Assert.True(camera.IsVisible(new Bounds(new Vector3(7, 0, 10), new Vector3(10, 1, 1)))); // straddles the edge
    }
}
