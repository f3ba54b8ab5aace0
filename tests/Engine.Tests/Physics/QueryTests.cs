/*
 * Checks the physics queries (raycast, sphere cast and sphere overlap) against small scenes whose
 * distances can be worked out by hand. Place puts a collider into a running headless world, and
 * the tests then query through the static Physics class or PhysicsWorld itself. Many change a
 * transform, layer, radius or enabled state and query without stepping, because queries must
 * answer for the present state and not for the last step. The last large test uses the brute-force
 * path as the reference for the grid.
 */
namespace Engine.Tests.Physics;

// The folder's namespace hides the engine's Physics class.
using Physics = Engine.Physics;

public sealed class QueryTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Start();
        return host;
    }

    /// <summary>
    /// Layer and position are set before the collider is added, so it joins the world with both in
    /// place. Tests about later changes make them on the returned collider.
    /// </summary>
    private static T Place<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    [Fact]
    public void A_new_cell_size_keeps_every_collider_findable_also_one_moved_just_before()
    {
        using var host = NewHost();
        var still = Place<SphereCollider>("still", new Vector3(3, 0, 3));
        var moved = Place<SphereCollider>("moved", new Vector3(-3, 0, -3));
        // This step lets the broad phase file both spheres at their first positions, so the move
        // that follows leaves one entry out of date when the cell size changes.
        host.Step();
        moved.Transform.Position = new Vector3(20, 0, 20); // not yet taken up by the broad phase

        EngineSystems.Get<PhysicsWorld>().CellSize = 0.5f;

        string[] At(Vector3 p) => Physics.OverlapSphere(p, 1f).Select(c => c.SceneObject.Name).ToArray();
        Assert.Equal(["still"], At(new Vector3(3, 0, 3)));
        Assert.Equal(["moved"], At(new Vector3(20, 0, 20)));
        // An empty answer at the old spot shows that the re-filing left no stale entry behind.
        Assert.Empty(At(new Vector3(-3, 0, -3)));
        moved.Transform.Position = new Vector3(3, 0, 4);
        // Both centres are 0.5 from the query point. The names are sorted because overlap results
        // come in joining order, which would put "still" first.
        Assert.Equal(["moved", "still"], At(new Vector3(3, 0, 3.5f)).Order());
    }

    [Fact]
    public void Queries_see_a_new_layer_or_trigger_choice_at_once()
    {
        using var host = NewHost();
        var ball = Place<SphereCollider>("ball", Vector3.Zero);
        host.Step();
        // A mask holds one bit per layer number, so a layer has to be shifted into place before it
        // is passed to a query.
        var enemies = 1 << PhysicsLayers.Enemy;
        string[] Names(int mask, QueryTriggerInteraction triggers)
            => Physics.OverlapSphere(Vector3.Zero, 2f, mask, triggers).Select(c => c.SceneObject.Name).ToArray();

        Assert.Empty(Names(enemies, QueryTriggerInteraction.Collide));
        ball.SceneObject.Layer = PhysicsLayers.Enemy; // moved to another layer after joining the world, no step between
        Assert.Equal(["ball"], Names(enemies, QueryTriggerInteraction.Collide));
        // The inverted mask covers the layer the ball came from, so this fails if the ball is
        // still listed there as well.
        Assert.Empty(Names(~enemies, QueryTriggerInteraction.Collide));
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f, enemies));

        ball.IsTrigger = true;
        Assert.Empty(Names(enemies, QueryTriggerInteraction.Ignore));
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f, enemies, QueryTriggerInteraction.Ignore));
        Assert.Equal(["ball"], Names(enemies, QueryTriggerInteraction.Collide));

        // A copy carries its layer into the world with it.
        var copy = EngineObject.Instantiate(ball.SceneObject, new Vector3(0, 0, 1), Quaternion.Identity);
        // Renamed so that the original and the copy can be told apart; both lie within the query
        // radius of 2.
        copy.Name = "copy";
        Assert.Equal(["ball", "copy"], Names(enemies, QueryTriggerInteraction.Collide).Order());
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_within_reach_on_the_mask()
    {
        using var host = NewHost();
        Place<SphereCollider>("far", new Vector3(0, 0, 10));
        Place<BoxCollider>("near", new Vector3(0, 0, 5), PhysicsLayers.Enemy);
        var trigger = Place<SphereCollider>("trigger", new Vector3(0, 0, 2));
        trigger.IsTrigger = true;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.SceneObject!.Name);
        // The unit box at z 5 has its near face at 4.5. The trigger at z 2 is closer but ignored,
        // and the sphere at z 10 lies behind.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);

        // Triggers are hit by default; the mask skips the enemy layer; the reach stops short of the far sphere.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal("trigger", hit.SceneObject!.Name);
        var notEnemy = ~(1 << PhysicsLayers.Enemy);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, notEnemy, QueryTriggerInteraction.Ignore));
        Assert.Equal("far", hit.SceneObject!.Name);
        // The far sphere has radius 0.5 and starts at z 9.5, so a reach of 9 ends half a unit
        // before it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 9f, notEnemy, QueryTriggerInteraction.Ignore));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    /// <summary>
    /// Distances run from the origin to the surface: 5 - 1 for the sphere and the capsule's cap, 5
    /// - 0.5 for the others. The turned box's origin is √12.5 × √2 = 5 away, and its direction has
    /// length √2, so the expected 4.5 also requires that distance is measured in world units, not
    /// in multiples of the direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeHits => new()
    {
        // shape, origin, direction, expected distance, expected normal
        { "sphere", new Vector3(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "capsule side", new Vector3(5, 0.5f, 0), -Vector3.UnitX, 4.5f, Vector3.UnitX },
        { "capsule cap", new Vector3(0, 5, 0), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "box face", new Vector3(0, 0, -5), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "turned box", new Vector3(1, 0, -1) * MathF.Sqrt(12.5f), new Vector3(-1, 0, 1), 4.5f, Vector3.Normalize(new Vector3(1, 0, -1)) }, // yaw 45 turns +x to (1, 0, -1)
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Raycast_meets_each_shape_at_its_surface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var host = NewHost();
        // The shape name picks the collider; a row with a name not handled here leaves the world
        // empty and fails at the raycast.
        switch (shape)
        {
            case "sphere":
                Place<SphereCollider>(shape, Vector3.Zero).Radius = 1f;
                break;
            case "capsule side":
            case "capsule cap":
                Place<CapsuleCollider>(shape, Vector3.Zero); // radius 0.5, height 2 along y
                break;
            case "box face":
                Place<BoxCollider>(shape, Vector3.Zero);
                break;
            case "turned box":
                var box = Place<BoxCollider>(shape, Vector3.Zero);
                box.Transform.EulerAngles = new Vector3(0, 45, 0);
                break;
        }

        Assert.True(Physics.Raycast(origin, direction, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        // Compared with a tolerance because the turned box's normal comes out of a rotation and
        // carries rounding error.
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_ignores_it()
    {
        using var host = NewHost();
        Place<CapsuleCollider>("self", Vector3.Zero);
        var ground = Place<BoxCollider>("ground", new Vector3(0, -1.5f, 0), PhysicsLayers.Ground);
        ground.Size = new Vector3(10, 1, 10);

        // The ray starts at the capsule's centre, as a character's own ground probe does, without
        // a mask to exclude it. The ground's top is at -1.5 + 0.5 = -1, hence distance 1.
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 3f));
        Assert.Equal("ground", hit.SceneObject!.Name);
        Assert.Equal(1f, hit.Distance, 4);
    }

    [Fact]
    public void Overlap_sphere_fills_the_buffer_in_joining_order_and_drops_the_rest()
    {
        using var host = NewHost();
        var placed = new List<Collider>();
        for (var i = 0; i < 30; i++)
        {
            // Scattered over several grid cells, added far-to-near so joining order differs from distance order.
            var angle = i * 0.7f;
            // The radius shrinks from 4 to 1.1, so all 30 lie inside the query sphere of 5 and the
            // first to join are the farthest out.
            var radius = 4f - i * 0.1f;
            placed.Add(Place<SphereCollider>("e" + i, new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius), PhysicsLayers.Enemy));
        }

        Place<SphereCollider>("wrong layer", Vector3.Zero, PhysicsLayers.Player);
        Place<SphereCollider>("outside", new Vector3(20, 0, 0), PhysicsLayers.Enemy);
        var buffer = new Collider[20];

        var count = Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer, 1 << PhysicsLayers.Enemy);

        // The return value is the number written, not the number of matches: 30 match but 20 fit.
        // A result equal to the buffer's length may therefore have been cut short, and an empty
        // buffer gives 0.
        Assert.Equal(20, count);
        Assert.Equal(placed.Take(20), buffer);
        var one = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, one, 1 << PhysicsLayers.Enemy));
        Assert.Same(placed[0], one[0]);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, [], 1 << PhysicsLayers.Enemy));

        var big = new Collider[64];
        Assert.Equal(30, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, big, 1 << PhysicsLayers.Enemy));
        // Without a mask the sphere on the player layer counts too, making 31; the one at x 20
        // stays out of reach.
        Assert.Equal(31, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, big));
        // A mask of 0 selects no layer, so nothing can match.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, big, 0));
    }

    [Fact]
    public void Overlap_sees_moved_disabled_and_rescaled_colliders_as_they_are_now()
    {
        using var host = NewHost();
        var a = Place<SphereCollider>("a", new Vector3(10, 0, 0));
        var buffer = new Collider[4];
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));

        // No step runs in this test, so each query has to pick up the change itself. At x 1.2 the
        // sphere of radius 0.5 starts at 0.7, inside the query radius of 1; at x 2 it starts at
        // 1.5, outside.
        a.Transform.Position = new Vector3(1.2f, 0, 0);
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));

        a.Transform.Position = new Vector3(2f, 0, 0);
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        a.Transform.LocalScale = new Vector3(3f); // radius 1.5 now reaches the query sphere
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));

        a.Enabled = false;
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
    }

    [Fact]
    public void Colliders_under_a_moving_parent_are_found_where_every_move_took_them()
    {
        using var host = NewHost();
        var root = new SceneObject("root");
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(root.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(0, 0, 4);
        // Hand 0 sits at x -1 and hand 1 at x 1 on the arm. ToArray matters here: the selector
        // creates scene objects, so a lazy sequence would create none until read and new ones on
        // each reading.
        var hands = new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0) }.Select((at, i) =>
        {
            var hand = new SceneObject($"hand {i}");
            hand.Transform.SetParent(arm.Transform, worldPositionStays: false);
            hand.Transform.LocalPosition = at;
            var sphere = hand.AddComponent<SphereCollider>();
            sphere.Radius = 0.25f;
            if (i == 0)
            {
                // More colliders than the transform has listener slots for.
                hand.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
                hand.AddComponent<CapsuleCollider>().Radius = 0.1f;
            }

            return sphere;
        }).ToArray();
        // One name is returned per collider, not per object, so hand 0 with its sphere, box and
        // capsule shows up three times.
        string[] At(Vector3 p) => Physics.OverlapSphere(p, 0.3f).Select(c => c.SceneObject.Name).ToArray();
        Assert.Equal(["hand 1"], At(new Vector3(1, 0, 4)));

        // Moves and a turn with nothing read in between: each one reaches both hands.
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Position = new Vector3(20, 0, 0);
        // A yaw of 90 turns +x to -z, so hand 1 goes from x 1 to z 4 - 1 = 3 and hand 0 to z 4 + 1
        // = 5, both at the root's x 20.
        arm.Transform.LocalRotation = QuaternionUtil.Euler(new Vector3(0, 90, 0)); // the hands now lie along z
        Assert.Equal(["hand 0", "hand 0", "hand 0"], At(new Vector3(20, 0, 5)));
        Assert.Equal(["hand 1"], At(new Vector3(20, 0, 3)));
        Assert.Empty(At(new Vector3(1, 0, 4)));

        host.Step();
        // Here the move is followed by a step instead of a query, so the step's own update has to
        // carry the colliders along.
        root.Transform.Position = new Vector3(-20, 0, 0);
        host.Step();
        Assert.Equal(["hand 1"], At(new Vector3(-20, 0, 3)));
        Assert.Equal(new Vector3(-20, 0, 5), hands[0].Transform.Position);

        // A listener leaving and coming back leaves the others listening.
        var box = hands[0].GetComponent<BoxCollider>()!;
        box.Enabled = false;
        root.Transform.Position = new Vector3(0, 0, 30);
        // With the root at z 30, hand 0 is at 30 + 4 + 1 = 35. The sphere and capsule must have
        // followed although the box dropped out from among the listeners.
        Assert.Equal(2, At(new Vector3(0, 0, 35)).Length);
        box.Enabled = true;
        // The box missed the move to z 30 while disabled; after coming back it must follow this
        // one like the other two.
        root.Transform.Position = new Vector3(0, 0, 40);
        Assert.Equal(3, At(new Vector3(0, 0, 45)).Length);
    }

    [Fact]
    public void A_moved_collider_takes_its_new_settings_and_a_freed_proxy_stops_following_its_old_transform()
    {
        using var host = NewHost();
        var a = Place<SphereCollider>("a", Vector3.Zero);
        string[] At(Vector3 p) => Physics.OverlapSphere(p, 0.1f).Select(c => c.SceneObject.Name).ToArray();

        // The radius changes, then the object moves before anything is read: the move must not settle the old radius.
        a.Radius = 2f;
        a.Transform.Position = new Vector3(10, 0, 0);
        // With radius 2 the sphere reaches x 12 and covers the probe; with the old radius of 0.5
        // it would end at 10.5, beyond the probe's 0.1.
        Assert.Equal(["a"], At(new Vector3(11.5f, 0, 0)));

        // b takes the proxy a frees; a's object moving afterwards must leave b where it is.
        a.Enabled = false;
        var b = Place<SphereCollider>("b", new Vector3(0, 0, 20));
        // If the reused proxy still listened to a's transform, this move would drag b's entry away
        // from z 20.
        a.Transform.Position = new Vector3(-30, 0, 0);
        host.Step();
        Assert.Equal(["b"], At(new Vector3(0, 0, 20)));
        Assert.Empty(At(new Vector3(-30, 0, 0)));
        // Moving b shows the other half: the reused proxy now follows its new owner.
        b.Transform.Position = new Vector3(0, 0, 25);
        Assert.Equal(["b"], At(new Vector3(0, 0, 25)));
    }

    [Fact]
    public void Grid_and_brute_force_give_the_same_answers()
    {
        using var host = NewHost();
        // A fixed seed gives the same scene and queries on each run. The draws share one sequence,
        // so adding or reordering a call changes everything drawn after it.
        RandomSource.Seed(7);
        for (var i = 0; i < 300; i++)
        {
            var p = new Vector3(RandomSource.Range(-40f, 40f), RandomSource.Range(-2f, 2f), RandomSource.Range(-40f, 40f));
            // Shapes repeat every 3 and layers every 4, so each of the 12 pairs occurs 25 times
            // among the 300.
            Collider c = (i % 3) switch
            {
                0 => Place<SphereCollider>("s" + i, p, i % 4),
                1 => Place<BoxCollider>("b" + i, p, i % 4),
                _ => Place<CapsuleCollider>("c" + i, p, i % 4),
            };
            c.Transform.EulerAngles = new Vector3(RandomSource.Range(0f, 90f), RandomSource.Range(0f, 360f), 0);
        }

        var wall = Place<BoxCollider>("wall", new Vector3(0, 0, 45));
        wall.Size = new Vector3(200, 10, 1); // wider than a grid cell limit: a large proxy

        // A few on layers of their own (queries on those test them one by one); some change layer or leave halfway.
        var few = Enumerable.Range(0, 6).Select(i => (Collider)Place<SphereCollider>("few" + i,
            new Vector3(RandomSource.Range(-40f, 40f), 0, RandomSource.Range(-40f, 40f)), 9 + i % 2)).ToList();
        // ToList has already created the six spheres, so this changes the ones in the world.
        // Radius 3 makes them easier to hit, since they are spread over an area of 80 by 80.
        foreach (var c in few)
            ((SphereCollider)c).Radius = 3f;

        var world = EngineSystems.Get<PhysicsWorld>();
        // At the largest radius of 8 roughly ten of the scattered colliders lie within reach, so
        // 64 slots leave ample room.
        var gridHits = new Collider[64];
        var bruteHits = new Collider[64];
        for (var q = 0; q < 100; q++)
        {
            var origin = new Vector3(RandomSource.Range(-50f, 50f), RandomSource.Range(-1f, 1f), RandomSource.Range(-50f, 50f));
            var dir = new Vector3(RandomSource.Range(-1f, 1f), RandomSource.Range(-0.1f, 0.1f), RandomSource.Range(-1f, 1f));
            var radius = RandomSource.Range(0.5f, 8f);
            // The masks cover one crowded layer, one sparse layer, both sparse layers, a sparse
            // and a crowded one together, and all. In the first case q is a multiple of 5, so q %
            // 4 still runs through 0, 1, 2 and 3.
            var mask = (q % 5) switch
            {
                0 => 1 << (q % 4),
                1 => 1 << 9,
                2 => (1 << 9) | (1 << 10),
                3 => (1 << 10) | (1 << 1),
                _ => ~0,
            };
            // Layer 9 starts with spheres 0, 2 and 4 and layer 10 with 1, 3 and 5. After this, 9
            // holds 1 and 4 while 10 holds 0, 3 and 5, so the second half tests that the per-layer
            // records were kept up to date.
            if (q == 50)
            {
                few[0].SceneObject.Layer = 10;
                few[1].SceneObject.Layer = 9;
                few[2].Enabled = false;
            }

            world.UseBroadPhase = true;
            var n1 = world.OverlapSphereNonAlloc(origin, radius, gridHits, mask);
            var r1 = world.Raycast(origin, dir, out var h1, 200f, mask);
            var s1 = world.SphereCast(origin, 0.3f, dir, out var c1, 60f, mask);
            // The same three queries are repeated without the grid, with nothing changed in
            // between, so a difference can come only from how candidates are found.
            world.UseBroadPhase = false;
            var n2 = world.OverlapSphereNonAlloc(origin, radius, bruteHits, mask);
            var r2 = world.Raycast(origin, dir, out var h2, 200f, mask);
            var s2 = world.SphereCast(origin, 0.3f, dir, out var c2, 60f, mask);

            // Take cuts off what earlier rounds left in the reused buffers. The comparison is
            // ordered, so the grid must also return hits in the same sequence.
            Assert.Equal(bruteHits.Take(n2), gridHits.Take(n1));
            Assert.Equal(r2, r1);
            Assert.Equal(h2.Collider, h1.Collider);
            // Distances must match exactly, without a tolerance, and the hits are compared on a
            // miss as well, so both paths have to leave the same result then too.
            Assert.Equal(h2.Distance, h1.Distance);
            Assert.Equal(s2, s1);
            Assert.Equal(c2.Collider, c1.Collider);
        }
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var host = NewHost();
        Place<BoxCollider>("box", new Vector3(0, 0, 10)); // near face at z 9.5
        Place<SphereCollider>("beside", new Vector3(1.5f, 0, 5)).Radius = 0.5f; // its surface passes 1 unit beside the ray

        // The swept sphere passes the one beside it, as 0.4 + 0.5 = 0.9 is less than the 1.5
        // between their centre lines. Distance is how far the centre travels: 9.5 - 0.4 = 9.1.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.4f, Vector3.UnitZ, out var hit));
        Assert.Equal("box", hit.SceneObject!.Name);
        Assert.Equal(9.1f, hit.Distance, 3);

        Assert.True(Physics.SphereCast(Vector3.Zero, 1.1f, Vector3.UnitZ, out hit));
        Assert.Equal("beside", hit.SceneObject!.Name);
        // Now 1.1 + 0.5 = 1.6 exceeds 1.5, so they touch when the centres are 1.6 apart. By
        // Pythagoras that is √0.31 ≈ 0.557 before z 5, at about 4.443.
        Assert.Equal(5f - MathF.Sqrt(1.6f * 1.6f - 1.5f * 1.5f), hit.Distance, 3);
        Assert.Equal(0.5f, Vector3.Distance(hit.Point, new Vector3(1.5f, 0, 5)), 3); // on the sphere's surface
        // The normal points from the sphere hit to the cast sphere's centre, so its x is -1.5 /
        // 1.6 ≈ -0.94.
        Assert.True(hit.Normal.X < -0.9f, $"normal {hit.Normal} faces the cast");
    }
}
