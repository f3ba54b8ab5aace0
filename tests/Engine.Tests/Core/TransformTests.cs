namespace Engine.Tests.Core;

public sealed class TransformTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Parenting_keeps_or_resets_world_placement()
    {
        using var host = new HeadlessHost();
        host.Start();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = QuaternionUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);

        var reset = new SceneObject("reset");
        reset.Transform.Position = new Vector3(0, 0, 1);
        reset.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (0,0,1), scaled by 2 and turned 90° to the right: two units along +x from the parent.
        AssertNear(new Vector3(12, 0, 0), reset.Transform.Position);
        Assert.Equal(1, reset.Transform.GetSiblingIndex());

        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(2, 0, 0), reset.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(reset.Transform));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(new Vector3(x, y, z), QuaternionUtil.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up()
    {
        var direction = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = QuaternionUtil.LookRotation(direction, Vector3.UnitY);
        AssertNear(direction, Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(45f, QuaternionUtil.ToEuler(q).Y, 2);
    }
}
