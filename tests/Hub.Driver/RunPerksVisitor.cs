using Engine;
using Game.Frame.TimePause;
using Game.Perks;
using Game.Perks.Mana;
using Game.Run.Shop;

namespace Hub.Driver;

/// <summary>
/// The "perks[:pause|:ready|:spell]" scripts, which go from the hub straight into the run: a turret from each shop visit, then the first
/// perk offer. "perks" leaves the offer open (its countdown stopped); "perks:pause" takes the first card of a perk that lasts and opens
/// the pause menu with its list of the run's perks; "perks:ready" does the same and holds the game still once the spell can be cast; "perks:spell" goes on to cast the spell as soon as
/// the mana allows and holds the game still while its wave spreads. Each state stays until the frames run out.
/// </summary>
public sealed class RunPerksVisitor : Component
{
    public string stage = string.Empty;

    private int _offerFrames;
    private int _afterPick = -1;
    private int _afterCast = -1;

    public static bool TryParse(string script, out string stage)
    {
        stage = script.StartsWith("perks", StringComparison.Ordinal) ? script[5..].TrimStart(':') : string.Empty;
        return script.StartsWith("perks", StringComparison.Ordinal);
    }

    private bool _loaded;

    protected override void Update()
    {
        if (!_loaded)
        {
            if (SceneManager.ActiveScene.Name != Game.Content.Scenes.HubScene.Name)
                return;
            _loaded = true;
            SceneManager.LoadScene(Game.Content.Scenes.RunScene.Name);
            return;
        }

        var shop = SceneObject.FindFirstObjectByType<ShopManager>();
        if (shop is not null && shop.shopItemUIs.Count == shop.optionsLimit && shop.shopItemUIs.All(c => c.Interactable))
        {
            (shop.shopItemUIs.FirstOrDefault(c => c.Item is TurretShopItem) ?? shop.shopItemUIs[0]).buyButton?.Press();
            return;
        }

        if (_afterCast >= 0)
        {
            // Held still while the wave spreads, for the picture taken when the frames run out.
            if (++_afterCast == 10)
                TimeManager.AddHold(this);
            return;
        }

        if (_afterPick >= 0)
        {
            _afterPick++;
            if (stage == "pause" && _afterPick == 200)
                SceneObject.FindFirstObjectByType<PauseToggle>()?.SetPause(true);
            if (stage is "spell" or "ready" && SceneObject.FindFirstObjectByType<ManaSpellButton>() is { } spell && ManaGenerator.Instance is { } mana
                && mana.Mana >= spell.Cost && spell._button!.Interactable)
            {
                if (stage == "ready")
                {
                    Log.Info($"Script: the spell is ready with {mana.Mana:F0} mana.");
                    TimeManager.AddHold(this);
                    _afterPick = -1;
                    _afterCast = 100; // done: nothing more to do
                    return;
                }

                Log.Info($"Script: casting the spell with {mana.Mana:F0} mana.");
                spell._button.Press();
                _afterCast = 0;
            }

            return;
        }

        var offer = SceneObject.FindFirstObjectByType<PerksSelection>();
        if (offer is null || offer.Shown.Count == 0)
            return;
        if (++_offerFrames == 1)
            Log.Info($"Script: a perk offer of {offer.Shown.Count} cards.");
        if (stage.Length == 0 && _offerFrames == 1 && offer.GetComponent<PerkOfferCountdown>() is { } countdown)
            countdown.Enabled = false; // the offer stays up for the picture
        if (stage.Length > 0 && _offerFrames == 30)
        {
            var cards = offer.Shown.Select(c => c.GetComponent<PerkButton>()!).ToList();
            (cards.FirstOrDefault(c => c.CurrentPerk is { Consumable: false }) ?? cards[0])._button!.Press();
            _afterPick = 0;
        }
    }
}
