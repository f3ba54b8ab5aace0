using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Ui;
using Game.Drops.Collection;
using Game.Items;
using Game.Items.Carriers;
using Game.Persistence;
using Game.Services;
using Game.Services.Ads;

namespace Game.Content.Services;

/// <summary>
/// The hub's ads, when the build runs them: every 120 s of play a countdown at the top leads to the local stand-in
/// panel, whose end drops gold beside the player; and a bonus chest on the island offers a rewarded stand-in for a
/// bigger drop. Without ads nothing of it is built.
/// </summary>
public static class HubAds
{
    public const int InterstitialGold = 25;
    public const int ChestGold = 100;

    /// <summary>Where the bonus chest stands: to the right of the spawn point, off the resources' paths.</summary>
    public static readonly Vector3 ChestPosition = new(3.1f, 0f, -7.0f);

    public sealed record Parts(InterstitialManager Manager, AdsTimer Countdown, LocalAdStandIn StandIn, RewardGenerator Rewards, BonusChest Chest);

    public static Parts? Build(Transform player)
    {
        if (!PlatformServicesSettings.Current.adsEnabled)
            return null;

        var standIn = AdStandInBuilder.Build();
        var countdown = BuildCountdown();
        var managerObject = new SceneObject("Interstitial Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<InterstitialManager>();
        manager._adsTimer = countdown;
        manager._interstitial = standIn;
        managerObject.SetActive(true);

        // The reward lands a step to the player's right and flies to the HUD a moment later.
        var beside = new SceneObject("Reward Point");
        beside.Transform.SetParent(player, worldPositionStays: false);
        beside.Transform.LocalPosition = new Vector3(1.4f, 0f, 0.4f);
        var rewardsObject = new SceneObject("Reward Generator");
        rewardsObject.SetActive(false);
        var rewards = rewardsObject.AddComponent<RewardGenerator>();
        rewards._objectReward = GoldDrop("Ad Reward Gold", InterstitialGold, 0.7f);
        rewards.Target = beside.Transform;
        rewardsObject.SetActive(true);

        var chest = BonusChestBuilder.Build(ChestPosition, standIn, GoldDrop("Bonus Gold", ChestGold, 1.1f));
        return new Parts(manager, countdown, standIn, rewards, chest);
    }

    /// <summary>A gold pile that collects itself after a moment (its icons fly to the counter) and saves.</summary>
    public static SceneObject GoldDrop(string name, int quantity, float size)
    {
        var template = SceneObject.CreateTemplate(name);
        var gold = Material.Lit(name, new Color(1f, 0.78f, 0.15f));
        gold.EmissionColor = new Color(0.3f, 0.22f, 0.04f);
        gold.EnableKeyword(Material.EmissionKeyword);
        Primitive.AddPart(template.Transform, PrimitiveMesh.Cylinder, gold, new Vector3(0f, 0.45f, 0f), new Vector3(size, 0.1f, size), name: "Coin");
        Primitive.AddPart(template.Transform, PrimitiveMesh.Cylinder, gold, new Vector3(0.1f, 0.6f, 0.05f), new Vector3(size * 0.8f, 0.1f, size * 0.8f), name: "Coin");
        template.Layer = PhysicsLayers.Resource;
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<InterstitialReward>();
        var drop = template.AddComponent<Drop>();
        drop.collectionEvent = CollectionEvent.TimeCollect;
        drop.CollectDelay = 1.2f;
        var collectible = template.AddComponent<Collectible>();
        collectible.ItemAmounts = [new Amount<ItemID>(ItemID.Gold, quantity)];
        drop.OnCollectedUE.AddPersistentListener(collectible, c => c.CollectItem());
        drop.OnCollectedUE.AddPersistentListener(() => SaveSystem.SaveProgress());
        drop.OnCollectedUE.AddPersistentListener(template, o => EngineObject.Destroy(o));
        return template;
    }

    /// <summary>"ADS IN 00" … "03" in a pill under the pause button, with a bar that fills.</summary>
    private static AdsTimer BuildCountdown()
    {
        var canvas = UiKit.Canvas("Ad Countdown Canvas", sortingOrder: 25);
        var top = new Vector2(0.5f, 1f);
        var pill = UiKit.Rect(canvas.RectTransform.Transform, "Ad Countdown", top, top, top, new Vector2(0f, -190f), new Vector2(340f, 130f));
        pill.SceneObject.SetActive(false);
        UiKit.Image(pill, new Color(0.1f, 0.12f, 0.2f, 0.9f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var label = UiKit.Label(UiKit.Rect(pill.Transform, "Label", new Vector2(0f, 0.35f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Transform,
            "Text", AdsTimer.DefaultPrefix + "00", 54, Color.White);
        label.Bold = true;
        label.RaycastTarget = false;

        var track = UiKit.Rect(pill.Transform, "Bar", new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.28f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Image(track, new Color(1f, 1f, 1f, 0.2f), BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var fill = UiKit.Fill(UiKit.Fill(track.Transform, "Fill Area").Transform, "Fill");
        UiKit.Image(fill, UiKit.ButtonColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;

        var timer = pill.SceneObject.AddComponent<AdsTimer>();
        timer._parent = pill.SceneObject;
        timer._sliderTime = slider;
        timer.OnUpdateText.AddPersistentListener(label, (l, text) => l.Text = text);
        timer.OnEndTime.AddPersistentListener(pill.SceneObject, p => p.SetActive(false));
        return timer;
    }
}
