using Engine;
using Game.Content.Ui;
using Game.Dialogue;
using Game.Tutorial;

namespace Game.Content.Data;

/// <summary>
/// The hub's tutorial steps, in the order a new player meets them, and the Keeper's greeting. The step names are
/// their stored keys ("Walk tutorial", …): never rename one. Each step completes only once it has been enabled, so
/// the order holds even if a player does things early.
/// </summary>
public static class TutorialContent
{
    public const string Folder = "Tutorial";
    public const string Walk = "Walk";
    public const string Collect = "Collect";
    public const string Quests = "Quests";
    public const string Income = "Income";
    public const string Portal = "Portal";

    /// <summary>Completed once the Keeper has greeted the player, so the greeting is given once.</summary>
    public const string KeeperGreeting = "Keeper Greeting";

    public const string GreetingName = "Keeper Greeting";
    public const string KeeperName = "Keeper";

    public static readonly string[] Steps = [Walk, Collect, Quests, Income, Portal, KeeperGreeting];

    public static void Register()
    {
        foreach (var name in Steps)
        {
            Resources.Register(Folder, DataAsset.Create<TutorialStep>(name, s =>
            {
                s._requireEnableToComplete = name != KeeperGreeting;
                s._description = Description(name);
            }));
        }

        Resources.Register("Dialogues", Greeting());
    }

    /// <summary>The step of that name from the resources (null, with an error, when it is missing).</summary>
    public static TutorialStep? Step(string name)
    {
        foreach (var step in Resources.LoadAll<TutorialStep>(Folder))
        {
            if (step.Name == name)
                return step;
        }

        Log.Error($"No tutorial step '{name}' in the resources.");
        return null;
    }

    public static Game.Dialogue.Dialogue? GreetingDialogue()
        => Array.Find(Resources.LoadAll<Game.Dialogue.Dialogue>("Dialogues"), d => d.Name == GreetingName);

    private static Game.Dialogue.Dialogue Greeting()
    {
        var keeper = PortraitBuilder.Template(KeeperName, new Color(0.62f, 0.58f, 0.54f), new Color(0.2f, 0.9f, 1f));
        Sentence Say(string text) => new() { UseActor = true, Actor = keeper, Text = text };
        return DataAsset.Create<Game.Dialogue.Dialogue>(GreetingName, d => d.Sentences =
        [
            Say("Welcome to the island, traveller! I am the Keeper, and I watch over this place."),
            Say("Gold, gems and energy lie all around. Walk over them and they are yours."),
            Say("Bring me what I ask for and I will pay you well. Your task is shown at the top of the screen."),
            Say("When you feel strong, step into the <color=#C9A2FF>portal</color> at the far end of the island. Good luck!"),
        ]);
    }

    private static string Description(string name) => name switch
    {
        Walk => "Enabled when the hub opens; completed after walking 2 m.",
        Collect => "Enabled when Walk completes; completed by the first resource the player picks up.",
        Quests => "Enabled when Collect completes or when the player first walks up to the Keeper; completed at the first hand-in.",
        Income => "Enabled when Quests completes (the income button appears); completed by the first income purchase.",
        Portal => "Enabled when Income completes (the portal's glow pulses); completed by entering the portal.",
        _ => "Completed when the Keeper's greeting has been read to its end.",
    };
}
