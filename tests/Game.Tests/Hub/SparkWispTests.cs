/*
 * Plays the shipped hub without a display, from start-up to a spark pick-up. A walker steers the
 * player into the wisp until its object is gone, and the side quest's value must then have risen
 * by one and stay there. Reloading the scene has to bring the wisp back.
 */
using Engine;
using Game.Content.Data;
using Game.Content.Hub;
using Game.Player.Character;
using Game.Quests;
using Game.Tests.Support;

namespace Game.Tests.Hub;

public sealed class SparkWispTests : TempDataFolder
{
    private static CC_Character? Player() => SceneObject.FindFirstObjectByType<CC_Character>();

    [Fact]
    public void Walking_into_the_wisp_counts_one_spark_for_the_side_quest_and_it_goes_until_the_next_visit()
    {
        using var host = HubGame.Start(PrefsPath, seed: 6);
        // The quest has to be active before the pick-up, so the start delay is waited out with 0.3
        // s to spare.
        host.StepSeconds(HubQuests.SideQuestStartDelay + 0.3f, HubWalker.Frame);
        var spark = QuestContent.Side(QuestContent.Spark);
        Assert.Equal(Quest_Status.Active, spark.Status);
        // The later checks are relative to this value.
        var before = spark.CurrentValue;

        // Set down beside it, then walked in.
        var at = SparkWisp.Position;
        Player()!.Transform.Position = new Vector3(at.X + 2f, HubPlayerBuilder.StandHeight + 0.02f, at.Z - 1f);
        host.StepFrames(3, HubWalker.Frame);
        Assert.True(new HubWalker(host, Player).WalkTo(at.X, at.Z, until: () => SceneObject.Find(SparkWisp.ObjectName) is null));

        Assert.Equal(before + 1, spark.CurrentValue);
        host.StepSeconds(1f, HubWalker.Frame);
        Assert.Equal(before + 1, spark.CurrentValue); // counted once

        SceneManager.LoadScene(Game.Content.Scenes.HubScene.Name);
        host.StepFrames(3, HubWalker.Frame);
        Assert.NotNull(SceneObject.Find(SparkWisp.ObjectName));
    }
}
