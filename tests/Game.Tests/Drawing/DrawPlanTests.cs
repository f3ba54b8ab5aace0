using Engine.Raylib;

namespace Game.Tests.Drawing;

/// <summary>How a camera's copies are grouped into runs before anything reaches the driver.</summary>
public sealed class DrawPlanTests
{
    private static InstanceData Copy(float x, float r = 1f, float alpha = 1f, float glow = 0f)
        => new() { Model = Matrix4x4.CreateTranslation(x, 0f, 0f), Color = new Vector4(r, 0.5f, 0.5f, alpha), Emission = new Vector4(glow, 0f, 0f, 0f) };

    private static float[] Xs(DrawPlan plan, in DrawCommand command)
    {
        var xs = new float[command.Count];
        for (var i = 0; i < command.Count; i++)
            xs[i] = plan.Instances[command.Start + i].Model.M41;
        return xs;
    }

    [Fact]
    public void Opaque_copies_group_by_mesh_whatever_their_colours_and_come_before_the_transparent_ones_in_order()
    {
        var plan = new DrawPlan(slotCount: 4);
        plan.Begin();
        plan.AddOpaque(1, Copy(0f, r: 0.1f));
        plan.AddOpaque(2, Copy(1f));
        plan.AddOpaque(1, Copy(2f, r: 0.9f, glow: 1f)); // a flashing copy with a material of its own joins its mesh
        // Far to near: two identical see-through discs around a pane stay one run; the pane keeps its place.
        plan.AddTransparent(3, Copy(10f, alpha: 0.3f));
        plan.AddTransparent(0, Copy(11f, alpha: 0.5f));
        plan.AddTransparent(3, Copy(12f, alpha: 0.3f));
        plan.AddTransparent(3, Copy(13f, r: 0.2f, alpha: 0.3f)); // looks different: its own run, after the pane
        var sparks = plan.BeginRun(0);
        plan.AddToRun(sparks, Copy(20f));
        plan.AddToRun(sparks, Copy(21f));
        plan.Finish();

        var commands = plan.Commands.ToArray();
        Assert.Equal([1, 2, 3, 0, 3, 0], commands.Select(c => c.Slot));
        Assert.Equal([0f, 2f], Xs(plan, commands[0]));
        Assert.Equal([1f], Xs(plan, commands[1]));
        Assert.Equal([10f, 12f], Xs(plan, commands[2]));
        Assert.Equal([11f], Xs(plan, commands[3]));
        Assert.Equal([13f], Xs(plan, commands[4]));
        Assert.Equal([20f, 21f], Xs(plan, commands[5]));
        Assert.True(commands[5].Particles);
        Assert.Equal(9, plan.Instances.Length);
    }

    [Fact]
    public void A_plan_made_again_at_its_size_allocates_nothing_and_starts_empty()
    {
        var plan = new DrawPlan(slotCount: 8);
        void Fill(int copies)
        {
            plan.Begin();
            for (var i = 0; i < copies; i++)
            {
                plan.AddOpaque(i % 8, Copy(i));
                plan.AddTransparent(i % 3, Copy(i, alpha: 0.5f));
            }

            plan.Finish();
        }

        Fill(5_000);
        // A plan that allocates does so every frame, so in every one of these counts; a lone allocation the runtime
        // makes on this thread now and then (seen once in many full runs) is in one count at most.
        var fewest = long.MaxValue;
        for (var count = 0; count < 3 && fewest > 0; count++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 10; frame++)
                Fill(5_000);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.Equal(10_000, plan.Instances.Length);

        Fill(0);
        Assert.Equal(0, plan.Commands.Length);
        Assert.Equal(0, plan.Instances.Length);
    }

    [Fact]
    public void The_see_through_part_starts_at_this_frames_first_transparent_step()
    {
        // The renderer stops writing depth from this step on: a mark left from a larger frame would leave opaque
        // copies of a smaller one unable to hide what lies behind them.
        var plan = new DrawPlan(slotCount: 4);
        (int Opaque, int Transparent)[] frames = [(3, 2), (1, 1), (2, 0), (0, 2)];
        foreach (var (opaque, transparent) in frames)
        {
            plan.Begin();
            for (var slot = 0; slot < opaque; slot++)
                plan.AddOpaque(slot, Copy(slot));
            plan.BeginTransparent();
            for (var i = 0; i < transparent; i++)
                plan.AddTransparent(i, Copy(i, alpha: 0.3f));
            plan.Finish();

            Assert.Equal(opaque, plan.FirstTransparentCommand);
            Assert.All(plan.Commands[plan.FirstTransparentCommand..].ToArray(), c => Assert.True(plan.Instances[c.Start].Color.W < 1f));
        }
    }
}
