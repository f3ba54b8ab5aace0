/*
 * Puts together the speech bubbles, the skip button and the trigger area from which ChatZone
 * starts the entries of Chats through one DialoguePlayer. Build makes the bubbles first, because
 * Speaker ties the dialogue player's enable and disable events to their visibility. The dialogue
 * player, the trigger and the zone share one holder object, which stays inactive until their
 * references are filled in. The tutorial steps must be registered before Build runs, since the
 * greeting step that gates the chats is looked up there.
 */
using Engine;
using Engine.UI;
using Game.Combat.Bars;
using Game.Content.Data;
using Game.Content.Ui;
using Game.Dialogue;
using Game.Frame.Audio;

namespace Game.Content.Hub;

/// <summary>
/// The Keeper and the pet chat in speech bubbles over their heads when the player comes near (after the
/// greeting): typed at 30 letters a second, each phrase staying 3 s, with a skip button that ends a phrase.
/// </summary>
public static class HubChatter
{
    public const float ChatRadius = 4f;
    /// <summary>
    /// Ties a chat to its speaker: the same number goes into Chats, the DialogueContent and the
    /// DialogueChar, so the three must agree.
    /// </summary>
    public const int KeeperIndex = 0;
    public const int PetIndex = 1;

    /// <summary>
    /// Played in this order and round again: ChatZone counts 0, 1, 2 and back to 0, and a refused
    /// visit does not use up a turn.
    /// </summary>
    public static readonly (int Speaker, string[] Phrases)[] Chats =
    [
        (KeeperIndex, ["The sea is calm today.", "Mind the edge, traveller: the water is cold!"]),
        (PetIndex, ["Woof! Shiny things over there!", "Can we go through the portal? Please?"]),
        (KeeperIndex, ["Gems glow blue. Rare, and worth a lot.", "Energy gathers itself, if you are patient."]),
    ];

    public sealed record Parts(DialoguePlayer Player, ChatZone Zone, SceneObject KeeperBubble, SceneObject PetBubble, Button Skip);

    public static Parts Build(Vector3 keeperAt, Transform? pet)
    {
        var canvas = UiKit.Canvas("Speech Bubbles", sortingOrder: 12);
        var root = canvas.RectTransform.Transform;
        var keeperHead = new SceneObject("Keeper Bubble Point");
        keeperHead.Transform.Position = keeperAt + new Vector3(0f, 1.6f, 0f);
        // The point is 1.6 m above keeperAt and the bubble a further 0.6 m, so 2.2 m in all; the
        // pet's 1.2 m counts from its own transform.
        var (keeperBubble, keeperText) = Bubble(root, "Keeper Bubble", keeperHead.Transform, 0.6f);
        var (petBubble, petText) = Bubble(root, "Pet Bubble", pet, 1.2f);

        var right = new Vector2(1f, 0.5f);
        var skipRect = UiKit.Rect(root, "Skip Talk Button", right, right, right, new Vector2(-30f, -160f), new Vector2(220f, 100f));
        var skip = UiKit.Button(skipRect, "Skip ›", PauseMenuBuilder.SecondaryButtonColor, 44f);
        skipRect.SceneObject.SetActive(false);

        var holder = new SceneObject("Hub Chatter");
        holder.SetActive(false);
        var player = holder.AddComponent<DialoguePlayer>();
        player.SkipTalkingButton = skip;
        player.DialogueCharsList = [Speaker(KeeperIndex, keeperBubble, keeperText), Speaker(PetIndex, petBubble, petText)];
        // The phrases are spread into a new collection, so a change to a dialogue's list leaves
        // the shared Chats table as it was.
        for (var i = 0; i < Chats.Length; i++)
            player.DialoguesList.Add(new DialogueContent { dialogueIndex = i, charIndex = Chats[i].Speaker, phrasesList = [.. Chats[i].Phrases] });
        skip.OnClick.AddPersistentListener(player, p => p.OnSkipButtonClick());
        player.OnLettersShown.AddPersistentListener(() => GameSounds.Play(GameSound.Talk));

        var area = holder.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = ChatRadius;
        holder.Transform.Position = keeperAt + new Vector3(0f, 0.8f, 0f);
        var zone = holder.AddComponent<ChatZone>();
        zone.player = player;
        // Step returns null when the step is missing, and ChatZone then lets chats start without
        // waiting for the greeting.
        zone.after = TutorialContent.Step(TutorialContent.KeeperGreeting);
        holder.SetActive(true);
        return new Parts(player, zone, keeperBubble, petBubble, skip);
    }

    private static DialogueChar Speaker(int index, SceneObject bubble, UIText text)
    {
        var speaker = new DialogueChar { charIndex = index, talkingText = text };
        speaker.OnEnableChar.AddPersistentListener(bubble, b => b.SetActive(true));
        speaker.OnDisableChar.AddPersistentListener(bubble, b => b.SetActive(false));
        return speaker;
    }

    private static (SceneObject Bubble, UIText Text) Bubble(Transform canvas, string name, Transform? over, float height)
    {
        var zero = Vector2.Zero;
        var rect = UiKit.Rect(canvas, name, zero, zero, new Vector2(0.5f, 0f), zero, new Vector2(600f, 150f));
        // Not a raycast target, so a touch on the bubble can reach what lies beneath, such as the
        // joystick's canvas.
        UiKit.Image(rect, new Color(0.97f, 0.97f, 1f, 0.96f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var text = UiKit.Label(rect.Transform, "Text", string.Empty, 40f, new Color(0.1f, 0.1f, 0.16f));
        text.RectTransform.Stretch(24f, 12f, 24f, 12f);
        text.Wrap = true;
        var follow = rect.SceneObject.AddComponent<FollowWorldTarget>();
        follow._keepOnScreen = true;
        follow.Target = over;
        follow.WorldOffset = new Vector3(0f, height, 0f);
        rect.SceneObject.SetActive(false);
        return (rect.SceneObject, text);
    }
}
