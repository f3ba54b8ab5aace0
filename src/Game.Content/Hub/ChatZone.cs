using Engine;
using Game.Dialogue;
using Game.Frame.Scenes;
using Game.Tutorial;

namespace Game.Content.Hub;

/// <summary>
/// Starts the next of its player's bubble dialogues, in turn, each time the player walks into this trigger, once
/// the Keeper has given the greeting and while no dialogue is running or open.
/// </summary>
public sealed class ChatZone : Component
{
    public DialoguePlayer? player;
    public TutorialStep? after;

    [NonSerialized] private int _next;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || other.SceneObject.GetComponentInParent<IPlayerControllerMarker>() is null)
            return;
        Chat();
    }

    public void Chat()
    {
        if (player is null || player.DialoguesList.Count == 0 || player.hasPlayingDialogue || after is { Status: not TutorialStepStatus.Completed })
            return;
        if (DialogueUI.Instance is { IsOpen: true })
            return;
        player.StartDialogue(_next);
        _next = (_next + 1) % player.DialoguesList.Count;
    }
}
