/*
 * Checks the positions a Spawner picks from a radius, from offsets between neighbouring points and
 * from scene objects used as points. The tests set options on the fixture's spawner and call
 * GetAreaPosition or GetPosition directly, so no wave runs. Where the result can vary from call to
 * call, 200 samples are tested.
 */
using Engine;
using Game.Combat.Spawning;

namespace Game.Tests.Combat.Spawning;

public sealed class SpawnPositionTests
{
    [Fact]
    public void Area_position_lies_exactly_on_the_circle()
    {
        using var f = new SpawnerFixture();
        f.Spawner.UseRadius = true;
        f.Spawner.AreaRadius = 3f;
        for (var i = 0; i < 200; i++)
            Assert.Equal(3f, f.Spawner.GetAreaPosition().Length(), 4);
        // Switching the option off gives no offset, although the radius is still 3.
        f.Spawner.UseRadius = false;
        Assert.Equal(Vector3.Zero, f.Spawner.GetAreaPosition());
    }

    [Fact]
    public void Points_between_neighbours_lie_on_the_segments_and_offsets_follow_the_spawner()
    {
        using var f = new SpawnerFixture();
        f.Spawner.Transform.Position = new Vector3(0, 0, 10);
        f.Spawner.SpawnPoints = [new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10)];
        f.Spawner.UseAreaBetweenPoints = true;
        for (var i = 0; i < 200; i++)
        {
            // Takes the spawner's own position off again, which leaves the bare offset to compare
            // with the points.
            var p = f.Spawner.GetPosition() - new Vector3(0, 0, 10);
            // Both segments run along an axis, so one coordinate can be compared exactly. A point
            // on the line from last to first, such as (5, 0, 5), matches neither.
            var onFirst = p.Z == 0f && p.X is >= 0f and <= 10f;
            var onSecond = p.X == 10f && p.Z is >= 0f and <= 10f;
            Assert.True(onFirst || onSecond, $"{p} is off the segments");
        }

        // Without points the spawner's own position is used, even with the option between points
        // still on.
        f.Spawner.SpawnPoints = [];
        Assert.Equal(new Vector3(0, 0, 10), f.Spawner.GetPosition());
    }

    [Fact]
    public void Transform_points_are_taken_as_world_positions()
    {
        using var f = new SpawnerFixture();
        var point = new SceneObject("p");
        point.Transform.Position = new Vector3(7, 1, 2);
        f.Spawner.TransformPoints = [point];
        f.Spawner.UseTransformPoints = true;
        // Moved far off on purpose: if the point were taken as an offset, the result would be
        // (107, 1, 2).
        f.Spawner.Transform.Position = new Vector3(100, 0, 0);
        f.Spawner.SettupPoints();
        Assert.Equal(new Vector3(7, 1, 2), f.Spawner.GetPosition());
    }
}
