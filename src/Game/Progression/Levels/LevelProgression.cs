using Engine;

namespace Game.Progression.Levels;

/// <summary>
/// A level's score from 0 up to <see cref="MaxPoints"/>, with milestones along the way. Points come in through
/// <see cref="AddProgress"/>; each milestone is reached once, in list order, when the score gets to its threshold.
/// Nothing is stored: the score lives with the scene.
/// </summary>
public sealed class LevelProgression : Component
{
    public List<LevelEventInvoker> _levelEvents = new();
    public int _maxPoints = 100;
    public int _progress;

    [NonSerialized] public int _currentEventId = -1;

    public EventList OnProgressionChange { get; set; } = new();

    public EventList OnMaxPointsReached { get; set; } = new();

    public IReadOnlyList<LevelEventInvoker> LevelEvents => _levelEvents;

    public int MaxPoints => _maxPoints;

    public int CurrentProgress => _progress;

    /// <summary>Adds points (negative ones lower the score, with no floor); a full score takes no more.</summary>
    public void AddProgress(int progressAmount)
    {
        var before = _progress;
        if (before >= _maxPoints)
            return;
        var sum = (long)before + progressAmount;
        _progress = (int)Math.Clamp(sum, int.MinValue, _maxPoints);
        if (sum >= _maxPoints)
            OnMaxPointsReached.Invoke();
        OnProgressionChange.Invoke();
        CheckEvents();
    }

    /// <summary>Reaches, in list order, every open milestone the score has got to.</summary>
    public void CheckEvents()
    {
        for (var i = 0; i < _levelEvents.Count; i++)
        {
            var milestone = _levelEvents[i];
            if (milestone is null || milestone.Reached || _progress < milestone.PointsToAppear)
                continue;
            // A milestone without an event is logged by Reached and passed; the later ones still fire.
            milestone.Reached = true;
            _currentEventId = i;
        }
    }

    public void ResetProgression()
    {
        _progress = 0;
        foreach (var milestone in _levelEvents)
        {
            if (milestone is not null)
                milestone._reached = false;
        }
    }

    public void DebugAddProgression() => AddProgress(5);

    /// <summary>The score's share of the maximum, 0 … 1 for a score in range; 0 when the maximum is not positive.</summary>
    public float Share(int points)
        => _maxPoints > 0 ? (float)points / _maxPoints : 0f;
}
