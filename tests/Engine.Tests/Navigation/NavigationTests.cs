namespace Engine.Tests.Navigation;

using Physics = Engine.Physics;

public sealed class NavigationTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Start();
        return host;
    }

    private static BoxCollider Block(string name, Vector3 center, Vector3 size, int layer = PhysicsLayers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Flat ground 30 × 30 (top at y 0) with a wall across the middle from x -5 to 5, and a surface over it.</summary>
    private static NavigationSurface Level()
    {
        Block("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), PhysicsLayers.Ground);
        Block("wall", new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        var obj = new SceneObject("surface");
        var surface = obj.AddComponent<NavigationSurface>();
        surface.Size = new Vector3(24, 10, 24);
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        surface.Build();
        return surface;
    }

    private static void AssertClearOfWalls(IReadOnlyList<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1] + Vector3.UnitY;
            var b = corners[i] + Vector3.UnitY;
            Assert.False(Physics.Raycast(a, b - a, Vector3.Distance(a, b), ~(1 << PhysicsLayers.Ground)), $"segment {a} → {b} crosses a wall");
        }
    }

    [Fact]
    public void A_path_bends_around_an_obstacle_and_keeps_clear_of_it()
    {
        using var host = NewHost();
        Level();
        var path = new NavigationPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(0, 0, -5), path.Corners[0]);
        Assert.Equal(new Vector3(0, 0, 5), path.Corners[^1]);
        Assert.InRange(path.CornerCount, 3, 6);
        AssertClearOfWalls(path.Corners);
        // The bend passes the wall's end with room for the agent's radius.
        Assert.Contains(path.Corners, c => MathF.Abs(c.X) >= 5.4f && MathF.Abs(c.Z) <= 1.5f);
        Assert.InRange(path.Length, 2 * MathF.Sqrt(5.5f * 5.5f + 5 * 5), 17f); // within a cell or so of the tightest way round

        // In the open the path is a single straight line.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 3), new Vector3(8, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
        var buffer = new Vector3[1];
        Assert.Equal(1, path.GetCornersNonAlloc(buffer));
    }

    [Fact]
    public void Unreachable_or_off_surface_targets_report_no_path()
    {
        using var host = NewHost();
        // A closed pen around (8, 0, 8).
        Block("pen n", new Vector3(8, 1, 10), new Vector3(5, 2, 1));
        Block("pen s", new Vector3(8, 1, 6), new Vector3(5, 2, 1));
        Block("pen e", new Vector3(10, 1, 8), new Vector3(1, 2, 5));
        Block("pen w", new Vector3(6, 1, 8), new Vector3(1, 2, 5));
        Level();
        var path = new NavigationPath();

        Assert.False(NavMesh.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], new Vector3(8, 0, 8)) < 4.5f, "ends at the pen");
        AssertClearOfWalls(path.Corners);

        Assert.False(NavMesh.CalculatePath(new Vector3(-8, 0, -8), new Vector3(40, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), 0, path));
    }

    private static NavigationAgent Agent(string name, Vector3 position, bool withCollider = false)
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.Enemy };
        obj.Transform.Position = position;
        if (withCollider)
            obj.AddComponent<CapsuleCollider>().Center = Vector3.UnitY;
        return obj.AddComponent<NavigationAgent>();
    }

    [Fact]
    public void An_agent_walks_round_the_wall_and_stops_on_its_destination()
    {
        using var host = NewHost();
        Level();
        var agent = Agent("walker", new Vector3(0, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(1, 0, 5)));
        Assert.True(agent.RemainingDistance == 0f || agent.HasPath);

        var peak = 0f;
        var reached = host.StepUntil(() =>
        {
            peak = MathF.Max(peak, agent.Velocity.Length());
            return Vector3.Distance(agent.Transform.Position, new Vector3(1, 0, 5)) < 0.02f && agent.Velocity == Vector3.Zero;
        }, maxFrames: 900);

        Assert.True(reached, $"agent at {agent.Transform.Position}");
        Assert.InRange(peak, 3f, 3.5f + 0.01f);
        Assert.Equal(0f, agent.RemainingDistance, 2);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        var forward = agent.Transform.Forward;
        Assert.True(forward.Z > 0f && forward.X < 0f, $"faces the way of its last leg (back from the wall's end), not {forward}");
    }

    [Fact]
    public void Agents_follow_a_destination_that_moves_every_frame_and_keep_apart()
    {
        using var host = NewHost();
        Level();
        var agents = new[] { Agent("a", new Vector3(-6, 0, -8)), Agent("b", new Vector3(-5, 0, -8)), Agent("c", new Vector3(-4, 0, -8)) };
        var angle = 0f;
        Vector3 Slot() => new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 3f + new Vector3(-6, 0, -6);

        for (var frame = 0; frame < 600; frame++)
        {
            angle += 0.01f;
            foreach (var a in agents)
                Assert.True(a.SetDestination(Slot()));
            host.Step(1f / 60f);
        }

        foreach (var a in agents)
            Assert.True(Vector3.Distance(a.Transform.Position, Slot()) < 2f, $"{a.Name} at {a.Transform.Position}, slot {Slot()}");
        for (var i = 0; i < agents.Length; i++)
        {
            for (var j = i + 1; j < agents.Length; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.6f, "agents keep apart");
        }
    }

    [Fact]
    public void Agents_keep_their_walk_across_list_changes_and_follow_changes_made_from_outside()
    {
        using var host = NewHost();
        Level();
        var a = Agent("a", new Vector3(-8, 0, -8));
        var b = Agent("b", new Vector3(-4, 0, -8));
        var c = Agent("c", new Vector3(4, 0, -8));
        var carrier = new SceneObject("carrier");
        carrier.Transform.Position = new Vector3(8, 0, -8);
        var d = Agent("d", new Vector3(8, 0, -8));
        d.Transform.Parent = carrier.Transform;
        foreach (var agent in new[] { a, b, c, d })
            Assert.True(agent.SetDestination(agent.Transform.Position + new Vector3(0, 0, 6)));
        host.StepSeconds(0.5f);

        // a leaves the middle of the list and comes back later: the others keep walking, a keeps its path.
        a.Enabled = false;
        Assert.Equal(Vector3.Zero, a.Velocity);
        var bBefore = b.Transform.Position;
        b.Speed = 1f; // a setting changed mid-walk holds from then on
        c.Transform.Position = new Vector3(6, 0, -6); // moved by hand: walked on from where it was put
        carrier.Transform.Position += new Vector3(0, 0, 1); // d rides along
        var dBefore = d.Transform.Position;
        host.Step(1f / 60f);

        Assert.True(b.Transform.Position.Z > bBefore.Z, "b walks on after a left the list");
        Assert.True(Vector3.Distance(c.Transform.Position, new Vector3(6, 0, -6)) < 0.1f, $"c steps from where it was put, not {c.Transform.Position}");
        Assert.True(Vector3.Distance(d.Transform.Position, dBefore) < 0.1f, $"d steps from where its carrier took it, not {d.Transform.Position}");
        host.StepSeconds(0.5f);
        Assert.InRange(b.Velocity.Length(), 0.1f, 1f + 1e-4f); // braked down to its new speed

        a.Enabled = true;
        Assert.True(a.HasPath);
        Assert.True(host.StepUntil(() => Vector3.Distance(a.Transform.Position, new Vector3(-8, 0, -2)) < 0.25f, maxFrames: 600),
            $"a finishes its walk after coming back, at {a.Transform.Position}");
        Assert.True(host.StepUntil(() => b.RemainingDistance < 0.25f && b.Velocity == Vector3.Zero, maxFrames: 900), "b arrives at its slower speed");
        Assert.Equal(new Vector3(-4, 0, -2), b.Destination);
    }

    [Fact]
    public void A_destination_moved_within_its_cell_holds_across_reads_list_changes_and_rebuilds()
    {
        using var host = NewHost();
        Block("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), PhysicsLayers.Ground);
        var surface = new SceneObject("surface").AddComponent<NavigationSurface>();
        surface.Size = new Vector3(24, 10, 24);
        surface.CellSize = 2f; // cells wide enough to move a destination by 1.5 m inside one
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        surface.Build();
        float[] xs = [-7f, -3f, 1f, 5f]; // each the middle of a column of cells
        var agents = xs.Select((x, i) => Agent($"agent {i}", new Vector3(x, 0, -8))).ToArray();
        Vector3 First(int i) => new(xs[i] - 0.6f, 0, 3.4f);
        Vector3 Moved(int i) => new(xs[i] + 0.6f, 0, 2.4f); // the same cell as First(i)
        for (var i = 0; i < agents.Length; i++)
            Assert.True(agents[i].SetDestination(First(i)));
        host.StepSeconds(0.5f);
        for (var i = 0; i < agents.Length; i++)
            Assert.True(agents[i].SetDestination(Moved(i)));

        // Read before the next step, the moved end is there already.
        Assert.Equal(Moved(0), agents[0].Destination);
        var end = agents[0].PathCorners[^1];
        Assert.Equal((Moved(0).X, Moved(0).Z), (end.X, end.Z));
        // The third leaves the list (the last takes its place) and a crate is baked across the second's way, all before
        // the step: each keeps its moved destination, and the second's is planned to afresh round the crate.
        agents[2].Enabled = false;
        Block("crate", new Vector3(xs[1], 0.5f, -2f), new Vector3(5f, 1f, 1f));
        surface.Build();
        host.Step(1f / 60f);
        Assert.True(agents[1].PathCorners.Count > 2, "the second bends round the crate");
        agents[2].Enabled = true;

        Assert.True(host.StepUntil(() => agents.Select((a, i) => Vector3.Distance(a.Transform.Position, Moved(i))).Max() < 0.25f, maxFrames: 900),
            "every agent ends on its moved destination: " + string.Join(", ", agents.Select(a => a.Transform.Position)));
    }

    [Fact]
    public void Agents_make_room_for_one_put_in_their_way_by_hand_across_list_changes()
    {
        using var host = NewHost();
        Level();
        var c = Agent("c", new Vector3(8, 0, 8));
        var b = Agent("b", new Vector3(-8, 0, -8));
        var a = Agent("a", new Vector3(8, 0, -8)); // last in the list
        Assert.True(b.SetDestination(new Vector3(-8, 0, -2))); // straight along z
        host.StepSeconds(0.25f);
        var before = b.Transform.Position;

        a.Transform.Position = before + new Vector3(0.3f, 0, 0.4f); // put by hand just ahead of b, to its right
        c.Enabled = false; // a takes c's place in the list before anyone has looked at where a now is
        host.StepSeconds(0.25f);

        Assert.True(b.Transform.Position.X < before.X - 0.01f, $"b steps aside, from {before} to {b.Transform.Position}");
    }

    [Fact]
    public void Stopped_agents_stay_and_agents_without_a_surface_refuse_destinations()
    {
        using var host = NewHost();
        var lost = Agent("lost", Vector3.Zero);
        using (var log = Log.Capture())
        {
            Assert.False(lost.SetDestination(Vector3.One));
            Assert.False(lost.SetDestination(Vector3.One));
            Assert.Single(log.Messages(LogLevel.Warning), "Navigation agent on 'lost' is not on a navigation surface.");
        }

        Level();
        var agent = Agent("waiting", new Vector3(-8, 0, -8));
        agent.IsStopped = true;
        Assert.True(agent.SetDestination(new Vector3(-8, 0, 8)));
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(-8, 0, -8), agent.Transform.Position);
        agent.IsStopped = false;
        host.StepSeconds(1f);
        Assert.True(agent.Transform.Position.Z > -6f);
    }

    [Fact]
    public void Rebuilding_follows_the_surface_and_leaves_out_moving_things()
    {
        using var host = NewHost();
        Block("long ground", new Vector3(50, -0.5f, 0), new Vector3(130, 1, 30), PhysicsLayers.Ground);
        var obj = new SceneObject("surface");
        var surface = obj.AddComponent<NavigationSurface>();
        surface.Size = new Vector3(20, 10, 20);
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        Agent("standing agent", new Vector3(2, 0, 0), withCollider: true);
        var path = new NavigationPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(4, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount); // straight through the agent's own spot
        Assert.False(NavMesh.CalculatePath(new Vector3(60, 0, 0), new Vector3(64, 0, 0), NavMesh.AllAreas, path));

        obj.Transform.Position = new Vector3(60, 0, 0);
        Block("crate", new Vector3(62, 0.5f, 0), new Vector3(1, 1, 6));
        surface.Build();

        Assert.True(NavMesh.CalculatePath(new Vector3(60, 0, 0), new Vector3(64, 0, 0), NavMesh.AllAreas, path));
        Assert.True(path.CornerCount > 2, "bends round the crate baked in the rebuild");
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(4, 0, 0), NavMesh.AllAreas, path));
        Assert.True(NavMesh.SamplePosition(new Vector3(55, 1.5f, 3), out var hit, 1f));
        Assert.Equal(0f, hit.Position.Y, 3);
    }

    // Points turning round a centre, one per key; counts how often it is asked.
    private sealed class Carousel : IMovingDestination
    {
        public float Angle;
        public int Asked;

        public Vector3 PointOf(int key) => new Vector3(MathF.Sin(Angle + key), 0, MathF.Cos(Angle + key)) * 3f + new Vector3(-6, 0, -6);

        public Vector3 DestinationOf(int key)
        {
            Asked++;
            return PointOf(key);
        }
    }

    [Fact]
    public void Agents_following_moving_points_walk_step_for_step_as_agents_sent_there_every_frame()
    {
        // The same crowd twice, on the same surface, the same frames: once sent to its points every frame, once following.
        List<Vector3[]> Walk(bool follow)
        {
            using var host = NewHost();
            Level();
            var carousel = new Carousel();
            var agents = Enumerable.Range(0, 3).Select(i => Agent("a" + i, new Vector3(-6 + i, 0, -9))).ToArray();
            if (follow)
            {
                for (var i = 0; i < agents.Length; i++)
                    agents[i].Follow(carousel, i);
            }

            var trace = new List<Vector3[]>();
            for (var frame = 0; frame < 300; frame++)
            {
                carousel.Angle += 0.01f;
                if (!follow)
                {
                    for (var i = 0; i < agents.Length; i++)
                        Assert.True(agents[i].SetDestination(carousel.PointOf(i)));
                }

                host.Step(1f / 60f);
                trace.Add(agents.Select(a => a.Transform.Position).ToArray());
            }

            if (follow)
            {
                Assert.Equal(300 * agents.Length, carousel.Asked); // once a step for each
                Assert.Equal(carousel.PointOf(2), agents[2].Destination);
            }

            return trace;
        }

        var sent = Walk(follow: false);
        var followed = Walk(follow: true);
        Assert.True(Vector3.Distance(sent[^1][0], new Carousel { Angle = 3f }.PointOf(0)) < 1f, $"the crowd reached its points: {sent[^1][0]}");
        for (var frame = 0; frame < sent.Count; frame++)
            Assert.Equal(sent[frame], followed[frame]);
    }

    [Fact]
    public void Following_lasts_through_a_disable_and_ends_with_a_destination_given_a_reset_or_a_stop()
    {
        using var host = NewHost();
        var grid = Level().Grid!;
        var carousel = new Carousel();
        var agent = Agent("a", new Vector3(-6, 0, -9));
        agent.Follow(carousel, 0);
        host.StepFrames(5, 1f / 60f);

        // Disabled, it is not asked; enabled again, it follows on.
        agent.Enabled = false;
        var asked = carousel.Asked;
        host.StepFrames(5, 1f / 60f);
        Assert.Equal(asked, carousel.Asked);
        agent.Enabled = true;
        carousel.Angle = 1f;
        host.Step(1f / 60f);
        Assert.True(agent.IsFollowing);
        Assert.Equal(carousel.PointOf(0), agent.Destination);

        // A destination given again where it was given just before following still ends the following, also when the
        // point followed lies in the same cell (the path's end then only moves).
        var spot = grid.CellCenter(grid.CellIndexOf(carousel.PointOf(0)));
        Assert.True(agent.SetDestination(spot));
        Assert.False(agent.IsFollowing);
        host.Step(1f / 60f);
        agent.Follow(carousel, 0);
        host.Step(1f / 60f);
        Assert.True(agent.SetDestination(spot));
        Assert.False(agent.IsFollowing);

        // Each way of ending it, with the destination it leaves (none after a reset): the point then moves on without
        // the agent. The destination given lies in the cell the path ends in, where a destination can be taken without
        // a look at the agent's state.
        (string Way, Func<Vector3?> End)[] ends =
        [
            ("a destination given", () =>
            {
                var given = grid.CellCenter(grid.CellIndexOf(carousel.PointOf(0)));
                Assert.True(agent.SetDestination(given));
                return given;
            }),
            ("a stop", () =>
            {
                var last = carousel.PointOf(0); // where the point was at the last step
                agent.StopFollowing();
                return last;
            }),
            ("a reset", () =>
            {
                agent.ResetPath();
                return null;
            }),
        ];
        foreach (var (way, end) in ends)
        {
            agent.Follow(carousel, 0);
            host.Step(1f / 60f);
            var kept = end();
            Assert.False(agent.IsFollowing, way);
            var destination = agent.Destination;
            carousel.Angle += 0.5f;
            asked = carousel.Asked;
            host.StepFrames(3, 1f / 60f);
            Assert.Equal(asked, carousel.Asked);
            Assert.Equal(destination, agent.Destination);
            Assert.Equal(kept is not null, agent.HasPath);
            if (kept is { } point)
                Assert.Equal(point, destination);
        }
    }
}
