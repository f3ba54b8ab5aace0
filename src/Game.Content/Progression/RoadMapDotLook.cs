/*
 * A setter paints its state's colour first and then passes the same loading flag to the base
 * class, so the dot is coloured alike whether or not the state is being loaded.
 */
using Engine;
using Engine.UI;
using Game.Progression.RoadMap;

namespace Game.Content.Progression;

/// <summary>A road-map dot coloured by its stage's state: grey ahead, white next, orange to buy, green bought.</summary>
public sealed class RoadMapDotLook : RoadMapStateDot
{
    public static readonly Color LockedColor = new(0.35f, 0.38f, 0.48f);
    public static readonly Color NextColor = new(0.85f, 0.88f, 0.95f);
    public static readonly Color AvailableColor = new(0.95f, 0.6f, 0.15f);
    public static readonly Color BoughtColor = new(0.3f, 0.8f, 0.4f);

    public Image? image;

    public override void SetLocked(bool loading)
    {
        Paint(LockedColor);
        base.SetLocked(loading);
    }

    public override void SetNext(bool loading)
    {
        Paint(NextColor);
        base.SetNext(loading);
    }

    public override void SetAvailable(bool loading)
    {
        Paint(AvailableColor);
        base.SetAvailable(loading);
    }

    public override void SetBought(bool loading)
    {
        Paint(BoughtColor);
        base.SetBought(loading);
    }

    /// <summary>
    /// An unassigned image skips the colour change without failing, and the setter that called
    /// still reaches its base call.
    /// </summary>
    private void Paint(Color color)
    {
        if (image is not null)
            image.Color = color;
    }
}
