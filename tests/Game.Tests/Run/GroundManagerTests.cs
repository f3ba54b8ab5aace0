/*
 * Runs GroundManager in frames of 0.1 s and checks how pieces are laid, removed, swapped for
 * special ones and scrolled. The Manager helper supplies named templates and lets a test override
 * settings before the object wakes. Positions are mostly read relative to the moving parent, so
 * they stay fixed while the ground scrolls.
 */
using Engine;
using Game.Run.Scrolling;
using Game.Tests.Support;

namespace Game.Tests.Run;

public sealed class GroundManagerTests
{
    private static Ground Template(string name, float length = 10f)
    {
        var template = SceneObject.CreateTemplate(name);
        var ground = template.AddComponent<Ground>();
        ground.length = length;
        return ground;
    }

    /// <summary>
    /// The object stays inactive until configure has run, so the manager starts with the templates
    /// and any overrides already set.
    /// </summary>
    private static GroundManager Manager(Action<GroundManager>? configure = null)
    {
        var obj = new SceneObject("Ground");
        obj.SetActive(false);
        var manager = obj.AddComponent<GroundManager>();
        manager.groundTemplates = [Template("Road A"), Template("Road B"), Template("Road C")];
        manager.groundSpecialTemplates = [Template("Bridge")];
        configure?.Invoke(manager);
        obj.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Lists the pieces in queue order, oldest first.
    /// </summary>
    private static float[] LocalZ(GroundManager manager) => manager.activeGrounds.Select(g => g.Transform.LocalPosition.Z).ToArray();

    [Fact]
    public void Pieces_chain_end_to_end_and_the_oldest_goes_once_its_far_end_passes_the_threshold()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var manager = Manager();
        // The first frame lays the five initial pieces and already scrolls the parent by 0.5.
        host.Step(0.1f);
        Assert.Equal("GroundParent", manager.parent!.SceneObject.Name);
        Assert.Equal([0f, 10f, 20f, 30f, 40f], LocalZ(manager));
        Assert.All(manager.activeGrounds, g => Assert.Same(manager.parent, g.Transform.Parent));
        var first = manager.activeGrounds.Peek();

        // 5 units per second: the first piece's far end reaches z = −10 at 4 s and passes it just after.
        host.StepFrames(39, 0.1f);
        Assert.Equal(-20f, manager.parent.Position.Z, 3);
        Assert.Equal(5, manager.activeGrounds.Count);

        // The 41st frame moves the parent to −20.5, which puts the first piece's far end at −10.5.
        // That piece goes and four more are laid, at 50 to 80, so the next one starts at 90.
        host.Step(0.1f);
        Assert.False(first.IsAlive());
        Assert.Equal([10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f], LocalZ(manager));
        Assert.Equal(90f, manager.nextSpawnZ);
    }

    [Fact]
    public void At_most_one_piece_is_removed_per_frame()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var manager = Manager(m =>
        {
            // Five pieces of length 1 cover z from 0 to 5, and one frame at this speed moves them
            // 10 units, so all of them qualify for removal at once.
            m.groundTemplates = [Template("Tile", 1f)];
            m.despawnThreshold = 0f;
            m.moveSpeed = 100f;
        });
        host.Step(0.1f); // every initial piece is now far behind

        // Each frame removes one piece and lays four, giving 8 and then 11.
        Assert.Equal(5 - 1 + 4, manager.activeGrounds.Count);
        host.Step(0.1f);
        Assert.Equal(5 - 2 + 8, manager.activeGrounds.Count);
    }

    [Fact]
    public void A_special_stretch_lays_its_pieces_then_reports_its_end_at_once_and_after_the_delay()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        var manager = Manager();
        var ended = 0;
        var endedLate = 0;
        manager.OnEndSpecial.AddListener(() => ended++);
        manager.OnEndSpecialWithDelay.AddListener(() => endedLate++);
        host.Step(0.1f);

        manager.ActivateSpecialGround();
        var laid = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            // Pieces are laid by hand, with no frame in between. The seventh (i = 6) completes the
            // stretch and raises OnEndSpecial; the eighth is ordinary road again.
            manager.SpawnGround();
            laid.Add(manager.activeGrounds.Last().SceneObject.Name);
            Assert.Equal(i >= 6 ? 1 : 0, ended);
        }

        Assert.Equal(Enumerable.Repeat("Bridge(Clone)", 7), laid.Take(7));
        Assert.StartsWith("Road", laid[7]);
        Assert.False(manager.specialNext);

        // This step and the next bracket a delay of about six seconds; the further ten seconds
        // show that neither event repeats.
        host.StepSeconds(5.9f, 0.1f);
        Assert.Equal(0, endedLate);
        host.StepSeconds(0.2f, 0.1f);
        Assert.Equal(1, endedLate);
        host.StepSeconds(10f, 0.1f);
        Assert.Equal((1, 1), (ended, endedLate));
    }

    [Fact]
    public void Ordinary_pieces_come_from_every_ordinary_template_and_an_attached_object_scrolls_with_the_ground()
    {
        using var host = TestScenes.Started(TestScenes.Empty("Run"));
        // Thirty pieces instead of five give all three road templates room to turn up, and the
        // exact match also rules out a bridge that nobody activated.
        var manager = Manager(m => m.initialPieces = 30);
        host.Step(0.1f);
        var kinds = manager.activeGrounds.Select(g => g.SceneObject.Name).Distinct().OrderBy(n => n).ToArray();
        Assert.Equal(["Road A(Clone)", "Road B(Clone)", "Road C(Clone)"], kinds);

        var rock = new SceneObject("rock");
        rock.Transform.Position = new Vector3(2f, 0f, 8f);
        // The parent has already scrolled, so attaching must preserve the world position and not
        // reuse the coordinates as local ones.
        manager.AttachToGroung(rock);
        Assert.Equal(new Vector3(2f, 0f, 8f), rock.Transform.Position);
        // Ten frames of 0.1 s at 5 units per second carry the rock from z = 8 to 3.
        host.StepFrames(10, 0.1f);
        Assert.Equal(3f, rock.Transform.Position.Z, 3);
    }
}
