/*
 * Plays the hub through a headless host with simulated walking, button presses and stepped frames.
 * The long test follows the tutorial in order, each stage relying on the position, money and
 * statuses the previous one left, then restarts on the same preferences file to check what was
 * saved. The other two tests cover the audio settings and the Keeper's chatter after the greeting.
 * Time moves only when the host is stepped, directly or by HubWalker, so waits are counted in game
 * time.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Content.Data;
using Game.Content.Hub;
using Game.Content.Scenes;
using Game.Dialogue;
using Game.Frame.Audio;
using Game.Frame.TimePause;
using Game.Items;
using Game.Items.UI;
using Game.Player.Character;
using Game.Quests;
using Game.Tests.Hub;
using Game.Tests.Support;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The hub's first-run tutorial, played headless on a fresh data folder from Walk to Portal.</summary>
public sealed class HubTutorialTests : TempDataFolder
{
    private const float Frame = HubWalker.Frame;

    /// <summary>
    /// The fixed seed keeps runs repeatable, and PrefsPath stays the same within a test, so a
    /// second call continues from the first one's saved data.
    /// </summary>
    private HeadlessHost StartGame() => HubGame.Start(PrefsPath, seed: 5);

    private static TutorialStepStatus Status(string step) => TutorialContent.Step(step)!.Status;

    /// <summary>
    /// Handed to HubWalker as a delegate, so the character is looked up when asked for rather than
    /// captured once; the result is null when no character exists.
    /// </summary>
    private static CC_Character? Player() => SceneObject.FindFirstObjectByType<CC_Character>();

    /// <summary>
    /// Inactive objects are included because a hint must still be found once hidden. Single throws
    /// if no object, or more than one, carries the name "Hint " plus the text.
    /// </summary>
    private static SceneObject Hint(string text)
        => SceneObject.FindObjectsByType<TutorialObject>(includeInactive: true).Single(t => t.SceneObject.Name == "Hint " + text).SceneObject;

    [Fact]
    public void A_new_player_is_walked_from_the_first_steps_to_the_portal_and_it_all_stays_done()
    {
        using (var host = StartGame())
        {
            var walker = new HubWalker(host, Player);
            var box = DialogueUI.Instance!;
            // The button starts inactive, so a search of active objects alone would find nothing
            // and Single would throw.
            var income = SceneObject.FindObjectsByType<BuyButton>(includeInactive: true).Single();
            Assert.Equal(TutorialStepStatus.Enabled, Status(TutorialContent.Walk));
            Assert.False(box.IsOpen); // nothing opens at the start
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(Hint(HubTutorial.WalkHint).ActiveSelf);
            Assert.False(income.SceneObject.ActiveSelf, "the income button waits for its step");
            host.StepSeconds(HubTutorial.HintSeconds + 0.1f, Frame);
            Assert.False(Hint(HubTutorial.WalkHint).ActiveSelf, "a hint goes after 6 s");

            var start = Player()!.Transform.Position;
            // A walk of 2.3 units along Z is enough to complete the Walk step, which in turn
            // enables Collect.
            Assert.True(walker.WalkTo(start.X, start.Z + 2.3f));
            Assert.Equal(TutorialStepStatus.Completed, Status(TutorialContent.Walk));
            Assert.Equal(TutorialStepStatus.Enabled, Status(TutorialContent.Collect));
            var goldHint = Hint(HubTutorial.CollectHint);
            Assert.True(goldHint.ActiveSelf);
            // The counter runs for the whole session, so a reading taken before the action is
            // needed to show that the pick-up raised it.
            var haptics = EngineSystems.Get<HapticsSystem>().PlayedCount;

            var gold = HubScene.Resources[0];
            // The walk ends as soon as the pick-up completes the step, so the player need not
            // reach the exact centre of the gold.
            Assert.True(walker.WalkTo(gold.Position.X, gold.Position.Z, until: () => Status(TutorialContent.Collect) == TutorialStepStatus.Completed));
            Assert.True(EngineSystems.Get<HapticsSystem>().PlayedCount > haptics, "a pick-up vibrates");
            Assert.False(goldHint.ActiveSelf);
            Assert.Equal(TutorialStepStatus.Enabled, Status(TutorialContent.Quests));
            Assert.True(Hint(HubTutorial.QuestsHint).ActiveSelf);
            Assert.False(box.IsOpen);

            // Up to the Keeper: the greeting opens paused, typed, with the Keeper's portrait; taps read it through.
            var keeper = HubScene.KeeperPosition;
            // The target is 1.2 units to the side of the Keeper, and the walk stops once the
            // greeting opens.
            Assert.True(walker.WalkTo(keeper.X + 1.2f, keeper.Z, until: () => box.IsOpen));
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(TutorialContent.KeeperName, box.CurrentActor!.Name);
            var blips = EngineSystems.Get<AudioSystem>().StartedCount;
            host.StepSeconds(0.5f, Frame);
            Assert.True(EngineSystems.Get<AudioSystem>().StartedCount > blips, "typing blips");
            var tap = box.GetComponentInChildren<Button>()!;
            // Eight presses at most, one frame apart, so a box that never closes fails the check
            // below instead of hanging the test.
            for (var i = 0; i < 8 && box.IsOpen; i++)
            {
                tap.Press();
                host.Step(Frame);
            }

            Assert.False(box.IsOpen);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(TutorialStepStatus.Completed, Status(TutorialContent.KeeperGreeting));

            // The first quest: 100 gold round the rock by the Keeper, handed in at the kiosk beside the stone.
            Assert.Equal(TutorialStepStatus.Enabled, Status(TutorialContent.Quests));
            var goldQuest = QuestContent.Main(QuestContent.CollectGold);
            // The stops must be walked in this order. Two are resource positions and the rest are
            // fixed points, with (-2.2, 3) passed on the way to Resources[6] and again on the way
            // back. The quest total is checked only after the last stop, so moving these resources
            // means revising the route.
            foreach (var spot in new[] { HubScene.Resources[1].Position, new Vector3(-2.2f, 0f, 3f), HubScene.Resources[6].Position, new Vector3(-2.2f, 0f, 3f), new Vector3(-5.8f, 0f, 0.2f) })
                Assert.True(walker.WalkTo(spot.X, spot.Z, reach: 0.3f));
            Assert.True(goldQuest.IsFull, $"the gold quest should be full, at {goldQuest.CurrentValue}");
            var manager = QuestManager.Instance!;
            Assert.True(walker.WalkTo(HubQuests.KioskFront.X, HubQuests.KioskFront.Z, until: () => manager.QuestDeliverCanvas!.ActiveSelf));
            // Read again here because the pick-ups since the first reading may have raised the
            // counter.
            haptics = EngineSystems.Get<HapticsSystem>().PlayedCount;
            manager.SingleQuestDeliverUI!._claimButton!.Press();
            Assert.True(EngineSystems.Get<HapticsSystem>().PlayedCount > haptics, "a hand-in vibrates");
            // The deliver point may still be open after the claim, and the time scale must be back
            // at 1 before the wait below. With no open point the call is skipped.
            QuestDeliver.OpenPoint?.Close();
            Assert.Equal(1f, Time.TimeScale);
            host.StepSeconds(4.5f, Frame); // the Keeper moves on to the next quest after a pause
            Assert.Equal(TutorialStepStatus.Completed, Status(TutorialContent.Quests));
            Assert.Equal(TutorialStepStatus.Enabled, Status(TutorialContent.Income));
            Assert.True(income.SceneObject.ActiveSelf);
            // Entries without an Item are the cash piles. Once the balance reaches 50 the
            // condition already holds, so the remaining walks can end early; the next assertion
            // checks the balance against the button's actual price.
            foreach (var cash in HubScene.Resources.Where(r => r.Item is null))
                Assert.True(walker.WalkTo(cash.Position.X, cash.Position.Z, until: () => Money.Current >= 50 || false));
            Assert.True(Money.Current >= income.price);
            income.GetComponent<Button>()!.Press();
            Assert.Equal(TutorialStepStatus.Completed, Status(TutorialContent.Income));
            Assert.Equal(TutorialStepStatus.Enabled, Status(TutorialContent.Portal));

            var floor = SceneObject.Find("Run Portal")!.Transform.Find("Floor")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // A set keeps distinct values only: a steady glow would leave one entry after 30
            // frames, while a pulsing one must leave at least six.
            var glows = new HashSet<float>();
            for (var i = 0; i < 30; i++)
            {
                host.Step(Frame);
                glows.Add(floor.EmissionColor.R);
            }

            Assert.True(glows.Count > 5, "the portal's glow pulses");
            // Stepping into the portal loads the run scene, so the walk ends on the scene name and
            // not on arrival, within 30 seconds.
            Assert.True(walker.WalkTo(HubScene.PortalPosition.X, HubScene.PortalPosition.Z + 0.5f,
                until: () => SceneManager.ActiveScene.Name == HubScene.RunSceneName, maxSeconds: 30f));
            Assert.Equal(TutorialStepStatus.Completed, Status(TutorialContent.Portal));
            host.Quit();
        }

        // A new host on the same preferences file: every status checked here has to come from what
        // the first session saved.
        using (var host = StartGame())
        {
            foreach (var step in TutorialContent.Steps)
                Assert.Equal(TutorialStepStatus.Completed, Status(step));
            Assert.True(SceneObject.FindFirstObjectByType<BuyButton>()!.SceneObject.ActiveSelf, "the income button stays");
            Assert.All(SceneObject.FindObjectsByType<TutorialObject>(includeInactive: true).Where(t => t.SceneObject.Name.StartsWith("Hint", StringComparison.Ordinal)),
                hint => Assert.False(hint.SceneObject.ActiveSelf));
            var keeper = HubScene.KeeperPosition;
            // The same spot opened the greeting in the first session. No stop condition is given
            // this time, so the player has to arrive with the box still closed.
            Assert.True(new HubWalker(host, Player).WalkTo(keeper.X + 1.2f, keeper.Z));
            Assert.False(DialogueUI.Instance!.IsOpen, "the greeting is given once");
        }
    }

    [Fact]
    public void The_settings_page_switches_music_off_and_back_to_the_sliders_level()
    {
        using var host = StartGame();
        var menu = SceneObject.FindFirstObjectByType<PauseMenu>()!;
        menu.toggle!.SetPause(true);
        menu.OpenSettings();
        host.Step(Frame);
        var rows = menu.settingsPage!.GetComponentInChildren<AudioMananger>()!;
        var sliders = menu.settingsPage.GetComponentsInChildren<Slider>();
        Assert.Equal(2, sliders.Length);
        Assert.All(sliders, s => Assert.Equal(1f, s.Value));
        var musicSwitch = menu.settingsPage.Transform.Find("Rows")!.GetChild(0).Find("Switch")!.SceneObject.GetComponent<Button>()!;

        // Set to half before switching off, so that switching on again can be told apart from a
        // return to full volume.
        sliders[0].Value = 0.5f;
        musicSwitch.Press();
        Assert.Equal("Off", musicSwitch.GetComponentInChildren<UIText>()!.Text);
        Assert.True(AudioManager.RegisteredMixer!.GetFloat("MusicVolume", out var off));
        Assert.Equal(-80f, off);
        musicSwitch.Press();
        Assert.True(AudioManager.RegisteredMixer.GetFloat("MusicVolume", out var on));
        // Half volume in decibels is 20 × log10(0.5) ≈ -6.02, compared to one decimal place;
        // switched off, the mixer sits at -80.
        Assert.Equal(-6.02f, on, 1);
        Assert.NotNull(rows);
        menu.toggle.SetPause(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Once_greeted_the_keeper_and_the_pet_chat_in_bubbles_when_the_player_comes_near()
    {
        // TempDataFolder only names the folder, so it is created before the store saves into it.
        // The seeding has to come before StartGame, because statuses are read from the store at
        // start-up.
        Directory.CreateDirectory(DataDir);
        var seeded = new Engine.PreferencesStore(PrefsPath);
        seeded.SetInt(TutorialContent.KeeperGreeting + TutorialStep.KeySuffix, (int)TutorialStepStatus.Completed);
        seeded.Save();
        using var host = StartGame();
        var chatter = SceneObject.FindFirstObjectByType<DialoguePlayer>()!;
        // The text's parent is the bubble itself, the object that is shown and hidden.
        var keeperBubble = chatter.DialogueCharsList[HubChatter.KeeperIndex].talkingText!.Transform.Parent!.SceneObject;
        Assert.NotNull(chatter.DialogueCharsList[HubChatter.PetIndex].talkingText!.GetComponentInParent<Game.Combat.Bars.FollowWorldTarget>(includeInactive: true)!.Target);
        var keeper = HubScene.KeeperPosition;
        // Three units away is near enough to start the chat; the walk stops when it begins.
        Assert.True(new HubWalker(host, Player).WalkTo(keeper.X + 3f, keeper.Z, until: () => chatter.hasPlayingDialogue));
        Assert.True(keeperBubble.ActiveSelf);
        Assert.False(DialogueUI.Instance!.IsOpen); // bubbles never pause
        Assert.Equal(1f, Time.TimeScale);
        // This counts the Talk sound alone, so other sounds cannot satisfy the check below.
        var blips = GameSounds.Current!.PlayedCount(GameSound.Talk);
        host.StepSeconds(1.5f, Frame);
        Assert.Equal(HubChatter.Chats[0].Phrases[0], chatter.VisibleText);
        Assert.True(GameSounds.Current.PlayedCount(GameSound.Talk) - blips > 10, "the bubbles blip as they type");
        Assert.True(host.StepUntil(() => !chatter.hasPlayingDialogue, 60 * 15, Frame));
        Assert.False(keeperBubble.ActiveSelf);
    }
}
