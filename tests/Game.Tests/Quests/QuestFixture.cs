/*
 * Gives the quest tests their common ground: a started host and static builders for quests,
 * rewards and quest objects. The builders leave the final settings to a callback, and Record and
 * RuntimeListeners both work from the one table of event lists that Lists returns. A test creates
 * the fixture first when it needs scenes and disposes it to end the host.
 */
using Engine;
using Game.Persistence;
using Game.Quests;
using Game.Tests.Support;

namespace Game.Tests.Quests;

/// <summary>A started host with one empty scene, and small builders for quests and their scene objects.</summary>
internal sealed class QuestFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public HeadlessHost Host { get; }

    public QuestFixture(Action? registerResources = null, params (string Name, Action<Scene> Build)[] scenes)
    {
        // Without scenes given, a single empty one named A is used, so the build list is not
        // empty.
        var list = scenes.Length == 0 ? [("A", _ => { })] : scenes;
        Host = TestScenes.Started(new EngineHostOptions
        {
            BuildList = TestScenes.Options(list).BuildList,
            StartupAssemblies = [typeof(SaveSystem).Assembly],
            RegisterResources = registerResources,
        });
    }

    /// <summary>
    /// The callback runs last and can override each value set here. The id comes from the name, so
    /// quests in one test need different names to have different ids.
    /// </summary>
    public static Quest Quest(string name, int total = 3, Quest_Type type = Quest_Type.SingleObjective, Action<Quest>? configure = null)
        => DataAsset.Create<Quest>(name, q =>
        {
            q.Id = "id-" + name;
            q.Title = name;
            q.QuestType = type;
            q.TotalValue = total;
            configure?.Invoke(q);
        });

    /// <summary>
    /// The total is 0, because a parent is described by its children; they are copied into a new
    /// list in the order given.
    /// </summary>
    public static Quest Parent(string name, bool inOrder, params Quest[] children)
        => Quest(name, 0, Quest_Type.MultipleQuests, q =>
        {
            q.LinkedQuests = [.. children];
            q.FollowLinkListOrder = inOrder;
        });

    /// <summary>A reward whose list counts what it gives.</summary>
    public static Reward CountingReward(List<float> given, string name = "Counting")
    {
        // The caller's list receives each amount paid, so its length tells how often the reward
        // was given.
        var reward = DataAsset.Create<Reward>(name);
        reward.OnGetReward.AddPersistentListener(given.Add);
        return reward;
    }

    public static QuestObject Object(string name, Vector3 at, Action<QuestObject>? configure = null)
    {
        var obj = new SceneObject(name);
        // Inactive while it is configured, so that the quest object first becomes active with its
        // quests already assigned.
        obj.SetActive(false);
        obj.Transform.Position = at;
        var questObject = obj.AddComponent<QuestObject>();
        configure?.Invoke(questObject);
        obj.SetActive(true);
        return questObject;
    }

    /// <summary>The names of the quest's lists, in the order they fire, from now on.</summary>
    public static List<string> Record(Quest quest)
    {
        // A list that fires twice leaves its name twice. Recording adds a listener to each list,
        // so it also raises what RuntimeListeners counts.
        var fired = new List<string>();
        foreach (var (name, list) in Lists(quest))
            list.AddListener(() => fired.Add(name));
        return fired;
    }

    /// <summary>
    /// The order here is not the firing order. An event list left out of this table would be missed
    /// by both Record and RuntimeListeners.
    /// </summary>
    public static IEnumerable<(string Name, EventList List)> Lists(Quest q) =>
    [
        (nameof(q.IsDisable), q.IsDisable), (nameof(q.OnUpdateProgression), q.OnUpdateProgression),
        (nameof(q.OnAvaliable), q.OnAvaliable), (nameof(q.IsAvaliable), q.IsAvaliable),
        (nameof(q.OnActive), q.OnActive), (nameof(q.IsActive), q.IsActive), (nameof(q.OnFail), q.OnFail),
        (nameof(q.IsFailed), q.IsFailed), (nameof(q.OnComplete), q.OnComplete), (nameof(q.IsComplete), q.IsComplete),
        (nameof(q.IsRewardReady), q.IsRewardReady), (nameof(q.OnClaimReward), q.OnClaimReward), (nameof(q.OnFocus), q.OnFocus),
    ];

    /// <summary>
    /// Meant for comparing two readings: an equal sum before and after a reload shows that no
    /// listeners piled up.
    /// </summary>
    public static int RuntimeListeners(Quest quest) => Lists(quest).Sum(l => l.List.RuntimeListenerCount);

    public void Dispose() => Host.Dispose();
}
