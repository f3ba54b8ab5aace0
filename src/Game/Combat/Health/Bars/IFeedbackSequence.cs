namespace Game.Combat.Bars;

/// <summary>A short piece of feedback a component can trigger without knowing what it does (a fade, a shake, a sound).</summary>
public interface IFeedbackSequence
{
    void Play();
}
