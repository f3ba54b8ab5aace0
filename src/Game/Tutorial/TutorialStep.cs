using Engine;

namespace Game.Tutorial;

/// <summary>
/// One step of the tutorial: a three-valued status stored as the int "&lt;asset name&gt; tutorial", and the scene
/// components registered with it, told of every change. The guards keep a completed step completed unless the step
/// allows forcing. Scenes react through run-time listeners on the step's lists, which they remove when they go,
/// since the step outlives every scene.
/// </summary>
public sealed class TutorialStep : DataAsset
{
    public const string KeySuffix = " tutorial";

    [Serialized] internal TutorialStepStatus _status = TutorialStepStatus.Disabled;
    [Serialized] internal string _description = string.Empty;
    [Serialized] internal bool _debugLogs;
    [Serialized] internal bool _canBeForcedAll;
    [Serialized] internal bool _canBeForcedEnabled;
    [Serialized] internal bool _requireEnableToComplete;

    public EventList OnEnable = new();
    public EventList OnDisable = new();
    public EventList OnComplete = new();

    [NonSerialized]
    private readonly List<ITutorial> _stepObjects = new();

    public TutorialStepStatus Status => _status;

    public string Description => _description;

    /// <summary>The preference this step is stored under.</summary>
    public string PreferenceKey => Name + KeySuffix;

    public IReadOnlyList<ITutorial> StepObjects => _stepObjects;

    public void AddObject(ITutorial objectToAdd)
    {
        if (objectToAdd is not null && !_stepObjects.Contains(objectToAdd))
            _stepObjects.Add(objectToAdd);
    }

    public void RemoveObject(ITutorial objectToRemove) => _stepObjects.Remove(objectToRemove);

    public void ActiveTutorial()
    {
        if (_canBeForcedEnabled || _canBeForcedAll || _status != TutorialStepStatus.Completed)
            Change(TutorialStepStatus.Enabled);
    }

    public void CompleteTutorial()
    {
        if (!_canBeForcedAll && _status == TutorialStepStatus.Completed)
            return;
        if (_requireEnableToComplete && _status != TutorialStepStatus.Enabled)
            return;
        Change(TutorialStepStatus.Completed);
    }

    public void DisableTutorial()
    {
        if (_canBeForcedAll || _status != TutorialStepStatus.Completed)
            Change(TutorialStepStatus.Disabled);
    }

    public void ForceActiveTutorial() => Change(TutorialStepStatus.Enabled);

    public void ForceCompleteTutorial() => Change(TutorialStepStatus.Completed);

    public void ForceDisableTutorial() => Change(TutorialStepStatus.Disabled);

    /// <summary>Sets and stores the status without telling anyone.</summary>
    public void SetStatus(TutorialStepStatus statusToSet)
    {
        _status = statusToSet;
        SaveState();
    }

    /// <summary>
    /// Tells of the current status: the step's own list, then each registered component's list and its check, in
    /// registration order. It walks a copy, since a reaction may register or unregister components; a component
    /// whose object has gone is dropped.
    /// </summary>
    public void CallEvent()
    {
        (_status switch
        {
            TutorialStepStatus.Completed => OnComplete,
            TutorialStepStatus.Enabled => OnEnable,
            _ => OnDisable,
        }).Invoke();

        var snapshot = _stepObjects.ToArray();
        foreach (var registered in snapshot)
        {
            if (registered is EngineObject engineObject && !engineObject.IsAlive())
            {
                _stepObjects.Remove(registered);
                continue;
            }

            (_status switch
            {
                TutorialStepStatus.Completed => registered.OnTutorialCompleted,
                TutorialStepStatus.Enabled => registered.OnTutorialEnabled,
                _ => registered.OnTutorialDisabled,
            }).Invoke();
            if (_debugLogs && registered is Component component)
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Calling event {0} on {1}", _status, component.SceneObject.Name), component);
            registered.CheckStepCurrentStatus();
        }
    }

    public void SaveState() => Preferences.SetInt(PreferenceKey, (int)_status);

    public void LoadState()
    {
        var stored = Preferences.GetInt(PreferenceKey, 0);
        _status = Enum.IsDefined(typeof(TutorialStepStatus), stored) ? (TutorialStepStatus)stored : TutorialStepStatus.Disabled;
    }

    /// <summary>Stores 0 and sets <see cref="TutorialStepStatus.Disabled"/> without telling anyone.</summary>
    public void Reset()
    {
        Preferences.SetInt(PreferenceKey, 0);
        _status = TutorialStepStatus.Disabled;
    }

    private void Change(TutorialStepStatus status)
    {
        _status = status;
        SaveState();
        CallEvent();
    }
}
