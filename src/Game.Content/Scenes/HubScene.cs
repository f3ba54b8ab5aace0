using Engine;
using Engine.Rendering;
using Game.Content.Hub;
using Game.Content.Hud;
using Game.Drops.Collection;
using Game.Frame.Management;
using Game.Items;
using Game.Items.Carriers;

namespace Game.Content.Scenes;

/// <summary>
/// Build index 1: the hub. A lit patch of ground seen from above and behind, the HUD, a collector the keyboard
/// walks around, and resources lying on the ground: touching one sends its icons to the HUD and credits it.
/// One pile of energy collects itself after a few seconds, and cash drops add money for the income upgrade.
/// </summary>
public static class HubScene
{
    public const string Name = "Hub";
    public const string CollectorName = "Collector";

    /// <summary>Seconds after the start at which the energy pile collects itself.</summary>
    public const float EnergyPileDelay = 3.5f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>What lies on the ground: place, item (or money when null), quantity, and how it is collected.</summary>
    public static IReadOnlyList<(Vector3 Position, ItemID? Item, int Quantity, CollectionEvent When)> Resources { get; } =
    [
        (new Vector3(2f, 0.45f, 0.5f), ItemID.Gold, 25, CollectionEvent.CollisionCollect),
        (new Vector3(-2.5f, 0.45f, 2f), ItemID.Gold, 50, CollectionEvent.CollisionCollect),
        (new Vector3(0.5f, 0.45f, 3.5f), ItemID.Gem, 3, CollectionEvent.CollisionCollect),
        (new Vector3(3f, 0.45f, 4.5f), ItemID.Energy, 5, CollectionEvent.TimeCollect),
        (new Vector3(-2f, 0.45f, -1f), null, 30, CollectionEvent.CollisionCollect),
        (new Vector3(2.5f, 0.45f, -2.5f), null, 30, CollectionEvent.CollisionCollect),
    ];

    private static void Build(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        new SceneObject("Hub Greeter").AddComponent<SceneGreeter>();
        var money = new SceneObject("Money").AddComponent<Money>();

        BuildCameraAndLight();
        BuildGround();
        HudBuilder.Build();
        BuildCollector();
        var materials = new HubMaterials();
        foreach (var (position, item, quantity, when) in Resources)
            BuildResource(materials, money, position, item, quantity, when);
    }

    private static void BuildCameraAndLight()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.52f, 0.72f, 0.9f);
        cameraObject.Transform.Position = new Vector3(0f, 11f, -9.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1.2f));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Intensity = 1.1f;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        RenderSettings.AmbientLight = new Color(0.38f, 0.42f, 0.5f);
    }

    private static void BuildGround()
    {
        var ground = Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Grass", new Color(0.36f, 0.62f, 0.3f)), name: "Ground");
        ground.Layer = PhysicsLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.25f, 1f);
        ground.Transform.LocalScale = new Vector3(10f, 0.5f, 13f);
        ground.AddComponent<BoxCollider>();
    }

    private static void BuildCollector()
    {
        var collector = Primitive.Create(PrimitiveMesh.Capsule, Material.Lit("Collector", new Color(0.95f, 0.45f, 0.2f)), name: CollectorName);
        collector.Layer = PhysicsLayers.Player;
        collector.Transform.Position = new Vector3(0f, 0.6f, -3f);
        collector.Transform.LocalScale = new Vector3(0.7f, 0.6f, 0.7f);
        var body = collector.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var reach = collector.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.9f;
        collector.AddComponent<DropCollector>();
        collector.AddComponent<KeyboardWalker>();
    }

    private static void BuildResource(HubMaterials materials, Money money, Vector3 position, ItemID? item, int quantity, CollectionEvent when)
    {
        var (mesh, material, scale) = item switch
        {
            ItemID.Gold => (PrimitiveMesh.Cylinder, materials.Gold, new Vector3(0.7f, 0.08f, 0.7f)),
            ItemID.Gem => (PrimitiveMesh.Cube, materials.Gem, new Vector3(0.5f, 0.5f, 0.5f)),
            ItemID.Energy => (PrimitiveMesh.Capsule, materials.Energy, new Vector3(0.4f, 0.35f, 0.4f)),
            _ => (PrimitiveMesh.Cube, materials.Cash, new Vector3(0.8f, 0.12f, 0.45f)),
        };
        var name = item is { } id ? $"{id} x{quantity}" : $"Cash x{quantity}";
        var obj = Primitive.Create(mesh, material, name: name);
        obj.Layer = PhysicsLayers.Resource;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.EulerAngles = item == ItemID.Gem ? new Vector3(0f, 45f, 0f) : Vector3.Zero;
        var area = obj.AddComponent<SphereCollider>();
        area.IsTrigger = true;

        var drop = obj.AddComponent<Drop>();
        drop.collectionEvent = when;
        drop.CollectDelay = EnergyPileDelay;
        if (item is { } itemId)
        {
            var collectible = obj.AddComponent<Collectible>();
            collectible.ItemAmounts = [new Amount<ItemID>(itemId, quantity)];
            drop.OnCollectedUE.AddPersistentListener(collectible, c => c.CollectItem());
        }
        else
        {
            drop.OnCollectedUE.AddPersistentListener(money, m => m.AddMoney(quantity));
        }

        drop.OnCollectedUE.AddPersistentListener(obj, o => o.SetActive(false));
    }

    private sealed class HubMaterials
    {
        public readonly Material Gold = Glowing("Gold", new Color(1f, 0.78f, 0.15f), 0.25f);
        public readonly Material Gem = Glowing("Gem", new Color(0.3f, 0.55f, 1f), 0.3f);
        public readonly Material Energy = Glowing("Energy", new Color(0.4f, 1f, 0.45f), 0.35f);
        public readonly Material Cash = Glowing("Cash", new Color(0.55f, 0.85f, 0.45f), 0.1f);

        private static Material Glowing(string name, Color color, float glow)
        {
            var material = Material.Lit(name, color);
            material.EmissionColor = new Color(color.R * glow, color.G * glow, color.B * glow);
            material.EnableKeyword(Material.EmissionKeyword);
            return material;
        }
    }
}

/// <summary>Logs when its scene starts, so a run of the program shows that the hand-over happened.</summary>
public sealed class SceneGreeter : Component
{
    protected override void Start() => Log.Info($"Scene '{SceneManager.ActiveScene.Name}' started (build index {SceneManager.ActiveScene.BuildIndex}).");
}
