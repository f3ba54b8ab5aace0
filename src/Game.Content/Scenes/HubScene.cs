using Game.Presentation.Shadows;
using Engine;
using Engine.Rendering;
using Game.Content.Armory;
using Game.Content.Hub;
using Game.Content.Hud;
using Game.Content.Ui;
using Game.Drops.Collection;
using Game.Frame.Management;
using Game.Items;
using Game.Items.Carriers;
using Game.Progression.Talents;
using Game.Presentation.Cameras;

namespace Game.Content.Scenes;

/// <summary>
/// Build index 1: the hub. A grassy island in the sea, seen from above and behind by a camera that follows the
/// player; the player walks with "Move" (keyboard, gamepad, or the on-screen joystick on phones) and cannot walk
/// off the edge. Resources lie around: touching one sends its icons to the HUD and credits it, and it comes back a
/// little later. One pile of energy collects itself after a few seconds, and cash drops add money for the income
/// upgrade. A pause button opens the pause menu, and the glowing portal at the far end starts the run.
/// </summary>
public static class HubScene
{
    public const string Name = "Hub";
    public const string CollectorName = HubPlayerBuilder.CollectorName;

    /// <summary>The scene the portal opens.</summary>
    public const string RunSceneName = "Run";

    /// <summary>Seconds after the start at which the energy pile collects itself.</summary>
    public const float EnergyPileDelay = 3.5f;

    public static readonly Color SkyColor = new(0.52f, 0.72f, 0.9f);

    /// <summary>Seconds before a collected resource lies there again.</summary>
    public const float RespawnDelay = 8f;

    /// <summary>Seconds of play before the energy pile, which collects itself, lies there again.</summary>
    public const float EnergyRegrowDelay = 90f;

    /// <summary>Stored key of the regrow moment of the resource at <paramref name="index"/> in <see cref="Resources"/>.</summary>
    public static string RegrowKey(int index) => "HubDropRegrow" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the player's feet stand when the hub opens.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 0f, -5f);

    /// <summary>The portal's floor, at the island's far end.</summary>
    public static readonly Vector3 PortalPosition = new(0f, 0f, 12f);

    /// <summary>Where the Keeper (the watcher stone) stands, by the spawn.</summary>
    public static readonly Vector3 KeeperPosition = new(-3.5f, 0f, -1.5f);

    /// <summary>The camera's offset from the player: above and behind.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 11f, -8.5f);

    /// <summary>
    /// Where the camera looks, from the player (or from a place a quest shows): a little ahead, which keeps the
    /// portal and its sign clear of the HUD along the top.
    /// </summary>
    public static readonly Vector3 CameraLookAhead = new(0f, 0f, 3.5f);

    /// <summary>How fast the camera closes on where it should be, per second.</summary>
    public const float CameraDamping = 4f;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>What lies on the ground: place, item (or money when null), quantity, and how it is collected.</summary>
    public static IReadOnlyList<(Vector3 Position, ItemID? Item, int Quantity, CollectionEvent When)> Resources { get; } =
    [
        (new Vector3(2f, 0.45f, -2f), ItemID.Gold, 25, CollectionEvent.CollisionCollect),
        (new Vector3(-2.5f, 0.45f, 0.5f), ItemID.Gold, 50, CollectionEvent.CollisionCollect),
        (new Vector3(0.8f, 0.45f, 4.5f), ItemID.Gem, 3, CollectionEvent.CollisionCollect),
        (new Vector3(4f, 0.45f, 2.5f), ItemID.Energy, 5, CollectionEvent.TimeCollect),
        (new Vector3(-2.2f, 0.45f, -3.5f), null, 30, CollectionEvent.CollisionCollect),
        (new Vector3(2.8f, 0.45f, 6.5f), null, 30, CollectionEvent.CollisionCollect),
        (new Vector3(-3.2f, 0.45f, 6.8f), ItemID.Gold, 25, CollectionEvent.CollisionCollect),
    ];

