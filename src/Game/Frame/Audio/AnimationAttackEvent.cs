using Engine;

namespace Game.Frame.Audio;

/// <summary>Passes an attack clip's events to its lists: the wind-up and the hit.</summary>
public sealed class AnimationAttackEvent : Component
{
    public EventList startAttackFeel = new();
    public EventList attackFeel = new();

    public void StartAnimation() => startAttackFeel.Invoke();

    public void AttackAnimation() => attackFeel.Invoke();

    public void EndAnimation() { }
}
