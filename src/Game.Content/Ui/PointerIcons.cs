using Engine;
using Engine.UI;

namespace Game.Content.Ui;

/// <summary>The pointing hand, drawn by code like the other icons.</summary>
public static class PointerIcons
{
    private static readonly Color Skin = new(1f, 0.86f, 0.72f);
    private static readonly Color Line = new(0.45f, 0.3f, 0.22f);

    private static readonly Lazy<Sprite> s_hand = new(() => new SpritePainter(128, 128)
        .FillRoundedRect(44, 4, 30, 70, 14, Line)
        .FillRoundedRect(48, 8, 22, 64, 10, Skin)
        .FillRoundedRect(30, 52, 74, 70, 22, Line)
        .FillRoundedRect(34, 56, 66, 62, 18, Skin)
        .FillRoundedRect(48, 40, 22, 30, 10, Skin)
        .ToSprite("Hand"));

    /// <summary>A hand pointing up with its index finger; the fingertip is at the top middle.</summary>
    public static Sprite Hand => s_hand.Value;
}