    private static void Build(Scene scene)
    {
        var quests = HubQuests.BeginManager();
        new SceneObject("Game Manager").AddComponent<GameManager>();
        new SceneObject("Hub Greeter").AddComponent<SceneGreeter>();
        var money = new SceneObject("Money").AddComponent<Money>();
        new SceneObject("Player Upgrader").AddComponent<PlayerUpgrader>();

        HubIsland.Build();
        var player = HubPlayerBuilder.Build(SpawnPoint);
        BuildCameraAndLight(player.Transform);
        HubIsland.BuildWatcher(KeeperPosition, player.Transform);
        var portal = HubIsland.BuildPortal(PortalPosition, RunSceneName);
        var pet = BuildPet(player.Transform);

        var hud = HudBuilder.Build();
        HubGuidance.Build(player.Transform, portal);
        HubQuests.Build(quests);
        HubControls.Build();
        DialogueBoxBuilder.Build();
        HubTutorial.Build(player.Transform, hud, portal, KeeperPosition, Resources[0].Position);
        HubChatter.Build(KeeperPosition, pet);
        Services.HubAds.Build(player.Transform);
        var armory = ArmoryBuilder.Build();
        var progression = Progression.ProgressionBuilder.Build();
        var roadMapStation = BuildStations(armory.Screen, progression.RoadMap.Screen, progression.SkillTree.Screen);
        RoadMapStageCounter.Build(progression.RoadMap.RoadMap, roadMapStation.Pavilion);
        Album.AlbumBuilder.Build();
        SparkWisp.Build();
        var materials = new HubMaterials();
        // A spot's stored key is its place in the table: new resources go at the end.
        for (var i = 0; i < Resources.Count; i++)
        {
            var (position, item, quantity, when) = Resources[i];
            BuildResource(materials, money, position, item, quantity, when, RegrowKey(i));
        }
    }

    /// <summary>The pavilions that open the Armory, the road map and the skill tree when the player walks in; the road map's is returned.</summary>
    private static HubStations.Station BuildStations(ArmoryScreen armory, Progression.MetaScreen roadMap, Progression.MetaScreen skillTree)
    {
        HubStations.Build("Armory", "ARMORY", HubStations.ArmoryPosition, new Color(0.85f, 0.35f, 0.25f), armory, static s => s.Open(), static s => s.Close());
        var roadMapStation = HubStations.Build("Road Map", "ROAD MAP", HubStations.RoadMapPosition, new Color(0.95f, 0.6f, 0.2f), roadMap, static s => s.Open(), static s => s.Close());
        HubStations.Build("Skill Tree", "SKILLS", HubStations.SkillTreePosition, new Color(0.25f, 0.55f, 0.9f), skillTree, static s => s.Open(), static s => s.Close());
        return roadMapStation;
    }

    /// <summary>
    /// The main camera, placed by the camera rig: above and behind the player, looking a little ahead of them. The
    /// rig glides, so when a quest points the rig at a place the camera pans there and back.
    /// </summary>
    private static void BuildCameraAndLight(Transform player)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = SkyColor;
        cameraObject.Transform.Position = player.Position + CameraOffset;
        cameraObject.Transform.LookAt(player.Position + CameraLookAhead);

