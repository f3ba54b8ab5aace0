namespace Game.Items.UI;

/// <summary>A HUD element that item icons fly to, and that holds back the quantity in flight until they land.</summary>
public interface ICollectorUIElement
{
    /// <summary>Where the icons fly to; it follows the element while it moves.</summary>
    TrackedPosition CollectingUIPosition();

    /// <summary>Keeps <paramref name="quantity"/> out of the shown number for <paramref name="waitTime"/> seconds of game time.</summary>
    void HoldQuantityForAnimation(int quantity, float waitTime);

    /// <summary>An icon has landed.</summary>
    void OnCollect();

    /// <summary>Icons are about to fly here.</summary>
    void OnCollectAnimationStart();
}
