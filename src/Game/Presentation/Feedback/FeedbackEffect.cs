using Engine;
using Engine.UI;
using Game.Frame.Audio;
using Game.Presentation.Blink;

namespace Game.Presentation.Feedback;

/// <summary>
/// One effect of a <see cref="FeedbackPlayer"/>: what it does, on what, when it starts after the play and how long
/// it lasts. Only the fields its kind uses matter.
/// </summary>
[Serializable]
public sealed class FeedbackEffect
{
    public FeedbackEffectKind Kind;

    /// <summary>The object moved, turned or scaled; the player's own object when unset.</summary>
    public Transform? Target;

    /// <summary>The graphic a colour flash tints.</summary>
    public Graphic? Graphic;

    public BlinkUI? BlinkUI;
    public BlinkMaterial? BlinkMaterial;
    public GameSound Sound = GameSound.Click;

    /// <summary>Seconds after the play at which the effect starts.</summary>
    public float Delay;

    /// <summary>Seconds the effect lasts (0 applies the end at once).</summary>
    public float Duration = 0.3f;

    /// <summary>Scale, offset or angles, as the kind says.</summary>
    public Vector3 Amount = new(0.2f, 0.2f, 0.2f);

    public Color Color = Color.White;

    /// <summary>Wobbles of a punch or a squash.</summary>
    public int Cycles = 2;

    public static FeedbackEffect Punch(Transform? target, float amount = 0.2f, float duration = 0.3f)
        => new() { Kind = FeedbackEffectKind.ScalePunch, Target = target, Amount = new Vector3(amount), Duration = duration };

    public static FeedbackEffect Flash(Graphic graphic, Color color, float duration = 0.3f)
        => new() { Kind = FeedbackEffectKind.ColorFlash, Graphic = graphic, Color = color, Duration = duration };

    public static FeedbackEffect Blinking(BlinkUI blink) => new() { Kind = FeedbackEffectKind.Blink, BlinkUI = blink, Duration = 0f };

    public static FeedbackEffect Shift(Transform? target, Vector3 offset, float duration = 0.3f)
        => new() { Kind = FeedbackEffectKind.Move, Target = target, Amount = offset, Duration = duration };

    public static FeedbackEffect Turn(Transform? target, Vector3 degrees, float duration = 0.3f)
        => new() { Kind = FeedbackEffectKind.Rotate, Target = target, Amount = degrees, Duration = duration };

    public static FeedbackEffect Squash(Transform? target, float amount = 0.15f, float duration = 0.35f)
        => new() { Kind = FeedbackEffectKind.SquashAndStretch, Target = target, Amount = new Vector3(amount), Duration = duration };

    public static FeedbackEffect PlaySound(GameSound sound) => new() { Kind = FeedbackEffectKind.Sound, Sound = sound, Duration = 0f };
}
