using Engine;

namespace Game.Progression.Levels;

/// <summary>One milestone of a level: the score at which it is reached, what is reached, and whether the bar shows it.</summary>
public sealed class LevelEventInvoker
{
    public LevelEvent? _eventData;
    public int _pointsToAppear;

    /// <summary>Left for the designer's own reactions; the progression does not raise it.</summary>
    public EventList _onAchieve = new();

    public bool _drawEvent = true;
    public bool _reached;

    public int PointsToAppear => _pointsToAppear;

    public bool DrawEvent => _drawEvent;

    public LevelEvent? EventData => _eventData;

    public SceneObject? IconTemplate => _eventData?._iconTemplate;

    /// <summary>Writing true also raises the milestone's event; a milestone with no event is logged and raises nothing.</summary>
    public bool Reached
    {
        get => _reached;
        set
        {
            _reached = value;
            if (!value)
                return;
            if (_eventData is null)
                Log.Error($"A level milestone at {_pointsToAppear} points has no level event; nothing reacts to it.");
            else
                _eventData.AchieveEvent();
        }
    }
}
