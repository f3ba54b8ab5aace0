namespace Game.Presentation.Triggers;

/// <summary>When a trigger action reacts: a body entering the volume, or leaving it.</summary>
public enum TriggerType
{
    OnTriggerEnter = 0,
    OnTriggerExit = 1,
}
