using Engine;
using Game.Dialogue;
using Game.Frame.Scenes;
using Game.Tutorial;

namespace Game.Content.Hub;

/// <summary>
/// The Keeper's greeting: the first time the player walks up to the Keeper (into this trigger), the "Quests" step
/// is enabled if it was not yet and the greeting opens in the dialogue box. Read to its end, it is not given again.
/// </summary>
public sealed class KeeperGreeter : Component
{
    public Game.Dialogue.Dialogue? greeting;
    public TutorialStep? greeted;
    public TutorialStep? quests;

    /// <summary>Raised when the greeting has been read to its end.</summary>
    public EventList onGreeted = new();

    [NonSerialized] private Action<Game.Dialogue.Dialogue>? _onFinished;
    [NonSerialized] private DialogueUI? _box;

    public bool HasGreeted => greeted is { Status: TutorialStepStatus.Completed };

    protected override void OnTriggerEnter(Collider other)
    {
        // The player's body, not the reach it collects with.
        if (other.IsTrigger || other.SceneObject.GetComponentInParent<IPlayerControllerMarker>() is null)
            return;
        Greet();
    }

    public void Greet()
    {
        if (HasGreeted || greeting is null || _box is { IsOpen: true })
            return;
        if (quests is { Status: TutorialStepStatus.Disabled })
            quests.ActiveTutorial();
        _box = DialogueUI.Instance;
        if (_box is null)
            return;
        _onFinished ??= Finished;
        _box.OnFinishDialogue.RemoveListener(_onFinished);
        _box.OnFinishDialogue.AddListener(_onFinished);
        _box.StartDialogue(greeting);
    }

    protected override void OnDestroy()
    {
        if (_box.IsAlive() && _onFinished is not null)
            _box.OnFinishDialogue.RemoveListener(_onFinished);
    }

    private void Finished(Game.Dialogue.Dialogue finished)
    {
        if (!ReferenceEquals(finished, greeting))
            return;
        greeted?.ForceCompleteTutorial();
        onGreeted.Invoke();
    }
}
