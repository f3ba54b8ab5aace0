/*
 * Builds a playable scene in code and ends it through one of two buttons. Definition carries Build
 * as a delegate; Build makes the managers, camera, light, road and vehicle, then the UI, and wires
 * the buttons to the two public handlers. Victory pays out first, then raises its event and loads
 * the hub, while Defeat pays nothing. Both handlers reach the scene loader through its shared
 * instance, which must exist by the time a button is pressed.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Ui;
using Game.Frame.Management;
using Game.Frame.Scenes;
using Game.Items;
using Game.Items.Inventory;

namespace Game.Content.Scenes;

/// <summary>
/// Build index 2 until the run itself is in the build: a road with the vehicle on it and two buttons that end the
/// run at once. Victory pays <see cref="VictoryMoney"/> money and <see cref="VictoryGold"/> gold; both results
/// raise their game event and return to the hub.
/// </summary>
public static class RunStandInScene
{
    /// <summary>
    /// Taken from HubScene rather than typed again, so the two names cannot drift apart.
    /// </summary>
    public const string Name = HubScene.RunSceneName;
    public const int VictoryMoney = 100;
    public const int VictoryGold = 40;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        new SceneObject("Run Greeter").AddComponent<SceneGreeter>();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.95f, 0.72f, 0.5f);
        cameraObject.Transform.Position = new Vector3(0f, 9f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2f));
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var road = Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Road", new Color(0.35f, 0.35f, 0.38f)), name: "Road");
        // A centre at y -0.25 and a height of 0.5 put the road's top at y 0, the vehicle's base. A
        // length of 40 centred on z 10 runs from z -10 to 30.
        road.Transform.Position = new Vector3(0f, -0.25f, 10f);
        road.Transform.LocalScale = new Vector3(6f, 0.5f, 40f);
        var vehicle = new SceneObject("Vehicle");
        Primitive.AddPart(vehicle.Transform, PrimitiveMesh.Cube, Material.Lit("Vehicle", new Color(0.85f, 0.25f, 0.2f)), new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 0.8f, 2.6f));
        Primitive.AddPart(vehicle.Transform, PrimitiveMesh.Cylinder, Material.Lit("Turret", new Color(0.3f, 0.3f, 0.35f)), new Vector3(0f, 1.3f, 0f), new Vector3(0.7f, 0.4f, 0.7f));

        var canvas = UiKit.Canvas("Run UI");
        var root = canvas.RectTransform.Transform;
        UiKit.Label(UiKit.Rect(root, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(0f, 160f)).Transform,
            "Text", "The run", 90, Color.White).Bold = true;
        var win = UiKit.Button(UiKit.Rect(root, "Victory Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(620f, 170f)),
            $"Victory  +{VictoryMoney} money", new Color(0.2f, 0.68f, 0.32f), 56);
        var lose = UiKit.Button(UiKit.Rect(root, "Defeat Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(620f, 170f)),
            "Defeat", new Color(0.75f, 0.22f, 0.2f), 56);
        win.OnClick.AddPersistentListener(Victory);
        lose.OnClick.AddPersistentListener(Defeat);
    }

    public static void Victory()
    {
        Money.Instance.AddMoney(VictoryMoney);
        // Gold is left out when there is no inventory service, and the result of the add is not
        // checked, so the run still ends either way.
        InventoryService.Instance?.TryAddOnItemCount(ItemID.Gold, VictoryGold);
        GameManager.PlayEvent(GameManager.GameEvent.GameWin);
        SceneController.Instance.LoadScene(HubScene.Name, 0f);
    }

    public static void Defeat()
    {
        GameManager.PlayEvent(GameManager.GameEvent.GameFail);
        SceneController.Instance.LoadScene(HubScene.Name, 0f);
    }
}
