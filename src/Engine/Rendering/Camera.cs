namespace Engine.Rendering;

public enum CameraClearFlags
{
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A camera looking along its object's forward axis (+z), with +x to the right of the picture and +y up.
/// Screen points are pixels from the bottom-left corner of the screen, y up; viewport points run 0 … 1 over the
/// camera's rectangle; the z of a projected point is its distance in front of the camera along the view axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public CameraProjection Projection = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;

    /// <summary>Part of the screen the camera draws into, 0 … 1 on both axes.</summary>
    public Rect ViewportRect = new(0f, 0f, 1f, 1f);

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in ascending depth order.</summary>
    public float Depth;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? tagged = null;
            foreach (var camera in RenderingSystem.Current.cameras)
            {
                if (camera.CompareTag(MainCameraTag) && (tagged is null || camera.Depth < tagged.Depth))
                    tagged = camera;
            }

            if (tagged is not null)
                return tagged;
            var all = RenderingSystem.Current.cameras;
            return all.Count > 0 ? all[0] : null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => RenderingSystem.Current.cameras;

    public bool Orthographic
    {
        get => Projection == CameraProjection.Orthographic;
        set => Projection = value ? CameraProjection.Orthographic : CameraProjection.Perspective;
    }

    /// <summary>The camera's rectangle on the screen in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            var x0 = Math.Clamp(ViewportRect.X, 0f, 1f) * w;
            var y0 = Math.Clamp(ViewportRect.Y, 0f, 1f) * h;
            var x1 = Math.Clamp(ViewportRect.XMax, 0f, 1f) * w;
            var y1 = Math.Clamp(ViewportRect.YMax, 0f, 1f) * h;
            return new Rect(x0, y0, Math.Max(1f, x1 - x0), Math.Max(1f, y1 - y0));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height of the camera's rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>Tangent of half the vertical field of view (the field held to 0.01 … 179 degrees).</summary>
    internal float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);

    /// <summary>A world point in camera axes: x right, y up, z along the view.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world)
        => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 CameraToWorldPoint(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToCameraPoint(world);
        float halfHeight, halfWidth;
        if (Orthographic)
        {
            halfHeight = OrthographicSize;
            halfWidth = OrthographicSize * Aspect;
            return new Vector3(0.5f + p.X / (2f * halfWidth), 0.5f + p.Y / (2f * halfHeight), p.Z);
        }

        // A point on the camera plane has no projection; report it far outside the picture on its own side.
        var z = MathF.Abs(p.Z) < 1e-6f ? (p.Z < 0 ? -1e-6f : 1e-6f) : p.Z;
        halfHeight = z * TanHalfFov;
        halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + p.X / (2f * halfWidth), 0.5f + p.Y / (2f * halfHeight), p.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var z = viewport.Z;
        float halfHeight = Orthographic ? OrthographicSize : z * TanHalfFov;
        var halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, z);
        return CameraToWorldPoint(local);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        if (Orthographic)
            return new Ray(onNear, Transform.Forward);
        return new Ray(onNear, onNear - Transform.Position);
    }

    /// <summary>The ray from the near plane through a screen pixel: what the player points at.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>True when a box may be seen: a conservative test of its bounding sphere against the view volume.</summary>
    public bool IsVisible(Bounds bounds) => ViewVolume.Of(this).MayContain(bounds);

    protected internal override void OnEnable() => RenderingSystem.Current.cameras.Add(this);

    protected internal override void OnDisable() => RenderingSystem.Current.cameras.Remove(this);
}
