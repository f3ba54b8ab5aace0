/*
 * Assembles the chest, its trigger area, its drop point and a separate offer card, then connects
 * them through a BonusChest component. The chest object stays inactive until every reference is
 * set, because BonusChest subscribes to the offer button when enabled. At run time the trigger
 * shows the card, the button opens the ad, and the reward object's interaction event leads back to
 * GiveDrop. The ad panel and the drop template come from the caller.
 */
using Engine;
using Engine.Rendering;
using Game.Content.Ui;
using Game.Services.Ads;

namespace Game.Content.Services;

/// <summary>The bonus chest and its offer card.</summary>
public static class BonusChestBuilder
{
    public const string OfferText = "Bonus chest";

    public static BonusChest Build(Vector3 at, LocalAdStandIn standIn, SceneObject dropTemplate)
    {
        var wood = Material.Lit("Chest Wood", new Color(0.55f, 0.33f, 0.16f));
        var trim = Material.Lit("Chest Trim", new Color(1f, 0.78f, 0.2f));
        trim.EmissionColor = new Color(0.25f, 0.18f, 0.02f);
        trim.EnableKeyword(Material.EmissionKeyword);

        var chestObject = new SceneObject("Bonus Chest");
        // Holds back Awake and OnEnable. If BonusChest were enabled before offerButton is set, its
        // null check would skip the subscription and the button would do nothing.
        chestObject.SetActive(false);
        chestObject.Transform.Position = at;
        chestObject.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
        Primitive.AddPart(chestObject.Transform, PrimitiveMesh.Cube, wood, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 0.7f), name: "Body");
        // The lid groups top, lock and sign, so GiveDrop hides all three by switching off one
        // object.
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(chestObject.Transform, worldPositionStays: false);
        Primitive.AddPart(lid.Transform, PrimitiveMesh.Cube, wood, new Vector3(0f, 0.72f, 0f), new Vector3(1.04f, 0.24f, 0.74f), name: "Top");
        Primitive.AddPart(lid.Transform, PrimitiveMesh.Cube, trim, new Vector3(0f, 0.5f, 0.36f), new Vector3(0.18f, 0.26f, 0.04f), name: "Lock");
        var sign = new SceneObject("Chest Sign").AddComponent<WorldText>();
        sign.Transform.SetParent(lid.Transform, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        sign.Text = "BONUS";
        sign.Color = new Color(1f, 0.85f, 0.3f);
        sign.Size = 0.5f;
        sign.Bold = true;

        var area = chestObject.AddComponent<SphereCollider>();
        area.IsTrigger = true;
        area.Radius = 1.6f;
        var dropPoint = new SceneObject("Drop Point");
        dropPoint.Transform.SetParent(chestObject.Transform, worldPositionStays: false);
        // About 1.44 from the chest's centre, so the drop lands inside the 1.6 trigger radius. The
        // offset is local and turns with the chest.
        dropPoint.Transform.LocalPosition = new Vector3(-1.2f, 0f, 0.8f);

        var (offer, button) = BuildOffer();
        var reward = chestObject.AddComponent<AdsRewardObject>();
        var chest = chestObject.AddComponent<BonusChest>();
        chest.standIn = standIn;
        chest.reward = reward;
        chest.offer = offer;
        chest.offerButton = button;
        chest.dropTemplate = dropTemplate;
        chest.dropPoint = dropPoint.Transform;
        chest.lid = lid;
        // Closes the chain: a watched ad calls the reward's Interact, and this event then makes
        // the chest drop its goods.
        reward._playerInteracted.AddPersistentListener(chest, c => c.GiveDrop());
        chestObject.SetActive(true);
        return chest;
    }

    private static (SceneObject Offer, Engine.UI.Button Button) BuildOffer()
    {
        // Sorting order 22 keeps the offer under the ad canvas, which uses 900.
        var canvas = UiKit.Canvas("Bonus Chest Offer Canvas", sortingOrder: 22);
        // Under the top bar, clear of the chest (which stands near the player, low on the screen).
        var top = new Vector2(0.5f, 1f);
        // One point serves as both anchors and pivot, so the card's top edge is 340 below the
        // screen's top and its bottom edge 640 below.
        var card = UiKit.Rect(canvas.RectTransform.Transform, "Bonus Chest Offer", top, top, top, new Vector2(0f, -340f), new Vector2(860f, 300f));
        UiKit.Image(card, UiKit.PanelColor, Engine.UI.BuiltinSprites.RoundedRect, sliced: true);
        UiKit.Label(UiKit.Rect(card.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(0f, 90f)).Transform,
            "Text", OfferText, 56, Color.White).Bold = true;
        var buttonRect = UiKit.Rect(card.Transform, "Watch Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(760f, 140f));
        // The amount is only caption text; the drop itself is a copy of dropTemplate, so keep the
        // two in agreement.
        var button = UiKit.Button(buttonRect, $"Watch the stand-in: +{HubAds.ChestGold} gold", UiKit.ButtonColor, 46);
        // Only the card is hidden; BonusChest toggles this same object when the player enters or
        // leaves.
        card.SceneObject.SetActive(false);
        return (card.SceneObject, button);
    }
}
