using Engine;
using Engine.UI;
using Game.Dialogue;
using Game.Frame.Audio;

namespace Game.Content.Ui;

/// <summary>
/// The dialogue box: a dimmed screen that takes a tap anywhere (or Space) to continue, and at the bottom a card
/// with the speaker's portrait standing on its top edge, the speaker's name, the typed text and a
/// "Tap to continue" mark. Drawn over the HUD, the Armory and the hand-in panel, and under the pause menu.
/// </summary>
public static class DialogueBoxBuilder
{
    public const int SortingOrder = 29;
    public const float LettersPerSecond = 40f;
    public const string ContinueText = "Tap to continue →";

    public sealed record Parts(DialogueUI Box, SceneObject Root, Button Tap, UIText Name, UIText Text, Typewriter Writer, SceneObject Continue, Transform ActorPosition);

    public static Parts Build()
    {
        var canvas = UiKit.Canvas("Dialogue Canvas", SortingOrder);
        var holder = canvas.SceneObject;
        var root = UiKit.Fill(canvas.RectTransform.Transform, "Dialogue Box");
        UiKit.Image(root, new Color(0f, 0f, 0f, 0.35f));
        var tap = root.SceneObject.AddComponent<Button>();

        var bottom = new Vector2(0.5f, 0f);
        var card = UiKit.Rect(root.Transform, "Card", bottom, bottom, bottom, new Vector2(0f, 70f), new Vector2(1000f, 560f));
        UiKit.Image(card, UiKit.CardColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);

        var topLeft = new Vector2(0f, 1f);
        var actor = UiKit.Rect(card.Transform, "Actor Position", topLeft, topLeft, Vector2.Zero, new Vector2(40f, -40f), new Vector2(300f, 300f));

        var name = UiKit.Label(UiKit.Rect(card.Transform, "Name", topLeft, Vector2.One, topLeft, new Vector2(370f, -24f), new Vector2(-400f, 90f)).Transform,
            "Text", string.Empty, 56f, new Color(1f, 0.85f, 0.35f), TextAnchor.MiddleLeft);
        name.Bold = true;
        name.Wrap = false;

        var body = UiKit.Fill(card.Transform, "Sentence", 56f, 110f, 56f, 140f);
        var text = body.SceneObject.AddComponent<UIText>();
        text.FontSize = 50f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.UpperLeft;
        text.LineSpacing = 1.1f;
        var writer = body.SceneObject.AddComponent<Typewriter>();
        writer.CharactersPerSecond = LettersPerSecond;
        writer.OnCharacterShown.AddPersistentListener(_ => GameSounds.Play(GameSound.Talk)); // a blip per letter

        var more = UiKit.Rect(card.Transform, "Continue", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 30f), new Vector2(520f, 70f));
        var moreText = UiKit.Label(more.Transform, "Text", ContinueText, 42f, new Color(0.75f, 0.8f, 0.95f), TextAnchor.MiddleRight);
        moreText.Wrap = false;

        holder.SetActive(false);
        var box = holder.AddComponent<DialogueUI>();
        box._dialogueUITransform = root.SceneObject;
        box._continueIndicator = more.SceneObject;
        box._actorNameText = name;
        box._actorPosition = actor.Transform;
        box._dialogueText = text;
        box._dialogueWriter = writer;
        tap.OnClick.AddPersistentListener(box, b => b.Next());
        holder.SetActive(true);
        return new Parts(box, root.SceneObject, tap, name, text, writer, more.SceneObject, actor.Transform);
    }
}
