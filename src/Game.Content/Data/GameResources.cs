using Engine;
using Game.Frame.Management;
using Game.Frame.Routines;
using Game.Persistence;
using Game.Progression.Upgrades;

namespace Game.Content.Data;

/// <summary>The data assets the game ships with, registered under their resource folders.</summary>
public static class GameResources
{
    public static void Register()
    {
        Resources.Register("", DataAsset.Create<SaveSettings>("SaveSettings", s =>
        {
            // Persistence is real: the central record and its companions are written on pause, resume and quit,
            // and read back at start.
            s._autoStart = true;
            s._loadAtApplicationStart = true;
            s._saveWhenPause = true;
            s._saveWhenQuit = true;
        }));
        Resources.Register("", DataAsset.Create<CoroutineRunnerSettings>("CoroutineRunnerSettings", s => s.AutoInitialize = true));
        Resources.Register("", DataAsset.Create<UpgradesSettings>("UpgradesSettings", s => s.AutoInitialize = true));
        Armory.ArmoryContent.RegisterTalents();
        Resources.Register("Data", DataAsset.Create<GameSettings>("GameSettings", s =>
        {
            s.StartIncomePrice = 50;
            s.IncomePricePerLevel = 25;
            s.MaxIncomeLevel = 20;
        }));
        // The mixer every sound goes through: "Music" and "SFX" groups with their exposed volumes.
        Resources.Register("Audio", AudioMixer.CreateDefault("Main Mixer"));
        TutorialContent.Register();
        var itemCatalog = ItemCatalogContent.CreateCatalog();
        Resources.Register("Data", itemCatalog);
        Resources.Register("", ItemCatalogContent.CreateInventorySettings(itemCatalog));
        QuestContent.Register();
        Perks.PerkContent.Register();
        Album.AlbumContent.Register();
    }
}
