namespace Engine.Rendering;

/// <summary>
/// The world's drawing state: the screen, the cameras, lights and renderers that are enabled and active.
/// Components register themselves while enabled, so a disabled or inactive object is never drawn.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<Renderer> renderers = new();

    public static RenderingSystem Current => EngineSystems.Get<RenderingSystem>();

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public float ScreenDpi { get; set; } = 160f;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.44f, 0.5f);

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Every enabled renderer on an active object, in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Draw calls and mesh copies of the window's last frame.</summary>
    public DrawCounters Counters { get; } = new();

    /// <summary>Bumped when the screen size changes, so layouts can tell they are stale.</summary>
    public int ScreenVersion { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight)
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenVersion++;
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var light in lights)
            {
                if (light.Type == LightType.Directional)
                    return light;
            }

            return null;
        }
    }

    /// <summary>
    /// Fills the caller's lists with the renderers the camera can see: opaque ones in registration order and
    /// transparent ones from far to near, so blending looks right. Each renderer's box is worked out once, for the
    /// test against the view and the distance it is sorted by. Nothing is allocated once the buffers have grown.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> opaque, List<Renderer> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        var eye = camera.Transform.Position;
        var view = ViewVolume.Of(camera);
        var mask = camera.CullingMask;
        var count = 0;
        foreach (var renderer in renderers)
        {
            if ((mask & (1 << renderer.Layer)) == 0)
                continue;
            var bounds = renderer.Bounds;
            if (!view.MayContain(bounds))
                continue;
            if (!renderer.IsTransparent)
            {
                opaque.Add(renderer);
                continue;
            }

            if (count == _sortKeys.Length)
            {
                Array.Resize(ref _sortKeys, Math.Max(64, count * 2));
                Array.Resize(ref _sortItems, _sortKeys.Length);
            }

            // Far first: sorted by the negated squared distance, ascending.
            _sortKeys[count] = -Vector3.DistanceSquared(bounds.Center, eye);
            _sortItems[count++] = renderer;
        }

        if (count > 1)
            Array.Sort(_sortKeys, _sortItems, 0, count);
        for (var i = 0; i < count; i++)
        {
            transparent.Add(_sortItems[i]!);
            _sortItems[i] = null;
        }
    }

    // The transparent renderers of a view and their sort keys, reused from view to view.
    private float[] _sortKeys = [];
    private Renderer?[] _sortItems = [];
}
