using Game.Progression.RoadMap;

namespace Game.Content.Progression;

/// <summary>A road-map stage's button that also shows its state on the card (caption and colour), in play as on restore.</summary>
public sealed class RoadMapStageCard : RoadMapStageButton
{
    public StateLook? lockedLook;
    public StateLook? nextLook;
    public StateLook? availableLook;
    public StateLook? boughtLook;
    public StateLook? poorLook;

    public override void SetLocked(bool loading)
    {
        lockedLook?.Apply();
        base.SetLocked(loading);
    }

    public override void SetNext(bool loading)
    {
        nextLook?.Apply();
        base.SetNext(loading);
    }

    public override void SetAvailable(bool loading)
    {
        availableLook?.Apply();
        base.SetAvailable(loading);
    }

    public override void SetBought(bool loading)
    {
        boughtLook?.Apply();
        base.SetBought(loading);
    }

    public override void SetNotEnoughMoney(bool loading)
    {
        poorLook?.Apply();
        base.SetNotEnoughMoney(loading);
    }
}
