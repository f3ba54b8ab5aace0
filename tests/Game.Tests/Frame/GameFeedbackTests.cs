/*
 * Plays the shipped scenes from a walk in the hub to turret purchases and a fight in the run, and
 * reads how many sounds and vibrations were counted on the way. It is one long test because each
 * phase needs the state left by the one before. The seed is fixed, and waits are bounded by a
 * number of frames, so a stalled scene fails instead of hanging.
 */
using Engine;
using Engine.Input;
using Game.Content;
using Game.Content.Scenes;
using Game.Frame.Audio;
using Game.Run.Shop;
using Game.Tests.Support;

namespace Game.Tests.Frame;

/// <summary>Where the game's sounds and vibration come from, played headless through the shipped scenes.</summary>
public sealed class GameFeedbackTests : TempDataFolder
{
    [Fact]
    public void The_hub_walk_has_footsteps_and_the_run_has_shots_hits_bangs_and_a_vibrating_vehicle()
    {
        using var host = new HeadlessHost(GameContent.CreateOptions(preferencesPath: PrefsPath, seed: 3));
        host.Start();
        host.StepFrames(5);
        var sounds = GameSounds.Current!;
        Assert.True(sounds.Music!.IsPlaying);
        Keyboard.Current!.WKey.Press();
        host.StepSeconds(1.5f);
        Keyboard.Current.WKey.Release();
        Assert.True(sounds.PlayedCount(GameSound.Footstep) >= 2, $"footsteps: {sounds.PlayedCount(GameSound.Footstep)}");

        SceneManager.LoadScene(HubScene.RunSceneName);
        host.StepFrames(3);
        var shop = SceneObject.FindFirstObjectByType<ShopManager>()!;
        for (var visit = 0; visit < 3; visit++)
        {
            // The card count is compared first because All is also true for an empty list, and
            // First would then throw.
            Assert.True(host.StepUntil(() => shop.shopItemUIs.Count == shop.optionsLimit && shop.shopItemUIs.All(c => c.Interactable), 600));
            shop.shopItemUIs.First(c => c.Item is TurretShopItem).buyButton!.Press();
        }

        Assert.True(sounds.PlayedCount(GameSound.Click) >= 3, "the shop's buttons click");
        var haptics = EngineSystems.Get<HapticsSystem>();
        var feltBefore = haptics.PlayedCount;
        // Compared with the count taken just before, so that an earlier vibration cannot satisfy
        // the wait.
        Assert.True(host.StepUntil(() => sounds.PlayedCount(GameSound.Explosion) > 0 && haptics.PlayedCount > feltBefore, 60 * 120));
        Assert.True(sounds.PlayedCount(GameSound.Shoot) > 0 && sounds.PlayedCount(GameSound.Hit) > 0);
        var (felt, hits, since) = (haptics.PlayedCount, sounds.PlayedCount(GameSound.Hit), Time.RealTime);
        host.StepSeconds(6f);
        Assert.True(sounds.PlayedCount(GameSound.Hit) - hits > 20, "the fight goes on");
        // At most one buzz fits in each gap, plus one at the edge of the window: if the gap were 2
        // seconds, 6 seconds would allow 3 + 1 = 4. The elapsed time is measured rather than
        // assumed to be 6.
        Assert.InRange(haptics.PlayedCount - felt, 1, (int)((Time.RealTime - since) / Game.Content.Ui.GameFeedback.VehicleBuzzGap) + 1);
        Assert.Equal(sounds.Effects!.Output, AudioManager.RegisteredMixer!.FindGroup("SFX"));
    }
}
