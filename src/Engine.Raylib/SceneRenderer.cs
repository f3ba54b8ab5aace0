using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RCamera = Raylib_cs.Camera3D;

namespace Engine.Raylib;

/// <summary>Draws what the cameras see: primitive meshes with the lit shader, particles, line strips and world texts.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly Dictionary<PrimitiveMesh, Mesh> _meshes = new();
    private readonly RoundMeshes[] _round = new RoundMeshes[3];
    private readonly int _locColor, _locEmission, _locLightDir, _locLightColor, _locAmbient, _locUnlit;
    private readonly List<Renderer> _opaque = new();
    private readonly List<Renderer> _transparent = new();
    private readonly List<Camera> _cameras = new();
    private readonly FontLibrary _fonts;

    public SceneRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
        _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _locColor = RL.GetShaderLocation(_shader, "baseColor");
        _locEmission = RL.GetShaderLocation(_shader, "emission");
        _locLightDir = RL.GetShaderLocation(_shader, "lightDirection");
        _locLightColor = RL.GetShaderLocation(_shader, "lightColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambientColor");
        _locUnlit = RL.GetShaderLocation(_shader, "unlit");

        _meshes[PrimitiveMesh.Cube] = RL.GenMeshCube(1f, 1f, 1f);
        _meshes[PrimitiveMesh.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        _meshes[PrimitiveMesh.Quad] = RL.GenMeshPlane(1f, 1f, 1, 1);
        _round[0] = new RoundMeshes(rings: 16, slices: 24);
        _round[1] = new RoundMeshes(rings: 8, slices: 12);
        _round[2] = new RoundMeshes(rings: 4, slices: 8);
    }

    /// <summary>
    /// The round primitives at one level of detail. A crowd seen from afar is hundreds of bodies a few pixels tall:
    /// drawing each with the close-up count of triangles costs the frame far more than it shows.
    /// </summary>
    private readonly struct RoundMeshes
    {
        public readonly Mesh Sphere, Cylinder, Cone, CapsuleBody, CapsuleCap;

        public RoundMeshes(int rings, int slices)
        {
            Sphere = RL.GenMeshSphere(0.5f, rings, slices);
            Cylinder = RL.GenMeshCylinder(0.5f, 2f, slices);
            Cone = RL.GenMeshCone(0.5f, 1f, slices);
            CapsuleBody = RL.GenMeshCylinder(0.5f, 1f, slices);
            CapsuleCap = RL.GenMeshSphere(0.5f, Math.Max(2, rings * 3 / 4), slices);
        }

        public void Unload()
        {
            RL.UnloadMesh(Sphere);
            RL.UnloadMesh(Cylinder);
            RL.UnloadMesh(Cone);
            RL.UnloadMesh(CapsuleBody);
            RL.UnloadMesh(CapsuleCap);
        }
    }

    // Below these heights on the screen (pixels) an object is drawn with the coarser meshes.
    private const float MediumDetailBelow = 48f;
    private const float LowDetailBelow = 16f;

    // The camera being drawn, as the level-of-detail choice needs it: worked out once per camera, not per object.
    private Vector3 _eye;
    private Vector3 _viewAxis;
    private bool _orthographic;
    private float _pixelsPerUnit; // orthographic: on the whole screen; perspective: at a distance of one unit

    private void PrepareDetail(Camera camera)
    {
        var t = camera.Transform;
        _eye = t.Position;
        _viewAxis = t.Forward;
        _orthographic = camera.Orthographic;
        var pixelHeight = camera.PixelRect.Height;
        _pixelsPerUnit = _orthographic
            ? pixelHeight / (2f * MathF.Max(1e-4f, camera.OrthographicSize))
            : pixelHeight / (2f * camera.TanHalfFov);
    }

    /// <summary>The level of detail for an object of <paramref name="size"/> world units at <paramref name="position"/>.</summary>
    private int DetailLevel(Vector3 position, float size)
    {
        float pixels;
        if (_orthographic)
            pixels = size * _pixelsPerUnit;
        else
        {
            var depth = Vector3.Dot(position - _eye, _viewAxis);
            if (depth <= 1e-3f)
                return 0; // at or behind the eye: whatever shows of it is close
            pixels = size / depth * _pixelsPerUnit;
        }

        return pixels < LowDetailBelow ? 2 : pixels < MediumDetailBelow ? 1 : 0;
    }

    /// <summary>Clears the screen and draws every camera's view, in ascending depth.</summary>
    public void Draw(RenderingSystem rendering)
    {
        _cameras.Clear();
        _cameras.AddRange(rendering.Cameras);
        _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        // Clearing also empties the depth buffer, which every frame needs.
        var first = _cameras.Count > 0 ? _cameras[0] : null;
        RL.ClearBackground(first is { ClearFlags: CameraClearFlags.SolidColor } ? first.BackgroundColor.ToRaylib() : Raylib_cs.Color.Black);
        for (var i = 0; i < _cameras.Count; i++)
            DrawCamera(rendering, _cameras[i], clearColor: i > 0);
    }

    private void DrawCamera(RenderingSystem rendering, Camera camera, bool clearColor)
    {
        var pixel = camera.PixelRect;
        var screenH = Screen.Height;
        var scissor = pixel.Width < Screen.Width || pixel.Height < screenH;
        if (scissor)
            RL.BeginScissorMode((int)pixel.X, (int)(screenH - pixel.YMax), (int)pixel.Width, (int)pixel.Height);
        if (clearColor && camera.ClearFlags == CameraClearFlags.SolidColor)
            RL.DrawRectangle((int)pixel.X, (int)(screenH - pixel.YMax), (int)pixel.Width, (int)pixel.Height, camera.BackgroundColor.ToRaylib());

        var t = camera.Transform;
        var eye = t.Position;
        var view = new RCamera(
            Convert.Mirror(eye),
            Convert.Mirror(eye + t.Forward),
            Convert.Mirror(t.Up),
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Rlgl.DrawRenderBatchActive();
        RL.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling(); // mirroring turns the winding around

        var light = rendering.MainLight;
        var lightDir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : light.Direction;
        var lightColor = light is null ? Vector3.Zero : light.Color.ToVector3() * light.Intensity;
        RL.SetShaderValue(_shader, _locLightDir, Convert.Mirror(lightDir), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locAmbient, rendering.AmbientLight.ToVector3(), ShaderUniformDataType.Vec3);

        rendering.CollectVisible(camera, _opaque, _transparent);
        PrepareDetail(camera);
        foreach (var renderer in _opaque)
            DrawRenderer(renderer, camera);
        foreach (var renderer in _transparent)
            DrawRenderer(renderer, camera);

        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);

        foreach (var renderer in _transparent)
        {
            if (renderer is WorldText text)
                DrawWorldText(text, camera);
        }

        foreach (var renderer in _opaque)
        {
            if (renderer is WorldText text)
                DrawWorldText(text, camera);
        }

        if (scissor)
            RL.EndScissorMode();
    }

    private void DrawRenderer(Renderer renderer, Camera camera)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                DrawMesh(mesh);
                break;
            case ParticleSystemRenderer particles:
                DrawParticles(particles);
                break;
            case LineRenderer line:
                DrawLine(line, camera);
                break;
        }
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var material = renderer.SharedMaterial;
        var color = material?.Color ?? Color.White;
        var emission = material?.EffectiveEmission ?? Color.Black;
        RL.SetShaderValue(_shader, _locColor, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _locEmission, emission.ToVector3() * Math.Max(0f, emission.A > 0 ? 1f : 0f), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locUnlit, material?.Shader == "Unlit" ? 1 : 0, ShaderUniformDataType.Int);

        var t = renderer.Transform;
        var scale = t.LossyScale;
        var position = t.Position;
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(position);
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        switch (renderer.Mesh)
        {
            case PrimitiveMesh.Sphere:
                Draw(_round[DetailLevel(position, size)].Sphere, world);
                break;
            case PrimitiveMesh.Cylinder:
                Draw(_round[DetailLevel(position, size * 2f)].Cylinder, Matrix4x4.CreateTranslation(0, -1f, 0) * world);
                break;
            case PrimitiveMesh.Cone:
                Draw(_round[DetailLevel(position, size)].Cone, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world);
                break;
            case PrimitiveMesh.Quad:
                Draw(_meshes[PrimitiveMesh.Quad], Matrix4x4.CreateRotationX(-MathF.PI / 2f) * world);
                break;
            case PrimitiveMesh.Capsule:
                var round = _round[DetailLevel(position, size * 2f)];
                Draw(round.CapsuleBody, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world);
                Draw(round.CapsuleCap, Matrix4x4.CreateTranslation(0, 0.5f, 0) * world);
                Draw(round.CapsuleCap, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world);
                break;
            default:
                Draw(_meshes[renderer.Mesh], world);
                break;
        }
    }

    private void Draw(Mesh mesh, Matrix4x4 world) => RL.DrawMesh(mesh, _material, Convert.ToRaylib(world));

    private static void DrawParticles(ParticleSystemRenderer renderer)
    {
        if (renderer.System is not { } system)
            return;
        var tint = renderer.SharedMaterial?.Color ?? Color.White;
        foreach (ref readonly var p in system.Particles)
        {
            var c = system.ColorAt(p) * tint;
            RL.DrawCube(Convert.Mirror(p.Position), p.Size, p.Size, p.Size, c.ToRaylib());
        }
    }

    private static void DrawLine(LineRenderer line, Camera camera)
    {
        var n = line.PositionCount;
        if (n < 2)
            return;
        var segments = line.Loop ? n : n - 1;
        var lift = line.Alignment == LineAlignment.Ground ? new Vector3(0, line.GroundOffset, 0) : Vector3.Zero;
        var eye = camera.Transform.Position;
        for (var i = 0; i < segments; i++)
        {
            var a = line.GetWorldPosition(i) + lift;
            var b = line.GetWorldPosition((i + 1) % n) + lift;
            var dir = b - a;
            if (dir.LengthSquared() < 1e-10f)
                continue;
            var normal = line.Alignment == LineAlignment.Ground ? Vector3.UnitY : Vector3.Normalize(eye - (a + b) * 0.5f);
            var side = Vector3.Cross(normal, Vector3.Normalize(dir));
            if (side.LengthSquared() < 1e-10f)
                continue;
            side = Vector3.Normalize(side);
            var t0 = (float)i / segments;
            var t1 = (float)(i + 1) / segments;
            var sa = side * (line.WidthAt(t0) * 0.5f);
            var sb = side * (line.WidthAt(t1) * 0.5f);
            var color = line.ColorAt((t0 + t1) * 0.5f) * (line.SharedMaterial?.Color ?? Color.White);
            var rc = color.ToRaylib();
            var p0 = Convert.Mirror(a - sa);
            var p1 = Convert.Mirror(a + sa);
            var p2 = Convert.Mirror(b + sb);
            var p3 = Convert.Mirror(b - sb);
            RL.DrawTriangle3D(p0, p1, p2, rc);
            RL.DrawTriangle3D(p0, p2, p3, rc);
            // Joints: a small square at each inner point hides the gaps between segments.
            if (i > 0)
                RL.DrawTriangle3D(Convert.Mirror(a - sa), Convert.Mirror(a + sa), Convert.Mirror(a), rc);
        }
    }

    private void DrawWorldText(WorldText text, Camera camera)
    {
        if (string.IsNullOrEmpty(text.Text))
            return;
        var screen = camera.WorldToScreenPoint(text.Transform.Position);
        if (screen.Z <= camera.NearClipPlane)
            return;
        var worldPerPixel = camera.Orthographic
            ? camera.OrthographicSize * 2f / camera.PixelRect.Height
            : 2f * screen.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / camera.PixelRect.Height;
        var size = text.Size / worldPerPixel;
        if (size < 2f)
            return;
        var width = _fonts.Measure(text.Text, size, text.Bold);
        var position = new Vector2(screen.X - width * 0.5f, Screen.Height - screen.Y - size * 0.5f);
        var color = text.Color.ToRaylib();
        _fonts.DrawText(text.Text, position, size, color);
        if (text.Bold)
            _fonts.DrawText(text.Text, position + new Vector2(1, 0), size, color);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
            RL.UnloadMesh(mesh);
        foreach (var round in _round)
            round.Unload();
        RL.UnloadShader(_shader);
    }
}
