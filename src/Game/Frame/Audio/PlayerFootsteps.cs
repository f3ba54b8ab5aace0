using Engine;

namespace Game.Frame.Audio;

/// <summary>Passes the walk cycle's footstep events (animation events "LeftStep" and "RightStep") to its lists.</summary>
public sealed class PlayerFootsteps : Component
{
    public EventList leftStep = new();
    public EventList rightStep = new();

    public void LeftStep() => leftStep.Invoke();

    public void RightStep() => rightStep.Invoke();
}
