using Engine;
using Game.Combat.Bars;
using Game.Presentation.Feedback;

namespace Game.Progression.RoadMap;

/// <summary>
/// A piece of a road-map stage that shows its state (the dot, the button). Restoring saved stages plays the state
/// feels; a change during play plays nothing here (the button adds its own in-game feels).
/// </summary>
public class RoadMapElement : Component
{
    [Serialized] public IFeedbackSequence? _stateLockedFeel;
    [Serialized] public IFeedbackSequence? _stateNextFeel;
    [Serialized] public IFeedbackSequence? _stateAvailableFeel;
    [Serialized] public IFeedbackSequence? _stateBoughtFeel;

    protected override void Start() => Transform.LocalScale = Vector3.One;

    public virtual void SetLocked(bool loading)
    {
        if (loading)
            _stateLockedFeel.PlayIfSet();
    }

    public virtual void SetNext(bool loading)
    {
        if (loading)
            _stateNextFeel.PlayIfSet();
    }

    public virtual void SetAvailable(bool loading)
    {
        if (loading)
            _stateAvailableFeel.PlayIfSet();
    }

    public virtual void SetBought(bool loading)
    {
        if (loading)
            _stateBoughtFeel.PlayIfSet();
    }
}
