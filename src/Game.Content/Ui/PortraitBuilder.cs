using Engine;
using Engine.UI;
using Game.Content.Hud;
using Game.Dialogue;

namespace Game.Content.Ui;

/// <summary>
/// Actor figures for the dialogue box, drawn in the UI: a round head with two eyes and a mouth, moved by an animator
/// with "Idle" and "Talk" states on real time. A UI figure needs no second camera or portrait layer, costs a few
/// images, and keeps moving while the game is paused.
/// </summary>
public static class PortraitBuilder
{
    public static DialogueActor Template(string speaker, Color face, Color eyes)
    {
        var template = SceneObject.CreateTemplate(speaker + " Portrait");
        var rt = template.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var head = Part(template.Transform, "Head", new Vector2(0f, 0f), new Vector2(280f, 280f), face, BuiltinSprites.Circle);
        Part(head.Transform, "Left Eye", new Vector2(-55f, 35f), new Vector2(56f, 56f), eyes, BuiltinSprites.Circle);
        Part(head.Transform, "Right Eye", new Vector2(55f, 35f), new Vector2(56f, 56f), eyes, BuiltinSprites.Circle);
        var mouth = Part(head.Transform, "Mouth", new Vector2(0f, -65f), new Vector2(110f, 10f), new Color(0.15f, 0.08f, 0.1f), BuiltinSprites.RoundedRect);

        var animator = template.AddComponent<Animator>();
        animator.Controller = AnimatorController.CreateDefault(speaker + " Portrait");
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var portrait = template.AddComponent<DialoguePortrait>();
        portrait.animator = animator;
        portrait.head = head;
        portrait.mouth = mouth;

        var actor = template.AddComponent<DialogueActor>();
        actor.Name = speaker;
        actor.AnimationController = animator;
        return actor;
    }

    private static RectTransform Part(Transform parent, string name, Vector2 at, Vector2 size, Color color, Sprite sprite)
        => UiNodes.Image(name, parent, sprite, color).RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), at, size);
}
