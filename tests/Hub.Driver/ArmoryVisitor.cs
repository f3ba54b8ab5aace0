using Engine;
using Engine.UI;
using Game.Content.Armory;
using Game.Content.Scenes;

namespace Hub.Driver;

/// <summary>
/// The "armory" script: after a moment in the hub it opens the Armory from its HUD button and buys as many tiers as
/// the money pays for (at most <see cref="MaxPurchases"/>), one at a time, the way a player taps; the screen stays open.
/// </summary>
public sealed class ArmoryVisitor : Component
{
    public const int MaxPurchases = 2;

    private int _frames;
    private int _bought;

    protected override void Update()
    {
        if (SceneManager.ActiveScene.Name != HubScene.Name || ++_frames < 30)
            return;
        var screen = SceneObject.FindFirstObjectByType<ArmoryScreen>();
        if (screen is null)
            return;
        if (!screen.IsOpen)
        {
            Log.Info("Script: opening the Armory.");
            SceneObject.Find(ArmoryBuilder.OpenButtonName)?.GetComponent<Button>()?.Press();
            return;
        }

        var buy = screen.applier?.NextRewardButton;
        if (_bought < MaxPurchases && buy is not null && buy.Interactable && _frames % 20 == 0)
        {
            Log.Info($"Script: buying tier {screen.applier!.CurrentTierId + 1} for {screen.applier.NextPrice}.");
            buy.Press();
            _bought++;
        }
    }
}
