using Engine;

namespace Game.Tutorial;

/// <summary>A scene component that registers with a <see cref="TutorialStep"/> and reacts to its status.</summary>
public interface ITutorial
{
    EventList OnTutorialDisabled { get; set; }

    EventList OnTutorialEnabled { get; set; }

    EventList OnTutorialCompleted { get; set; }

    void CheckStepCurrentStatus();
}
