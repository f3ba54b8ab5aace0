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
    /// transparent ones from far to near, so blending looks right. Nothing is allocated once the lists have grown.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> opaque, List<Renderer> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        foreach (var renderer in renderers)
        {
            if ((camera.CullingMask & (1 << renderer.Layer)) == 0)
                continue;
            if (!camera.IsVisible(renderer.Bounds))
                continue;
            if (renderer.IsTransparent)
                transparent.Add(renderer);
            else
                opaque.Add(renderer);
        }

        if (transparent.Count > 1)
        {
            _sortEye = camera.Transform.Position;
            _farToNear ??= FarToNear;
            transparent.Sort(_farToNear);
        }
    }

    // A kept delegate reading a field: a lambda capturing the eye would be made on every call, every frame (and the
    // list sorts through a delegate even when given a comparer object).
    private Comparison<Renderer>? _farToNear;
    private Vector3 _sortEye;

    private int FarToNear(Renderer a, Renderer b)
        => Vector3.DistanceSquared(b.Bounds.Center, _sortEye).CompareTo(Vector3.DistanceSquared(a.Bounds.Center, _sortEye));
}
