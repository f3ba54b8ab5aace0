using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RCamera = Raylib_cs.Camera3D;

namespace Engine.Raylib;

/// <summary>
/// Draws what the cameras see: primitive meshes with the lit shader, particles, line strips and world texts. Each
/// camera's view is first laid out as a <see cref="DrawPlan"/>; where the driver can, every run of copies of one mesh
/// is then one call (<see cref="InstancedDrawer"/>), else each copy is drawn by itself with the same look.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly Dictionary<PrimitiveMesh, Mesh> _meshes = new();
    private readonly RoundMeshes[] _round = new RoundMeshes[4];
    private readonly int _locColor, _locEmission, _locLightDir, _locLightColor, _locAmbient, _locLook;
    private readonly List<Renderer> _opaque = new();
    private readonly List<Renderer> _transparent = new();
    private readonly List<Camera> _cameras = new();
    private readonly FontLibrary _fonts;
    private readonly Mesh[] _slots;
    private readonly DrawPlan _plan;
    private readonly InstancedDrawer _instanced;
    private readonly bool _batching;
    private DrawCounters _counters = new();

    // The meshes copies are drawn of, by slot: the cube, plane and quad, then the round parts at each level of detail.
    private const int CubeSlot = 0, PlaneSlot = 1, QuadSlot = 2, FirstRoundSlot = 3;

    private enum RoundPart { Sphere, Cylinder, Cone, Capsule, Disc, Count }

    private static int RoundSlot(int level, RoundPart part) => FirstRoundSlot + level * (int)RoundPart.Count + (int)part;

    /// <param name="fonts">The fonts world texts are drawn with.</param>
    /// <param name="batching">Draw runs of copies in one call where the driver can; false draws every copy by itself.</param>
    public SceneRenderer(FontLibrary fonts, bool batching = true)
    {
        _fonts = fonts;
        _batching = batching;
        _shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _locColor = RL.GetShaderLocation(_shader, "baseColor");
        _locEmission = RL.GetShaderLocation(_shader, "emission");
        _locLightDir = RL.GetShaderLocation(_shader, "lightDirection");
        _locLightColor = RL.GetShaderLocation(_shader, "lightColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambientColor");
        _locLook = RL.GetShaderLocation(_shader, "look");

        _meshes[PrimitiveMesh.Cube] = RL.GenMeshCube(1f, 1f, 1f);
        _meshes[PrimitiveMesh.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        _meshes[PrimitiveMesh.Quad] = RL.GenMeshPlane(1f, 1f, 1, 1);
        _round[0] = new RoundMeshes(rings: 16, slices: 24);
        _round[1] = new RoundMeshes(rings: 8, slices: 12);
        _round[2] = new RoundMeshes(rings: 4, slices: 8);
        _round[3] = new RoundMeshes(rings: 2, slices: 4);

        _slots = new Mesh[FirstRoundSlot + _round.Length * (int)RoundPart.Count];
        _slots[CubeSlot] = _meshes[PrimitiveMesh.Cube];
        _slots[PlaneSlot] = _meshes[PrimitiveMesh.Plane];
        _slots[QuadSlot] = _meshes[PrimitiveMesh.Quad];
        for (var level = 0; level < _round.Length; level++)
        {
            var round = _round[level];
            _slots[RoundSlot(level, RoundPart.Sphere)] = round.Sphere;
            _slots[RoundSlot(level, RoundPart.Cylinder)] = round.Cylinder;
            _slots[RoundSlot(level, RoundPart.Cone)] = round.Cone;
            _slots[RoundSlot(level, RoundPart.Capsule)] = round.Capsule;
            _slots[RoundSlot(level, RoundPart.Disc)] = round.Disc;
        }

        _plan = new DrawPlan(_slots.Length);
        _instanced = new InstancedDrawer();
    }

    /// <summary>
    /// The round primitives at one level of detail. A crowd seen from afar is hundreds of bodies a few pixels tall:
    /// drawing each with the close-up count of triangles costs the frame far more than it shows.
    /// </summary>
    private readonly struct RoundMeshes
    {
        public readonly Mesh Sphere, Cylinder, Cone, Capsule, Disc;

        public RoundMeshes(int rings, int slices)
        {
            Sphere = PrimitiveGeometry.Sphere(rings, slices).Upload();
            Cylinder = PrimitiveGeometry.Cylinder(slices).Upload();
            Cone = PrimitiveGeometry.Cone(slices).Upload();
            Capsule = PrimitiveGeometry.Capsule(rings, slices).Upload();
            Disc = PrimitiveGeometry.Disc(slices).Upload();
        }

        public void Unload()
        {
            RL.UnloadMesh(Sphere);
            RL.UnloadMesh(Cylinder);
            RL.UnloadMesh(Cone);
            RL.UnloadMesh(Capsule);
            RL.UnloadMesh(Disc);
        }
    }

    // Below these heights on the screen (pixels) an object is drawn with the coarser meshes.
    private const float MediumDetailBelow = 48f;
    private const float LowDetailBelow = 16f;
    private const float TinyBelow = 6f;

    // A cylinder whose height is below this share of its width is drawn as its top disc.
    private const float FlatBelow = 0.05f;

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

        return pixels < TinyBelow ? 3 : pixels < LowDetailBelow ? 2 : pixels < MediumDetailBelow ? 1 : 0;
    }

    /// <summary>Clears the screen and draws every camera's view, in ascending depth.</summary>
    public void Draw(RenderingSystem rendering)
    {
        _counters = rendering.Counters;
        _counters.BeginFrame();
        _cameras.Clear();
        _cameras.AddRange(rendering.Cameras);
        _cameras.Sort(_byDepth);
        // Clearing also empties the depth buffer, which every frame needs.
        var first = _cameras.Count > 0 ? _cameras[0] : null;
        RL.ClearBackground(first is { ClearFlags: CameraClearFlags.SolidColor } ? first.BackgroundColor.ToRaylib() : Raylib_cs.Color.Black);
        for (var i = 0; i < _cameras.Count; i++)
            DrawCamera(rendering, _cameras[i], clearColor: i > 0);
        _counters.EndFrame();
    }

    private static readonly Comparison<Camera> _byDepth = (a, b) => a.Depth.CompareTo(b.Depth);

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
        var lightDir = Convert.Mirror(light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : light.Direction);
        var lightColor = light is null ? Vector3.Zero : light.Color.ToVector3() * light.Intensity;
        var ambient = rendering.AmbientLight.ToVector3();
        RL.SetShaderValue(_shader, _locLightDir, lightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);

        rendering.CollectVisible(camera, _opaque, _transparent);
        PrepareDetail(camera);
        Plan();
        if (Batched)
        {
            _instanced.SetLight(lightDir, lightColor, ambient);
            _instanced.Upload(_plan.Instances);
            _instanced.Begin();
            var commands = _plan.Commands;
            for (var c = 0; c < commands.Length; c++)
            {
                ref readonly var command = ref commands[c];
                SeeThroughFrom(c);
                if (command.Renderer is null && command.Count > 0)
                {
                    SetCull(command.Cull);
                    _instanced.Draw(_slots[command.Slot], command.Start, command.Count);
                    _counters.CountCall(command.Count, batched: true);
                }
            }

            SetCull(FaceCull.None);
            _instanced.End();
        }
        else
        {
            var copies = _plan.Instances;
            var commands = _plan.Commands;
            for (var c = 0; c < commands.Length; c++)
            {
                ref readonly var command = ref commands[c];
                SeeThroughFrom(c);
                for (var i = command.Start; i < command.Start + command.Count; i++)
                    DrawOne(_slots[command.Slot], copies[i]);
            }
        }

        Rlgl.EnableDepthMask();

        // Lines go through the library's immediate batch, which is drawn when the 3D pass ends.
        foreach (ref readonly var command in _plan.Commands)
        {
            if (command.Renderer is LineRenderer line)
                DrawLine(line, camera);
        }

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

    // The side the driver skips now: nothing during the 3D pass unless a run asks.
    private FaceCull _cull;

    /// <summary>
    /// Skips one side of the triangles drawn next, or none. Only the batched path skips: drawing one by one is the
    /// plain reference the batched picture is checked against, so it draws every triangle.
    /// </summary>
    private void SetCull(FaceCull cull)
    {
        if (cull == _cull)
            return;
        _cull = cull;
        if (cull == FaceCull.None)
        {
            Rlgl.SetCullFace(BackFaces); // as the library keeps it outside this pass
            Rlgl.DisableBackfaceCulling();
            return;
        }

        // The library names the sides as GL does: the front winds counter-clockwise on the screen.
        Rlgl.SetCullFace(cull == FaceCull.CounterClockwise ? FrontFaces : BackFaces);
        Rlgl.EnableBackfaceCulling();
    }

    private const int FrontFaces = 0, BackFaces = 1;

    /// <summary>Whether runs of copies go to the driver in one call each (else every copy is a call of its own).</summary>
    public bool Batched => _batching && _instanced.Available;

    /// <summary>Works out the camera's copies and steps: opaque renderers first, then the transparent ones far to near.</summary>
    private void Plan()
    {
        _plan.Begin();
        foreach (var renderer in _opaque)
            PlanRenderer(renderer, transparent: false);
        _plan.BeginTransparent();
        foreach (var renderer in _transparent)
            PlanRenderer(renderer, transparent: true);
        _plan.Finish();
    }

    /// <summary>
    /// See-through copies test depth but do not write it: drawn far to near they blend over one another, so stacked
    /// faint discs (a soft ground shadow) darken where they overlap instead of the nearer hiding the farther.
    /// </summary>
    private void SeeThroughFrom(int command)
    {
        if (command == _plan.FirstTransparentCommand)
            Rlgl.DisableDepthMask();
    }

    private void PlanRenderer(Renderer renderer, bool transparent)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                PlanMesh(mesh, transparent);
                break;
            case ParticleSystemRenderer particles:
                PlanParticles(particles);
                break;
            case LineRenderer line:
                _plan.AddRenderer(line);
                break;
        }
    }

    private void PlanMesh(MeshRenderer renderer, bool transparent)
    {
        var material = renderer.SharedMaterial;
        var color = material?.Color ?? Color.White;
        var emission = material?.EffectiveEmission ?? Color.Black;
        var mesh = renderer.Mesh;
        var look = (material?.Shader == "Unlit" ? InstanceData.Unlit : 0f) + (mesh == PrimitiveMesh.SoftDisc ? InstanceData.SoftEdge : 0f);
        var copy = new InstanceData
        {
            Color = new Vector4(color.R, color.G, color.B, color.A),
            Emission = new Vector4(emission.A > 0f ? emission.ToVector3() : Vector3.Zero, look),
        };

        ref readonly var local = ref renderer.WorldMatrix;
        var world = Convert.Mirror(local);
        var scale = renderer.Transform.LossyScale;
        var position = local.Translation;
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        switch (mesh)
        {
            case PrimitiveMesh.Sphere:
                Add(RoundSlot(DetailLevel(position, size), RoundPart.Sphere), world);
                break;
            case PrimitiveMesh.Cylinder:
                // Squashed flat (a disc on the ground): only its top shows.
                var flat = MathF.Abs(scale.Y) * 2f < FlatBelow * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                Add(RoundSlot(DetailLevel(position, size * 2f), flat ? RoundPart.Disc : RoundPart.Cylinder), world);
                break;
            case PrimitiveMesh.Cone:
                Add(RoundSlot(DetailLevel(position, size), RoundPart.Cone), world);
                break;
            case PrimitiveMesh.Quad:
                Add(QuadSlot, QuadFacing * world);
                break;
            case PrimitiveMesh.SoftDisc:
                // The quad's mesh lies flat as it is; the shader rounds it off and fades it towards the rim.
                Add(QuadSlot, world);
                break;
            case PrimitiveMesh.Capsule:
                Add(RoundSlot(DetailLevel(position, size * 2f), RoundPart.Capsule), world);
                break;
            case PrimitiveMesh.Plane:
                Add(PlaneSlot, world);
                break;
            default:
                Add(CubeSlot, world);
                break;
        }

        void Add(int slot, Matrix4x4 model)
        {
            copy.Model = model;
            if (transparent)
                _plan.AddTransparent(slot, copy); // both sides show through
            else
                _plan.AddOpaque(slot, copy, IsClosed(slot) ? FarSide(model) : FaceCull.None);
        }
    }

    /// <summary>Whether the mesh in <paramref name="slot"/> is a closed solid (the plane, the quad and the flat discs are not).</summary>
    private static bool IsClosed(int slot)
        => slot == CubeSlot || (slot >= FirstRoundSlot && (slot - FirstRoundSlot) % (int)RoundPart.Count != (int)RoundPart.Disc);

    /// <summary>
    /// The side of a closed copy facing away from the eye, by how it winds on the screen once drawn with
    /// <paramref name="model"/>: the meshes wind counter-clockwise seen from outside, and a matrix that mirrors (a
    /// negative determinant: the world's mirroring, unless a negative scale undoes it) turns that around.
    /// </summary>
    private static FaceCull FarSide(in Matrix4x4 model)
    {
        var determinant = model.M11 * (model.M22 * model.M33 - model.M23 * model.M32)
            - model.M12 * (model.M21 * model.M33 - model.M23 * model.M31)
            + model.M13 * (model.M21 * model.M32 - model.M22 * model.M31);
        return determinant < 0f ? FaceCull.CounterClockwise : FaceCull.Clockwise;
    }

    // The quad's mesh is the 1 x 1 plane, which lies in x-z facing up; the quad stands in x-y facing -z.
    private static readonly Matrix4x4 QuadFacing = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>A particle system is one run of small cubes of flat colour.</summary>
    private void PlanParticles(ParticleSystemRenderer renderer)
    {
        if (renderer.System is not { ParticleCount: > 0 } system)
            return;
        var tint = renderer.SharedMaterial?.Color ?? Color.White;
        var run = _plan.BeginRun(CubeSlot);
        foreach (ref readonly var p in system.Particles)
        {
            var c = system.ColorAt(p) * tint;
            _plan.AddToRun(run, new InstanceData
            {
                Model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(Convert.Mirror(p.Position)),
                Color = new Vector4(c.R, c.G, c.B, c.A),
                Emission = new Vector4(0f, 0f, 0f, InstanceData.Unlit),
            });
        }
    }

    /// <summary>One copy in a call of its own, through the lit shader's uniforms.</summary>
    private void DrawOne(Mesh mesh, in InstanceData copy)
    {
        RL.SetShaderValue(_shader, _locColor, copy.Color, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _locEmission, new Vector3(copy.Emission.X, copy.Emission.Y, copy.Emission.Z), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locLook, copy.Emission.W, ShaderUniformDataType.Float);
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(copy.Model));
        _counters.CountCall(1);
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
        _instanced.Dispose();
    }
}
