using Engine;
using Game.Quests;

namespace Game.Tests.Quests;

/// <summary>
/// The guide over a quest "collect 2 gold, hand in at the Keeper": two gold pieces at 3 and 6 m from the player,
/// the Keeper 5 m the other way, a quest manager whose current quest it is, and a trail that the guide steers.
/// </summary>
public sealed class QuestGuideTests : IDisposable
{
    private const float Step = QuestFixture.Step;
    private readonly QuestFixture _fixture = new();
    private readonly QuestManager _manager;
    private readonly Quest _quest;
    private readonly QuestObject _near;
    private readonly QuestObject _far;
    private readonly QuestObject _keeper;
    private readonly TrackPath _track;
    private readonly QuestGuide _guide;

    public QuestGuideTests()
    {
        var player = new SceneObject("player");
        GameReferences.PlayerTransform = player.Transform;
        _manager = new SceneObject("Manager").AddComponent<QuestManager>();
        _quest = QuestFixture.Quest("Gold", total: 2, configure: q => q.HasDeliverTarget = true);
        _near = QuestFixture.Object("near gold", new Vector3(3f, 0f, 0f), o => o._quests = [new QuestProgression(_quest, 1)]);
        _far = QuestFixture.Object("far gold", new Vector3(0f, 0f, 6f), o => o._quests = [new QuestProgression(_quest, 1)]);
        _keeper = QuestFixture.Object("keeper", new Vector3(-5f, 0f, 0f), o => o._deliverTarget = [_quest]);
        var trail = new SceneObject("trail");
        _track = trail.AddComponent<TrackPath>();
        _guide = trail.AddComponent<QuestGuide>();
    }

    public void Dispose() => _fixture.Dispose();

    private void Look() => _fixture.Host.StepSeconds(0.6f, Step);

    [Fact]
    public void The_trail_leads_to_the_nearest_piece_left_then_to_the_keeper_shown_once_with_the_camera()
    {
        _quest.Active();
        _manager.CurrentQuest = _quest;
        Look();
        Assert.Same(_near, _guide.Guided);
        Assert.Same(_near, _track.CurrentQuestObject);

        // Picked up: it goes away, and the trail leads on to the other piece; the one taken is no longer tracked.
        _near.UpdateProgression();
        _near.SceneObject.SetActive(false);
        Look();
        Assert.Same(_far, _track.CurrentQuestObject);
        Assert.DoesNotContain(_near, _track.QuestObjects);
        Assert.False(_manager.ShowingObjective);

        _far.UpdateProgression();
        _far.SceneObject.SetActive(false);
        Look();
        Assert.Equal(Reward_Status.Ready, _quest.RewardStatus);
        Assert.Same(_keeper, _track.CurrentQuestObject);
        Assert.Equal([_keeper], _track.QuestObjects);
        Assert.True(_manager.ShowingObjective); // the camera went to the Keeper
        Assert.Equal(CameraStates.StartFocus, _manager.CameraState);

        _fixture.Host.StepSeconds(3f, Step);
        Assert.False(_manager.ShowingObjective); // and came back, once
        Assert.Equal(CameraStates.EndFocus, _manager.CameraState);
        Look();
        Assert.False(_manager.ShowingObjective);

        // Handed in: nothing left to lead to.
        _quest.Complete(true);
        Look();
        Assert.Null(_guide.Guided);
        Assert.Empty(_track.QuestObjects);
    }

    [Fact]
    public void A_quest_that_became_ready_elsewhere_is_shown_at_the_first_look_and_not_again_by_a_later_guide()
    {
        _quest.Active();
        _quest.UpdateProgression(2); // won in the run, say
        _manager.CurrentQuest = _quest;
        Look();
        Assert.Same(_keeper, _track.CurrentQuestObject);
        Assert.True(_manager.ShowingObjective);
        _fixture.Host.StepSeconds(3f, Step);
        Assert.False(_manager.ShowingObjective);

        // The next hub's guide: the Keeper is led to, the camera stays.
        EngineObject.Destroy(_guide.SceneObject);
        var next = new SceneObject("next trail");
        var track = next.AddComponent<TrackPath>();
        next.AddComponent<QuestGuide>();
        Look();
        Assert.Same(_keeper, track.CurrentQuestObject);
        Assert.False(_manager.ShowingObjective);
    }

    [Theory]
    [InlineData(Quest_Status.Inative)]
    [InlineData(Quest_Status.Fail)]
    public void A_quest_that_is_not_under_way_is_not_guided_to(Quest_Status status)
    {
        _quest.Status = status;
        _manager.CurrentQuest = _quest;
        Look();
        Assert.Null(_guide.Guided);
        Assert.Empty(_track.QuestObjects);
    }
}
