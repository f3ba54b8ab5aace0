namespace Game.Presentation.Feedback;

/// <summary>What one effect of a <see cref="FeedbackPlayer"/> does.</summary>
public enum FeedbackEffectKind
{
    /// <summary>The target's scale swells by <see cref="FeedbackEffect.Amount"/> and wobbles back to rest.</summary>
    ScalePunch = 0,

    /// <summary>The graphic's colour goes to <see cref="FeedbackEffect.Color"/> and back.</summary>
    ColorFlash = 1,

    /// <summary>Starts the flash of a <see cref="Blink.BlinkUI"/> or <see cref="Blink.BlinkMaterial"/>.</summary>
    Blink = 2,

    /// <summary>The target moves by <see cref="FeedbackEffect.Amount"/> (local units) and back.</summary>
    Move = 3,

    /// <summary>The target turns by <see cref="FeedbackEffect.Amount"/> (degrees) and back.</summary>
    Rotate = 4,

    /// <summary>The target squashes (wider, lower) then stretches, by <see cref="FeedbackEffect.Amount"/>.X, and settles.</summary>
    SquashAndStretch = 5,

    /// <summary>Plays <see cref="FeedbackEffect.Sound"/> once.</summary>
    Sound = 6,
}
