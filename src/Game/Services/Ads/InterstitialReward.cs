using Engine;

namespace Game.Services.Ads;

/// <summary>Marks the object an interstitial's reward is made from; it has no behaviour of its own.</summary>
public sealed class InterstitialReward : Component
{
}
