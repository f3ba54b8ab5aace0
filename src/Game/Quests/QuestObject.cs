using Engine;

namespace Game.Quests;

/// <summary>
/// A place, thing or delivery point of a quest in the scene. While enabled it stands for its objectives and quests
/// (guidance looks for it there); <see cref="UpdateProgression"/>, wired to what happens to it, advances them.
/// </summary>
public sealed class QuestObject : Component
{
    /// <summary>Quests handed in here.</summary>
    public Quest[] _deliverTarget = [];

    /// <summary>Apply this object's progress when it is switched off during play (never when its scene unloads).</summary>
    public bool _progressOnDisable;

    public ObjectiveProgression[] _objectives = [];

    public QuestProgression[] _quests = [];

    /// <summary>Fired when the camera or path focuses on this object.</summary>
    public EventList _onFocus = new();

    public bool IsDelivery;

    /// <summary>The delivery point on this object, set by that point.</summary>
    public QuestDeliver? ThisQuestDeliver;

    [NonSerialized]
    internal bool _linked;

    protected override void Awake() => LinkToObjectives();

    protected override void OnEnable() => LinkToObjectives();

    protected override void OnDisable()
    {
        RemoveFromObjectives();
        if (!_progressOnDisable || SceneObject.Scene is { IsUnloading: true })
            return;
        try
        {
            UpdateProgression();
        }
        catch (Exception ex)
        {
            Log.Error(Name + "- Coldn't update progression because: " + ex.Message, this);
        }
    }

    /// <summary>Advances every objective, then every quest, of this object by its value.</summary>
    public void UpdateProgression()
    {
        foreach (var entry in _objectives)
            entry?.Objective?.UpdateProgression(entry.Value);
        foreach (var entry in _quests)
            entry?.Quest?.UpdateProgression(entry.Value);
    }

    public void Focus() => _onFocus.Invoke();

    public void LinkToObjectives()
    {
        if (_linked)
            return;
        _linked = true;
        if (_deliverTarget.Length > 0)
            IsDelivery = true;
        foreach (var quest in _deliverTarget)
            quest?.UpdateAllDeliveries(this);
        foreach (var entry in _objectives)
        {
            if (entry?.Objective is { } objective)
                LinkToObjective(objective);
        }

        foreach (var entry in _quests)
        {
            if (entry?.Quest is { } quest && !quest.LinkedObjects.Contains(this))
                quest.LinkedObjects.Add(this);
        }
    }

    public void LinkToObjective(Objective objective)
    {
        if (!objective.LinkedObjects.Contains(this))
            objective.LinkedObjects.Add(this);
    }

    public void RemovefromObjective(Objective objective) => objective.LinkedObjects.Remove(this);

    public void RemoveFromObjectives()
    {
        _linked = false;
        foreach (var entry in _objectives)
        {
            if (entry?.Objective is { } objective)
                RemovefromObjective(objective);
        }

        foreach (var entry in _quests)
            entry?.Quest?.LinkedObjects.Remove(this);
    }
}
