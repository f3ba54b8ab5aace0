using System.Collections;
using Engine;

namespace Game.Quests;

/// <summary>
/// Owns the quests at run time: finds every quest, restores each one's saved state, keeps the main chain and its
/// current quest, hands active side quests to the side list, starts the next main quest when one ends, and points
/// the camera at where a quest leads.
/// There is one for the whole process. The hub builds one at every load: the first is kept across loads; a later
/// one hands its panels, side list and hand-in canvas to the kept manager and destroys itself without touching the
/// quests. While a scene without those panels is loaded (the run), every use of them is skipped.
/// </summary>
public sealed partial class QuestManager : Component
{
    private static QuestManager? _instance;
    private static IQuestTrackPath? _trackPath;

    static QuestManager() => StaticState.Register(() =>
    {
        _instance = null;
        _trackPath = null;
    });

    public List<Quest> AllQuests = new();
    public QuestUI? MainQuestsUI;
    public SideQuestUI? SideQuestsUI;
    public SceneObject? QuestDeliverCanvas;
    public SceneObject? SingleQuestDeliverTransform;
    public QuestUI? SingleQuestDeliverUI;
    public SceneObject? MultipleQuestDeliverTransform;
    public QuestUI? MultipleQuestDeliverUI;
    public List<Quest> MainQuests = new();
    public List<Quest> SideQuests = new();
    public List<Quest> ActiveQuests = new();
    public Quest? CurrentQuest;
    public List<Objective> Objectives = new();

    [Serialized]
    internal bool _autoLoad;

    [Serialized]
    internal bool _autoInitialize;

    [Serialized]
    internal bool _autoStartQuests;

    [Serialized]
    internal bool _canSkipMainQuests;

    [Serialized]
    internal float _cameraFocusDuration = 2f;

    [NonSerialized]
    private Routine? _currentCameraRoutine;

    public CameraStates CameraState = CameraStates.Follow;

    public bool ShowingObjective;

    [NonSerialized]
    private bool _isDuplicate;

    [NonSerialized]
    private bool _initialized;

    // Counts ChangeCurrentQuest requests, so that a delayed, older one never overrides a newer one.
    [NonSerialized]
    private int _currentQuestRequest;

    [NonSerialized]
    private Action? _onMainQuestComplete;

    [NonSerialized]
    private Action? _changeQuestUI;

    /// <summary>The registered manager; when none is registered, the first one in the loaded scenes (inactive ones too).</summary>
    public static QuestManager? Instance
    {
        get
        {
            if (!_instance.IsAlive())
                _instance = SceneObject.FindFirstObjectByType<QuestManager>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>The scene's track path, or null when it has none.</summary>
    public static IQuestTrackPath? TrackPath
    {
        get
        {
            if (_trackPath is null || (_trackPath is EngineObject cached && !cached.IsAlive()))
                _trackPath = SceneObject.FindFirstObjectByType<IQuestTrackPath>();
            return _trackPath;
        }
        set => _trackPath = value;
    }

    public bool Initialized => _initialized;

    private Action OnMainQuestCompleteListener => _onMainQuestComplete ??= OnMainQuestComplete;

    private Action ChangeQuestUIListener => _changeQuestUI ??= ChangeQuestUI;

    protected override void Awake()
    {
        var kept = _instance.IsAlive() ? _instance : null;
        if (kept is not null && kept != this)
        {
            _isDuplicate = true;
            kept.BindPanelsOf(this);
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        if (SceneObject.Transform.Parent is null)
            SceneObject.DontDestroyOnLoad(SceneObject);
        if (_autoLoad)
            LoadAllQuests();
    }

    protected override void Start()
    {
        if (!_isDuplicate && _autoInitialize && !_initialized)
            Initialize();
    }

    protected override void OnDisable()
    {
        if (_isDuplicate)
            return;
        ResetObjectives();
        foreach (var quest in MainQuests)
        {
            quest.OnComplete.RemoveListener(OnMainQuestCompleteListener);
            quest.OnActive.RemoveListener(ChangeQuestUIListener);
        }

        // The shared assets are left clean for the next start.
        foreach (var quest in AllQuests)
            ResetRunTimeState(quest);
        _initialized = false;
    }

    public void LoadAllQuests()
    {
        AllQuests = new List<Quest>(Resources.LoadAll<Quest>());
        MainQuests = new List<Quest>(Resources.LoadAll<Quest>("Quests/Main"));
        SideQuests = AllQuests.Where(q => !MainQuests.Contains(q)).ToList();
    }

    public void ResetObjectives()
    {
        if (Objectives.Count == 0)
            Objectives.AddRange(Resources.LoadAll<Objective>());
        foreach (var objective in Objectives)
            objective.LinkedQuests.Clear();
    }

    /// <summary>Restores every quest from its record, then starts the main chain and fills the side list.</summary>
    public void Initialize()
    {
        _initialized = true;
        ResetObjectives();
        foreach (var quest in AllQuests)
        {
            ResetRunTimeState(quest);
            quest.Load();
        }

        MainQuests.RemoveAll(q => q.Status == Quest_Status.Complete);
        foreach (var quest in MainQuests)
        {
            quest.OnComplete.RemoveListener(OnMainQuestCompleteListener);
            quest.OnComplete.AddListener(OnMainQuestCompleteListener);
            quest.OnActive.RemoveListener(ChangeQuestUIListener);
            quest.OnActive.AddListener(ChangeQuestUIListener);
        }

        if (MainQuests.Count > 0)
            ChangeCurrentQuest(MainQuests[0], 1f);
        FillSideList();
    }

    private static void ResetRunTimeState(Quest quest)
    {
        quest.Status = Quest_Status.Inative;
        quest.RewardStatus = Reward_Status.Waiting;
        quest.CurrentValue = 0;
        quest._linked = false;
    }

    /// <summary>The side list shows every active side quest that is not finished, then listens for new ones.</summary>
    private void FillSideList()
    {
        var sideList = SideQuestsUI.IsAlive() ? SideQuestsUI : null;
        if (sideList is null)
            return;
        foreach (var quest in ActiveQuests.ToArray())
        {
            if (!MainQuests.Contains(quest) && SideQuestUI.IsListed(quest) && quest.Status is not (Quest_Status.Complete or Quest_Status.Fail))
                sideList.AddNewQuest(quest);
        }

        sideList.Initialize();
    }

    /// <summary>
    /// A newly built scene lends its panels, side list and hand-in canvas (through the manager it built, which then
    /// goes). They are filled on the scene's first frame, once all of its objects are awake.
    /// </summary>
    internal void BindPanelsOf(QuestManager source)
    {
        MainQuestsUI = source.MainQuestsUI;
        SideQuestsUI = source.SideQuestsUI;
        QuestDeliverCanvas = source.QuestDeliverCanvas;
        SingleQuestDeliverTransform = source.SingleQuestDeliverTransform;
        SingleQuestDeliverUI = source.SingleQuestDeliverUI;
        MultipleQuestDeliverTransform = source.MultipleQuestDeliverTransform;
        MultipleQuestDeliverUI = source.MultipleQuestDeliverUI;
        if (IsActiveAndEnabled)
            StartRoutine(FillBoundPanels());
    }

    private IEnumerator FillBoundPanels()
    {
        yield return null;
        if (!_initialized)
            yield break; // Initialize fills them
        if (CurrentQuest is not null && MainQuestsUI.IsAlive())
            _ = MainQuestsUI.SetQuest(CurrentQuest, 0f);
        FillSideList();
    }
}
