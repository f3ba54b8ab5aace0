using System.Globalization;
using Engine;
using Engine.Raylib;
using Engine.Rendering;

namespace Draw.Check;

/// <summary>
/// Draws one still scene of mixed meshes and materials in a window and writes a picture of it, batched or one by one
/// (--one-by-one), for the test that compares the two. Prints the draw calls and mesh copies of the pictured frame.
/// Run: dotnet Draw.Check.dll FILE.png [--one-by-one] under xvfb-run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || args.Length > 2 || (args.Length == 2 && args[1] != "--one-by-one"))
        {
            Console.Error.WriteLine("usage: Draw.Check FILE.png [--one-by-one]");
            return 2;
        }

        var oneByOne = args.Length == 2;
        var data = Path.Combine(Path.GetTempPath(), "draw-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var host = new EngineHost(new EngineHostOptions { ProductName = "Draw check", DataPath = data, LockDataFolder = false });
        var window = new WindowHost(host, new WindowOptions
        {
            Title = "Draw check",
            Frames = 4,
            ScreenshotPath = Path.GetFullPath(args[0]),
            DrawOneByOne = oneByOne,
        });
        window.Run(afterStart: () => CheckScene.Build());
        Console.WriteLine($"drawn {(oneByOne ? "one by one" : "batched")}: {CheckScene.DrawCalls} draw calls, {CheckScene.Instances} mesh copies");
        return window.FramesDrawn > 0 ? 0 : 1;
    }
}

/// <summary>The still scene: every built-in mesh, near and far, lit, unlit, glowing and see-through, and a few particles.</summary>
public static class CheckScene
{
    public static int DrawCalls { get; private set; }

    public static int Instances { get; private set; }

    public static void Build()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.9f);
        camera.Transform.Position = new Vector3(0f, 8f, -17f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.Rotation = QuaternionUtil.Euler(new Vector3(50f, -30f, 0f));
        new SceneObject("Counters").AddComponent<CounterReader>();

        Part(PrimitiveMesh.Plane, Material.Lit("Ground", new Color(0.35f, 0.6f, 0.3f)), new Vector3(0f, 0f, 10f), new Vector3(3f, 1f, 3f));
        var meshes = new[] { PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Cone, PrimitiveMesh.Quad };
        var shared = new[]
        {
            Material.Lit("Red", new Color(0.85f, 0.2f, 0.2f)),
            Material.Lit("Blue", new Color(0.2f, 0.35f, 0.9f)),
            Material.Lit("Yellow", new Color(0.95f, 0.85f, 0.2f)),
        };
        var glowing = Material.Lit("Glow", new Color(0.3f, 0.1f, 0.4f));
        glowing.EmissionColor = new Color(0.6f, 0.3f, 0.1f);
        glowing.EnableKeyword(Material.EmissionKeyword);
        var flat = Material.Lit("Flat", new Color(0.1f, 0.8f, 0.7f));
        flat.Shader = "Unlit";

        // Rows going away from the camera: the far ones take the coarser levels of detail.
        for (var row = 0; row < 6; row++)
        {
            for (var i = 0; i < meshes.Length; i++)
            {
                var material = (row + i) % 5 == 3 ? glowing : (row + i) % 5 == 4 ? flat : shared[(row + i) % 3];
                var at = new Vector3((i - 2.5f) * 2f, 0.8f, row * 4f);
                var size = new Vector3(1f + 0.2f * (i % 3), 1f + 0.3f * (row % 2), 0.8f + 0.1f * i);
                var part = Part(meshes[i], material, at, size);
                part.Transform.Rotation = QuaternionUtil.Euler(new Vector3(15f * row, 35f * i, 10f * (row - i)));
            }
        }

        // Far away: a crowd a few pixels tall, and copies with materials of their own.
        for (var i = 0; i < 40; i++)
        {
            var own = Material.Lit("Own " + i, new Color(0.2f + 0.02f * i, 0.5f, 0.9f - 0.02f * i));
            Part(i % 2 == 0 ? PrimitiveMesh.Capsule : PrimitiveMesh.Sphere, own, new Vector3((i - 20) * 1.2f, 0.8f, 60f), new Vector3(0.8f));
        }

        // See-through: ground discs sharing one material (as shadows do), and a pane in front of a box.
        var disc = Material.Lit("Disc", new Color(0f, 0f, 0f, 0.35f));
        disc.Shader = "Unlit";
        for (var i = 0; i < 5; i++)
            Part(PrimitiveMesh.Cylinder, disc, new Vector3((i - 2) * 2f, 0.02f, -2f), new Vector3(1.4f, 0.01f, 1.4f));
        Part(PrimitiveMesh.Cube, shared[1], new Vector3(2.5f, 1f, -4.5f), new Vector3(1.2f));
        Part(PrimitiveMesh.Quad, Material.Lit("Pane", new Color(1f, 1f, 1f, 0.5f)), new Vector3(2.5f, 1.2f, -6f), new Vector3(2f, 2f, 1f));
        Part(PrimitiveMesh.Sphere, Material.Lit("Bubble", new Color(0.9f, 0.3f, 0.6f, 0.45f)), new Vector3(-3.6f, 1.4f, -7.5f), new Vector3(1.4f));

        // Soft shadows: overlapping ones, and one under a box.
        var soft = Material.Lit("Soft", new Color(0.05f, 0.07f, 0.1f, 0.6f));
        soft.Shader = "Unlit";
        for (var i = 0; i < 3; i++)
            Part(PrimitiveMesh.SoftDisc, soft, new Vector3(-2.8f + i * 0.9f, 0.03f, -6f + i * 0.4f), new Vector3(1.6f, 1f, 1.6f));
        Part(PrimitiveMesh.SoftDisc, soft, new Vector3(2.5f, 0.03f, -4.5f), new Vector3(2.4f, 1f, 2.4f));

        // Mirrored by a negative scale: still drawn from outside.
        Part(PrimitiveMesh.Cone, shared[2], new Vector3(0.4f, 1f, -8f), new Vector3(-1.2f, 1.4f, 1.2f));
        Part(PrimitiveMesh.Capsule, shared[0], new Vector3(-1.2f, 1.4f, -10f), new Vector3(0.8f, -0.6f, 0.8f));

        // Particles that stay where they are and keep their colour, so the picture holds still.
        var sparks = new SceneObject("Sparks");
        sparks.SetActive(false);
        sparks.Transform.Position = new Vector3(-2.5f, 1.5f, -5f);
        var system = sparks.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.StartSpeed = 0f;
        system.StartSize = 0.6f;
        system.StartLifetime = 1000f;
        system.StartColor = new Color(1f, 0.5f, 0.1f, 0.8f);
        system.EndColor = system.StartColor;
        sparks.AddComponent<ParticleSystemRenderer>();
        sparks.SetActive(true);
        system.Emit(3);
    }

    private static SceneObject Part(PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = Primitive.Create(mesh, material, name: mesh.ToString());
        part.Transform.Position = position;
        part.Transform.LocalScale = scale;
        return part;
    }

    /// <summary>Keeps the counters of the frame drawn last, as seen from the next frame's update.</summary>
    private sealed class CounterReader : Component
    {
        protected override void Update()
        {
            var counters = RenderingSystem.Current.Counters;
            DrawCalls = counters.DrawCalls;
            Instances = counters.Instances;
        }
    }
}
