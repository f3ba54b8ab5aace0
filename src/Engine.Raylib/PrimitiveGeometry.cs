using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The round primitives' triangles, built here instead of by the drawing library: its cylinders and cones are cut
/// into eight stacks, its spheres repeat every corner for each triangle, and a capsule took three meshes. Under a
/// driver that draws on the processor every corner costs, so these share corners (indexed) and cut no more than the
/// shape needs. Sizes and placing are those of <see cref="Engine.Rendering.PrimitiveMesh"/>, centred on the object.
/// </summary>
internal sealed class PrimitiveGeometry
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<ushort> Indices = new();

    public int TriangleCount => Indices.Count / 3;

    /// <summary>A sphere of diameter 1: <paramref name="rings"/> bands from pole to pole, <paramref name="slices"/> around.</summary>
    public static PrimitiveGeometry Sphere(int rings, int slices)
    {
        var g = new PrimitiveGeometry();
        g.AddSphereBands(Vector3.Zero, rings, slices, 0, rings);
        return g;
    }

    /// <summary>A cylinder of diameter 1 and height 2 along y, closed at both ends.</summary>
    public static PrimitiveGeometry Cylinder(int slices)
    {
        var g = new PrimitiveGeometry();
        g.AddTube(-1f, 1f, slices);
        g.AddDisk(1f, slices, up: true);
        g.AddDisk(-1f, slices, up: false);
        return g;
    }

    /// <summary>
    /// The top of <see cref="Cylinder"/> alone: what shows of a cylinder squashed flat (a disc on the ground, such as a
    /// shadow), whose side and bottom are slivers no view sees.
    /// </summary>
    public static PrimitiveGeometry Disc(int slices)
    {
        var g = new PrimitiveGeometry();
        g.AddDisk(1f, slices, up: true);
        return g;
    }

    /// <summary>A cone of base diameter 1 and height 1 pointing up, its base closed.</summary>
    public static PrimitiveGeometry Cone(int slices)
    {
        var g = new PrimitiveGeometry();
        const float radius = 0.5f, height = 1f;
        for (var i = 0; i < slices; i++)
        {
            var a0 = Angle(i, slices);
            var a1 = Angle(i + 1, slices);
            var mid = (a0 + a1) * 0.5f;
            var first = g.Positions.Count;
            g.Add(new Vector3(MathF.Cos(a0) * radius, -0.5f, MathF.Sin(a0) * radius), SlopeNormal(a0, radius, height));
            g.Add(new Vector3(MathF.Cos(a1) * radius, -0.5f, MathF.Sin(a1) * radius), SlopeNormal(a1, radius, height));
            g.Add(new Vector3(0f, 0.5f, 0f), SlopeNormal(mid, radius, height));
            g.Triangle(first, first + 2, first + 1);
        }

        g.AddDisk(-0.5f, slices, up: false);
        return g;
    }

    /// <summary>A capsule of diameter 1 and height 2 along y: a tube of height 1 between two half spheres.</summary>
    public static PrimitiveGeometry Capsule(int rings, int slices)
    {
        var g = new PrimitiveGeometry();
        var half = Math.Max(1, rings / 2);
        g.AddSphereBands(new Vector3(0f, 0.5f, 0f), half * 2, slices, 0, half);
        g.AddTube(-0.5f, 0.5f, slices);
        g.AddSphereBands(new Vector3(0f, -0.5f, 0f), half * 2, slices, half, half * 2);
        return g;
    }

    /// <summary>Copies the triangles into a mesh of the drawing library and hands it to the driver.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(Positions.Count, TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (var i = 0; i < Positions.Count; i++)
        {
            var p = Positions[i];
            var n = Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }

        for (var i = 0; i < Indices.Count; i++)
            mesh.Indices[i] = Indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static float Angle(int i, int slices) => i * 2f * MathF.PI / slices;

    private static Vector3 SlopeNormal(float angle, float radius, float height)
        => Vector3.Normalize(new Vector3(MathF.Cos(angle) * height, radius, MathF.Sin(angle) * height));

    private int Add(Vector3 position, Vector3 normal)
    {
        if (Positions.Count >= ushort.MaxValue)
            throw new InvalidOperationException("A primitive mesh has more corners than 16-bit indices reach.");
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    /// <summary>One triangle, wound counter-clockwise as seen from outside (in the mesh's own axes).</summary>
    private void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Bands <paramref name="fromBand"/> to <paramref name="toBand"/> of a sphere of radius 0.5 cut into <paramref name="bands"/> from top to bottom.</summary>
    private void AddSphereBands(Vector3 centre, int bands, int slices, int fromBand, int toBand)
    {
        var first = Positions.Count;
        var columns = slices + 1;
        for (var band = fromBand; band <= toBand; band++)
        {
            var polar = band * MathF.PI / bands;
            var y = MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            for (var s = 0; s <= slices; s++)
            {
                var a = Angle(s, slices);
                var normal = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                Add(centre + normal * 0.5f, normal);
            }
        }

        for (var band = 0; band < toBand - fromBand; band++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = first + band * columns + s;
                var b = a + columns;
                // A band at a pole has one point on top: skip its empty triangle.
                if (band + fromBand > 0)
                    Triangle(a, a + 1, b);
                if (band + fromBand < bands - 1)
                    Triangle(a + 1, b + 1, b);
            }
        }
    }

    /// <summary>The side of a tube of radius 0.5 from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    private void AddTube(float bottom, float top, int slices)
    {
        var first = Positions.Count;
        for (var s = 0; s <= slices; s++)
        {
            var a = Angle(s, slices);
            var normal = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Add(new Vector3(normal.X * 0.5f, top, normal.Z * 0.5f), normal);
            Add(new Vector3(normal.X * 0.5f, bottom, normal.Z * 0.5f), normal);
        }

        for (var s = 0; s < slices; s++)
        {
            var t0 = first + s * 2;
            Triangle(t0, t0 + 2, t0 + 1);
            Triangle(t0 + 2, t0 + 3, t0 + 1);
        }
    }

    /// <summary>A flat disk of radius 0.5 at height <paramref name="y"/>, facing up or down.</summary>
    private void AddDisk(float y, int slices, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = Add(new Vector3(0f, y, 0f), normal);
        var first = Positions.Count;
        for (var s = 0; s < slices; s++)
        {
            var a = Angle(s, slices);
            Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), normal);
        }

        for (var s = 0; s < slices; s++)
        {
            var a = first + s;
            var b = first + (s + 1) % slices;
            if (up)
                Triangle(centre, b, a);
            else
                Triangle(centre, a, b);
        }
    }
}
