/*
 * Checks which renderers the rendering system lists and collects for a camera, how materials are
 * shared or copied, and whether world bounds and line points follow the transform. Tests build
 * primitives or templates in a started headless host, then read results straight from the
 * renderers or through CollectVisible, which fills one list of opaque and one of transparent
 * renderers supplied by the caller. The bounds tests compare a box the renderer may have kept with
 * one computed from scratch.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RendererTests
{
    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed_and_seen()
    {
        using var host = new HeadlessHost();
        host.Start();
        // The camera stays at the origin looking along +z, so "behind" at z -10 is listed as a
        // renderer but is out of view.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var red = Material.Lit("red", Color.Red);
        var a = Primitive.Create(PrimitiveMesh.Cube, red, name: "a");
        a.Transform.Position = new Vector3(0, 0, 10);
        var b = Primitive.Create(PrimitiveMesh.Sphere, red, name: "b");
        b.Transform.Position = new Vector3(0, 0, 12);
        var behind = Primitive.Create(PrimitiveMesh.Cylinder, red, name: "behind");
        behind.Transform.Position = new Vector3(0, 0, -10);
        // This is a live view: the same reference is read again below and must reflect the
        // switch-offs without being fetched anew.
        var all = RenderingSystem.Current.Renderers;
        Assert.Equal(3, all.Count);

        b.SetActive(false);
        a.GetComponent<MeshRenderer>()!.Enabled = false;
        // With "b" inactive and "a" disabled, only "behind" is left. Being out of view does not
        // take it off the list.
        Assert.Single(all);

        b.SetActive(true);
        var opaque = new List<Renderer>();
        var transparent = new List<Renderer>();
        RenderingSystem.Current.CollectVisible(cam, opaque, transparent);
        Assert.Equal(["b"], opaque.Select(r => r.Name));
    }

    [Fact]
    public void Transparent_renderers_come_far_to_near_after_the_opaque_ones()
    {
        using var host = new HeadlessHost();
        host.Start();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The alpha of 0.5 is what sends these cubes to the transparent list.
        var glass = Material.Lit("glass", new Color(1, 1, 1, 0.5f));
        // Created in the order 5, 20, 10, which is sorted neither way, so the expected order can
        // only come from sorting by distance.
        foreach (var z in new[] { 5f, 20f, 10f })
            Primitive.Create(PrimitiveMesh.Cube, glass, name: "g" + z).Transform.Position = new Vector3(0, 0, z);
        var opaque = new List<Renderer>();
        var transparent = new List<Renderer>();
        RenderingSystem.Current.CollectVisible(cam, opaque, transparent);
        Assert.Empty(opaque);
        Assert.Equal(["g20", "g10", "g5"], transparent.Select(r => r.Name));

        // The window does this every frame: once the lists have grown, sorting again allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            RenderingSystem.Current.CollectVisible(cam, opaque, transparent);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Eleven calls filled the same lists and the count is still 3, so CollectVisible empties
        // them before it adds.
        Assert.Equal(3, transparent.Count);
    }

    [Fact]
    public void A_renderer_gets_its_own_material_on_first_use_while_copies_of_a_template_share()
    {
        using var host = new HeadlessHost();
        host.Start();
        var shared = Material.Lit("body", Color.Blue);
        var template = SceneObject.CreateTemplate("enemy");
        var model = template.Transform;
        // Both parts are given the same material instance, which the copies made below must keep
        // pointing to.
        Primitive.AddPart(model, PrimitiveMesh.Capsule, shared, Vector3.Zero, Vector3.One);
        Primitive.AddPart(model, PrimitiveMesh.Sphere, shared, new Vector3(0, 1.2f, 0), new Vector3(0.6f, 0.6f, 0.6f));

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        var r1 = first.GetComponentsInChildren<MeshRenderer>();
        var r2 = second.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, r1.Length);
        // Reading SharedMaterial makes no copy, so these checks can run before the first use of
        // Material without spoiling the test.
        Assert.Same(shared, r1[0].SharedMaterial);
        Assert.Same(shared, r2[0].SharedMaterial);

        // Changing one object's emission leaves the shared material and the other copy alone.
        var own = r1[0].Material!;
        own.EnableKeyword(Material.EmissionKeyword);
        own.EmissionColor = new Color(3, 3, 3, 3);
        Assert.NotSame(shared, own);
        Assert.Same(own, r1[0].Material);
        Assert.Equal(Color.Black, shared.EffectiveEmission);
        Assert.Equal(new Color(3, 3, 3, 3), own.EffectiveEmission);
        own.DisableKeyword(Material.EmissionKeyword);
        // EmissionColor still holds its value here. With the keyword off, the effective emission
        // is black whatever the colour says.
        Assert.Equal(Color.Black, own.EffectiveEmission);
        Assert.Same(shared, r2[0].SharedMaterial);
    }

    [Fact]
    public void A_scaled_and_turned_primitive_reports_its_world_box()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = Primitive.Create(PrimitiveMesh.Cylinder, null);
        obj.Transform.Position = new Vector3(5, 0, 0);
        obj.Transform.EulerAngles = new Vector3(0, 0, 90); // lying along x
        obj.Transform.LocalScale = new Vector3(1, 2, 1);
        // Turning by 90° about z lays the cylinder's height along x, so the scaled height of 4
        // appears in Size.X and the diameter of 1 in Size.Y.
        var b = obj.GetComponent<MeshRenderer>()!.Bounds;
        Assert.Equal(4f, b.Size.X, 3); // height 2 × scale 2
        Assert.Equal(1f, b.Size.Y, 3);
        Assert.Equal(5f, b.Center.X, 3);
    }

    /// <summary>
    /// Each row changes the transform, or one above it, after the bounds were read once, so a box
    /// kept from before would give a stale answer.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("scaled")]
    [InlineData("parent moved")]
    [InlineData("grandparent turned twice")]
    [InlineData("parent scaled")]
    [InlineData("re-parented")]
    public void The_kept_world_box_follows_every_change_of_the_transform_after_it_was_read(string change)
    {
        using var host = new HeadlessHost();
        host.Start();
        var grandparent = new SceneObject("grandparent");
        var parent = new SceneObject("parent");
        // Passing false keeps the local values as they are, so the world position follows from the
        // new parent.
        parent.Transform.SetParent(grandparent.Transform, worldPositionStays: false);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        var obj = Primitive.Create(PrimitiveMesh.Cube, null);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Three different scales give the box three different sides, so a turn shows in its size:
        // 90° about y swaps the 1 along x with the 3 along z.
        obj.Transform.LocalScale = new Vector3(1, 2, 3);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        _ = renderer.Bounds; // kept from here on

        switch (change)
        {
            case "moved": obj.Transform.LocalPosition = new Vector3(4, 5, 6); break;
            case "turned": obj.Transform.EulerAngles = new Vector3(0, 90, 0); break;
            case "scaled": obj.Transform.LocalScale = new Vector3(3, 1, 1); break;
            case "parent moved": parent.Transform.Position = new Vector3(-7, 1, 0); break;
            case "grandparent turned twice":
                grandparent.Transform.EulerAngles = new Vector3(0, 45, 0);
                grandparent.Transform.EulerAngles = new Vector3(90, 0, 0); // while the child is still stale
                break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "re-parented": obj.Transform.SetParent(grandparent.Transform, worldPositionStays: false); break;
        }

        // What a box worked out afresh from the world values says.
        var t = obj.Transform;
        // Builds the 8 corners of a unit cube, at ±0.5 on each axis, and takes them to the world.
        // Their smallest and largest coordinates give the expected box without using the renderer.
        var corners = new[] { -1f, 1f }.SelectMany(x => new[] { -1f, 1f }.SelectMany(y => new[] { -1f, 1f }.Select(z => new Vector3(x, y, z) * 0.5f)))
            .Select(t.TransformPoint).ToArray();
        var min = corners.Aggregate(Vector3.Min);
        var max = corners.Aggregate(Vector3.Max);
        var box = renderer.Bounds;
        Assert.Equal((min + max) / 2, box.Center, new VectorTolerance(1e-4f));
        Assert.Equal(max - min, box.Size, new VectorTolerance(1e-4f));
    }

    /// <summary>
    /// Compares by distance, since the two boxes are reached by different float arithmetic and may
    /// differ in the last digits.
    /// </summary>
    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code. Closeness does not split vectors
        /// into separate groups, so one constant is the way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_line_strip_keeps_its_points_and_maps_local_ones_to_the_world()
    {
        using var host = new HeadlessHost();
        host.Start();
        var obj = new SceneObject("path");
        obj.Transform.Position = new Vector3(10, 0, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 5), new Vector3(3, 0, 5)]);
        Assert.Equal(3, line.PositionCount);
        // Until UseWorldSpace is turned off, points are taken as world positions and the object's
        // offset of 10 is ignored.
        Assert.Equal(new Vector3(3, 0, 5), line.GetWorldPosition(2));
        line.UseWorldSpace = false;
        // The stored point is unchanged but is now read as local: 10 + 3 = 13.
        Assert.Equal(new Vector3(13, 0, 5), line.GetWorldPosition(2));
        // Lowering the count drops points from the end and keeps the first.
        line.PositionCount = 1;
        Assert.Equal([Vector3.Zero], line.Positions);
    }
}