        var rig = new SceneObject("Camera Rig").AddComponent<VirtualCamera>();
        rig.Transform.Position = cameraObject.Transform.Position;
        rig.Follow = player;
        rig.LookAt = player;
        rig.followOffset = CameraOffset;
        rig.lookAtOffset = CameraLookAhead;
        rig.damping = CameraDamping;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Intensity = 1.1f;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        RenderSettings.AmbientLight = new Color(0.38f, 0.42f, 0.5f);
    }

    /// <summary>
    /// A little companion that trots after the player over the island's navigation surface. The surface covers the
    /// whole island (with a margin past its edges) and is baked once: nothing that blocks the way moves, and a path
    /// from anywhere to anywhere on the island (the pet's, the quest trail's) has ground under all of it.
    /// </summary>
    private static Transform BuildPet(Transform player)
    {
        var surfaceObject = new SceneObject("Navigation Surface");
        surfaceObject.SetActive(false);
        surfaceObject.Transform.Position = HubIsland.Center;
        var surface = surfaceObject.AddComponent<NavigationSurface>();
        surface.Size = new Vector3(HubIsland.Size.X + 2f, 8f, HubIsland.Size.Z + 2f);
        surface.CellSize = 0.5f;
        surface.AgentRadius = 0.3f;
        surface.AgentHeight = 0.8f;
        surface.WalkableLayers = 1 << PhysicsLayers.Ground;
        surfaceObject.SetActive(true);

        var pet = new SceneObject("Pet");
        pet.SetActive(false);
        pet.Transform.Position = player.Position + new Vector3(1.2f, -HubPlayerBuilder.StandHeight, -0.6f);
        var fur = Material.Lit("Pet Fur", new Color(0.95f, 0.85f, 0.55f));
        Primitive.AddPart(pet.Transform, PrimitiveMesh.Sphere, fur, new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.4f, 0.6f), name: "Body");
        Primitive.AddPart(pet.Transform, PrimitiveMesh.Sphere, fur, new Vector3(0f, 0.5f, 0.28f), new Vector3(0.32f), name: "Head");
        foreach (var side in new[] { -0.09f, 0.09f })
            Primitive.AddPart(pet.Transform, PrimitiveMesh.Cone, fur, new Vector3(side, 0.7f, 0.28f), new Vector3(0.1f, 0.14f, 0.1f), name: "Ear");
        BlobShadow.Add(pet, radius: 0.38f);
        var agent = pet.AddComponent<NavigationAgent>();
        agent.Speed = HubPlayerBuilder.WalkSpeed * 0.9f;
        agent.Radius = 0.3f;
        agent.Height = 0.8f;
        agent.StoppingDistance = 1.4f;
        agent.AngularSpeed = 540f;
        pet.AddComponent<PetFollower>().player = player;
        pet.SetActive(true);
        return pet.Transform;
    }

    private static void BuildResource(HubMaterials materials, Money money, Vector3 position, ItemID? item, int quantity, CollectionEvent when, string regrowKey)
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
        BlobShadow.Add(obj, radius: 0.38f, height: position.Y);

        var drop = obj.AddComponent<Drop>();
        drop.collectionEvent = when;
        drop.OnCollectedUE.AddPersistentListener(() => HubFeedback.Collected(byPlayer: when == CollectionEvent.CollisionCollect));
        drop.CollectDelay = EnergyPileDelay;
        HubQuests.MarkResource(obj, drop, item, quantity);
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

        // The resource lies on a spot of its own that takes it away and lets it regrow after a while of play.
        var spot = new SceneObject("Spot " + name);
        spot.Transform.Position = position;
        obj.Transform.SetParent(spot.Transform, worldPositionStays: true);
        var respawner = spot.AddComponent<ResourceRespawner>();
        respawner.resource = obj;
        respawner.respawnDelay = when == CollectionEvent.CollisionCollect ? RespawnDelay : EnergyRegrowDelay;
        respawner.regrowKey = regrowKey;
        drop.OnCollectedUE.AddPersistentListener(respawner, r => r.Collected());
    }

    private sealed class HubMaterials
    {
        public readonly Material Gold = Glowing("Gold", new Color(1f, 0.78f, 0.15f), 0.25f);
        public readonly Material Gem = Glowing("Gem", new Color(0.3f, 0.55f, 1f), 0.3f);
        public readonly Material Energy = Glowing("Energy", new Color(0.4f, 1f, 0.45f), 0.35f);
        public readonly Material Cash = Glowing("Cash", new Color(0.95f, 0.93f, 0.75f), 0.15f);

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
