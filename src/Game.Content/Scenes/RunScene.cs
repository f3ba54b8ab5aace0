/*
 * Assembles the turret run: camera, light and floor, then the HUD, the vehicle, the scrolling
 * ground, combat, the shop and the result panels, and last the event listeners that make them a
 * game. Build does this once when the scene is made; after that no code here runs except the small
 * listeners. Control then passes from event to event: shop end, crystal stretch, ambusher,
 * spawner, wave cleared, and round again or on to victory, with the vehicle's death leading to
 * defeat. Construction order matters, since later parts take references to earlier ones.
 */
using Game.Content.Ui;
using Game.Presentation.Shadows;
using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.Pooling;
using Game.Combat.Spawning;
using Game.Content.Data;
using Game.Content.Scenes.Run;
using Game.Frame.Management;
using Game.Frame.Scenes;
using Game.Progression.Talents;
using Game.Run;
using Game.Run.CombatFlow;
using Game.Run.Effects;
using Game.Run.Orbital;
using Game.Run.Pickups;
using Game.Run.Reporting;
using Game.Run.Scrolling;
using Game.Run.Shop;
using Game.Run.Turrets;

namespace Game.Content.Scenes;

/// <summary>
/// The turret run. The vehicle drives (the ground scrolls past it) while the shop is visited three times; the end of
/// the shop opens a crystal stretch, after which an ambush enemy waits ahead. When the vehicle comes near it the
/// vehicle halts and, a moment later, a combat phase opens: a spawner sends pooled waves whose enemies take slots
/// on the turning ring and shoot at the vehicle. Clearing a phase sets the vehicle going to the next stretch; clearing
/// the last one wins, losing the vehicle's health loses. All of it is chained by the event lists wired below.
/// </summary>
public static class RunScene
{
    public const string Name = "Run";
    public const int VehicleHealth = 400;
    /// <summary>
    /// Used at the start, after a cleared phase that has another to follow, and after victory; the
    /// halts between set the speed to 0.
    /// </summary>
    public const float DriveSpeed = 5f;
    /// <summary>
    /// The result buttons load the hub by this index while the run's controls are given its name,
    /// so both constants have to mean the same scene.
    /// </summary>
    public const int HubBuildIndex = 1;
    public const string HubSceneName = "Hub";

    /// <summary>What a won run pays at income level 0, and what each income level adds.</summary>
    public const int VictoryBonus = 100;
    /// <summary>
    /// With both values as they stand, a win at income level 3 pays 100 + 3 × 25 = 175. The sum is
    /// left to the earnings component, which receives the two numbers.
    /// </summary>
    public const int IncomeBonusPerLevel = 25;

    /// <summary>
    /// Holds Build as a delegate; reading this property creates no scene objects.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        new SceneObject("Game Manager").AddComponent<GameManager>();
        var sceneController = new SceneObject("Scene Controller").AddComponent<SceneController>();
        var sdk = new SceneObject("SDK").AddComponent<SDKManager>();
        new SceneObject("Player Upgrader").AddComponent<PlayerUpgrader>();
        World();

        var hud = RunUi.BuildHud();
        // The score is needed early, because the enemy templates are tied to it in Combat; the
        // offer waits until the final Wire call.
        var (score, offer) = RunProgression.Score(hud);
        // One kit serves the three enemy templates, so they share the bar template, the number
        // templates and the single burst effect.
        var kit = new EnemyKit(hud.Bars.Transform, hud.EnemyBarTemplate, RunProjectiles.DamageNumber(new Color(1f, 0.95f, 0.35f)), RunProjectiles.DeathBursts())
        {
            CriticalNumber = RunProjectiles.DamageNumber(RunShield.CriticalColor, 1.15f),
        };
        // The numbers a busy fight shows at once are made with the scene rather than at its busiest moments.
        ObjectPool.Prewarm(kit.DamageNumber, 24);
        // The critical number is optional in the kit, hence the check. Half as many copies are
        // made as of the ordinary number.
        if (kit.CriticalNumber is { } critical)
            ObjectPool.Prewarm(critical, 12);
        // Created before the flights, whose arrival listeners capture it. Its labels end up being
        // three: the HUD tally and the details of both result panels.
        var earnings = new SceneObject("Run Earnings").AddComponent<RunEarnings>();
        earnings.labels.Add(hud.Tally);
        earnings.victoryBonus = VictoryBonus;
        earnings.bonusPerIncomeLevel = IncomeBonusPerLevel;

        var (vehicle, vehicleHealth, stack) = Vehicle(kit);
        RunUi.VehicleBar(hud, vehicleHealth, vehicle.Transform);
        var ring = new SceneObject("Ring").AddComponent<CircularGrid>();
        ring.gridRadius = 5f;
        ring.moveSpeed = 20f;
        ring.movingPoints = 0;
        ring.movingPointTemplate = SlotMarker();

        // The listener sits on the flight template, so the payment of one coin or one gem comes
        // when a flight arrives, not when the pick-up is touched.
        var coinFlight = RunProjectiles.Flight("Coin Flight", RunLook.Gold, e => e.AddPersistentListener(earnings, x => x.AddGold(1)));
        var gemFlight = RunProjectiles.Flight("Gem Flight", RunLook.Gem, e => e.AddPersistentListener(earnings, x => x.AddGems(1)));
        var ground = new SceneObject("Ground Manager").AddComponent<GroundManager>();
        ground.parent = new SceneObject("Ground").Transform;
        ground.groundTemplates = RunGround.Ordinary(coinFlight);
        ground.groundSpecialTemplates = RunGround.Special(gemFlight);
        ground.moveSpeed = DriveSpeed;
        ground.spawnPerDestroy = 1; // one piece laid for each removed keeps the road the same length
        // These govern the crystal stretch; the delayed end event, wired below, is what brings in
        // the ambusher.
        ground.specialQnt = 3;
        ground.endSpecialDelay = 3f;

        // Must follow the ground manager's setup: Combat hangs the ambushers' parent under
        // ground.parent, which has to be set by then.
        var combat = Combat(kit, ground, score);
        var waves = combat.Root.AddComponent<WaveIndicator>();
        waves.combat = combat.Manager;
        waves.label = hud.Waves;
        // Takes the stack because the shop's turret items point at the templates in its
        // TurretOptions.
        var shop = Shop(stack);
        var victory = RunUi.BuildResult("Victory", "Victory!", new Color(1f, 0.85f, 0.3f));
        var defeat = RunUi.BuildResult("Defeat", "Defeat", new Color(1f, 0.4f, 0.35f));
        earnings.labels.Add(victory.Details);
        earnings.labels.Add(defeat.Details);

        // ---- the run's wiring -----------------------------------------------------------------------
        var start = new SceneObject("Run Start").AddComponent<StartEvents>();
        // The run opens in the shop: the first stretch of crystals starts when the store ends.
        start.OnStart.AddPersistentListener(shop, s => s.StartShop());

        shop.OnStoreEnd.AddPersistentListener(ground, g => g.ActivateSpecialGround());
        ground.OnEndSpecialWithDelay.AddPersistentListener(combat.Manager, c => c.InicializeEnemyToFacePlayer());
        // The ambusher is near: the vehicle halts, and the phase opens when the ambusher joins the fight.
        combat.Manager.OnEnemyFacePlayerEnd.AddPersistentListener(ground, g => g.SetMoveSpeed(0f));
        // The manager listens to its own event: this one comes after the 2 seconds set in Combat,
        // giving the halted vehicle a pause before the spawner starts.
        combat.Manager.OnEnemyFacePLayerEndAfterSeconds.AddPersistentListener(combat.Manager, c => c.InitializeSpawner());
        // RunShield.Add runs here, once, while the scene is wired, and puts the hidden bubble on
        // the vehicle; Raise is what waits for the phase to open.
        combat.Manager.OnEnemyFacePLayerEndAfterSeconds.AddPersistentListener(RunShield.Add(vehicle, vehicleHealth), s => s.Raise());
        // With three phases, the first two get the listeners that drive on to another stretch. The
        // last gets the turret reset and the combat check alone, so that what follows it is left
        // to OnCombatOver.
        for (var i = 0; i < combat.Spawners.Count; i++)
        {
            // The phase counts as cleared with its final wave. Each spawner has one wave now, but
            // taking the last keeps this right if more are added; an empty wave list would throw
            // here.
            var clear = combat.Spawners[i].Waves[^1].OnWaveClear;
            clear.AddPersistentListener(stack, s => s.ResetRotations(0.6f));
            clear.AddPersistentListener(combat.Manager, c => c.CheckCombatOver());
            if (i < combat.Spawners.Count - 1)
            {
                // On to the next stretch and its ambush.
                clear.AddPersistentListener(ground, g => g.SetMoveSpeed(DriveSpeed));
                clear.AddPersistentListener(ground, g => g.ActivateSpecialGround());
            }
        }

        // Guards the win: without it a shot still in the air could kill the vehicle and bring up
        // the defeat panel as well.
        combat.Manager.OnCombatOver.AddPersistentListener(vehicleHealth, h => h.TurnInvincible());
        combat.Manager.OnCombatOver.AddPersistentListener(earnings, e => e.PayVictoryBonus());
        combat.Manager.OnCombatOver.AddPersistentListener(sdk, s => s.OnVictory());
        // Takes the event list itself rather than being called from a listener, so this line runs
        // during the build.
        QuestContent.CountVictory(combat.Manager.OnCombatOver);
        // The road was halted for the last ambush and the loop above does not restart it after the
        // final phase, so the vehicle drives on behind the victory panel from here.
        combat.Manager.OnCombatOver.AddPersistentListener(ground, g => g.SetMoveSpeed(DriveSpeed));
        combat.Manager.OnCombatOver.AddPersistentListener(victory.Panel, p => p.SetActive(true));

        vehicleHealth.OnDeath.AddPersistentListener(sdk, s => s.OnDefeat());
        vehicleHealth.OnDeath.AddPersistentListener(ground, g => g.SetMoveSpeed(0f));
        // The manager, the wave indicator and the spawners all sit on or under this root, so one
        // switch stops them together. Ambushers are parented to the ground and are not covered by
        // it.
        vehicleHealth.OnDeath.AddPersistentListener(combat.Root, o => o.SetActive(false));
        vehicleHealth.OnDeath.AddPersistentListener(stack.SceneObject, o => o.SetActive(false));
        // A lost run saves its earnings without the victory bonus, which is paid only from
        // OnCombatOver.
        vehicleHealth.OnDeath.AddPersistentListener(earnings, e => e.SaveEarnings());
        vehicleHealth.OnDeath.AddPersistentListener(defeat.Panel, p => p.SetActive(true));

        victory.Continue.OnClick.AddPersistentListener(sceneController, c => c.LoadScene(HubBuildIndex, 0f));
        defeat.Continue.OnClick.AddPersistentListener(sceneController, c => c.LoadScene(HubBuildIndex, 0f));
        // Comes last because it takes the finished HUD, vehicle and combat manager along with the
        // score and offer made at the top.
        RunProgression.Wire(hud, RunControls.Build(HubSceneName), score, offer, vehicle, vehicleHealth, combat.Manager);
    }

    private static void World()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 21f, -11f);
        // From 21 up and 11 behind to a point 2.5 ahead of the vehicle, the view tilts down by
        // about 57 degrees and shows more road in front than behind.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = RunLook.Sky;
        camera.FieldOfView = 60f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.95f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        // The arena's floor stays put under the scrolling ground; the enemies' navigation is baked on it.
        var floor = new SceneObject("Arena Floor") { Layer = PhysicsLayers.Ground };
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, where the spawn
        // points are. It reaches 17 from the middle each way; the farthest spawn point is 14
        // ahead.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(34f, 1f, 34f);
        var navigation = new SceneObject("Navigation").AddComponent<NavigationSurface>();
        navigation.Size = new Vector3(34f, 8f, 34f);
        navigation.CellSize = 0.5f;
        navigation.AgentRadius = 0.4f;
        // Layers are indices and masks are bits, hence the shift. The vehicle is on the Player
        // layer, so the line below makes its box an obstacle that enemies walk around.
        navigation.WalkableLayers = 1 << PhysicsLayers.Ground;
        navigation.ObstacleLayers = 1 << PhysicsLayers.Player;
    }

    private static (SceneObject Vehicle, Health Health, TurretStack Stack) Vehicle(EnemyKit kit)
    {
        var vehicle = new SceneObject("Vehicle") { Tag = RunTags.Player, Layer = PhysicsLayers.Player };
        RunLook.Part(vehicle.Transform, PrimitiveMesh.Cube, RunLook.Vehicle, new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 0.8f, 3.2f), name: "Hull");
        RunLook.Part(vehicle.Transform, PrimitiveMesh.Cube, new Color(0.75f, 0.85f, 0.95f), new Vector3(0f, 1.25f, 1.05f), new Vector3(1.8f, 0.5f, 0.9f), name: "Cab");
        // The four corners of the chassis. Turning each cylinder 90 degrees about z lays its axis
        // across the vehicle, so the wheels face sideways.
        foreach (var (x, z) in new[] { (-1.15f, -1f), (1.15f, -1f), (-1.15f, 1f), (1.15f, 1f) })
            RunLook.Part(vehicle.Transform, PrimitiveMesh.Cylinder, RunLook.Dark, new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.15f, 0.8f), new Vector3(0f, 0f, 90f), "Wheel");

        BlobShadow.Add(vehicle, radius: 1.9f);
        var body = vehicle.AddComponent<BoxCollider>();
        // With a height of 1.4 around 0.7 the box stands exactly on the ground. It is slightly
        // wider and longer than the hull, and the cab's roof at 1.5 rises 0.1 above it.
        body.Center = new Vector3(0f, 0.7f, 0f);
        body.Size = new Vector3(2.4f, 1.4f, 3.4f);
        var health = vehicle.AddComponent<Health>();
        health.SetHealth(VehicleHealth);
        GameFeedback.VehicleDamage(health);
        var flicker = vehicle.AddComponent<MeshEmissionFlicker>();
        flicker.flickerCount = 2;
        flicker.flickerInterval = 0.08f;
        flicker.emissionIntensity = 0.8f;
        health.OnTakeDamage.AddPersistentListener(flicker, f => f.StartEmissionFlicker());
        var numbers = vehicle.AddComponent<DamageIndicator>();
        numbers.DamageTextTemplate = RunProjectiles.DamageNumber(new Color(1f, 0.35f, 0.3f));
        // Every enemy fires at the vehicle: room and copies for the numbers of a whole crowd's volley.
        numbers.numbersAtOnce = 64;
        // Half of the 64 allowed at once are made ahead.
        ObjectPool.Prewarm(numbers.DamageTextTemplate, 32);
        numbers.SpawnPoint = RunLook.Child(vehicle.Transform, "Numbers", new Vector3(0f, 2.5f, 0f)).Transform;

        var collector = vehicle.AddComponent<ResourceManager>();
        // Coins and gems fly to this point at the back of the vehicle; their bullets add no offset
        // to it.
        collector.resourceEndPoint = RunLook.Child(vehicle.Transform, "Cargo", new Vector3(0f, 1.5f, -1.2f)).Transform;

        // The hull is centred at 0.7 and 0.8 high, so 1.1 is its top and the lowest turret stands
        // on it.
        var stackObject = RunLook.Child(vehicle.Transform, "Turret Stack", new Vector3(0f, 1.1f, -0.5f));
        var stack = stackObject.AddComponent<TurretStack>();
        // Five turrets 0.9 apart put the top one at 1.1 + 4 × 0.9 = 4.7 and its head at 5.15. The
        // flame's volume reaches 5.5 below the head, just past the ground; a taller stack or wider
        // spacing would leave a gap under it.
        stack.stackOffset = 0.9f;
        stack.maxTurrets = 5;
        // The order is a contract: Shop picks these by index, 0 for the cannon, 1 for the triple
        // gun and 2 for the flame. Reordering them would sell the wrong turret under a card.
        stack.TurretOptions = [RunTurrets.Cannon(), RunTurrets.MultiGun(), RunTurrets.FlameThrower()];
        return (vehicle, health, stack);
    }

    /// <summary>
    /// Lifted 0.02 off the ground so that the thin disc does not flicker against the surface
    /// beneath it.
    /// </summary>
    private static SceneObject SlotMarker()
    {
        var marker = RunLook.Template("Slot");
        RunLook.Part(marker.Transform, PrimitiveMesh.Cylinder, new Color(0.9f, 0.9f, 0.95f, 0.35f), new Vector3(0f, 0.02f, 0f), new Vector3(0.6f, 0.01f, 0.6f), name: "Ring Mark");
        return marker;
    }

    /// <summary>
    /// Spawners are in phase order, the same order as the manager's combatWaves; Build relies on
    /// the last one being the final phase.
    /// </summary>
    private sealed record CombatParts(SceneObject Root, CombatManager Manager, List<Spawner> Spawners);

    private static CombatParts Combat(EnemyKit kit, GroundManager ground, Game.Progression.Levels.LevelProgression score)
    {
        // One template of each kind serves the three phases. Their points are tied to the score on
        // the templates, before any spawner can copy them.
        var grunt = RunEnemies.Grunt(kit).SceneObject;
        var brute = RunEnemies.Brute(kit).SceneObject;
        var ambusher = RunEnemies.Ambusher(kit);
        RunProgression.Scores(grunt, score, RunProgression.GruntPoints);
        RunProgression.Scores(brute, score, RunProgression.BrutePoints);
        RunProgression.Scores(ambusher.SceneObject, score, RunProgression.AmbusherPoints);

        var root = new SceneObject("Combat");
        var manager = root.AddComponent<CombatManager>();
        manager.distanceToPlayer = 10f;
        manager.secondsToEndEnemyFacePlayer = 2f;
        // Ambushers ride in on the ground.
        manager.parentEnemy = RunLook.Child(ground.parent!, "Ambushers").Transform;

        // Passes is how often the group is sent and the counts are per pass: phase 1 sends 4 × 2 =
        // 8 grunts, phase 2 sends 10 grunts and 5 brutes, phase 3 sends 12 and 6. The ambusher
        // comes on top.
        var phases = new (int Passes, float Duration, int Grunts, int Brutes)[] { (4, 6f, 2, 0), (5, 8f, 2, 1), (6, 9f, 2, 1) };
        var spawners = new List<Spawner>();
        for (var i = 0; i < phases.Length; i++)
        {
            var (passes, duration, grunts, brutes) = phases[i];
            var obj = RunLook.Child(root.Transform, "Phase " + (i + 1) + " Spawner");
            // Switched off before the spawner is added, because AutoInitialize is on: an active
            // one would begin its wave with the scene instead of waiting for the combat manager.
            obj.SetActive(false);
            var spawner = obj.AddComponent<Spawner>();
            spawner.AutoInitialize = true;
            spawner.UsePool = true;
            // Five points ahead of the vehicle and to its sides, none behind it, and all within
            // the baked floor.
            spawner.SpawnPoints = [new Vector3(-8f, 0f, 13f), new Vector3(8f, 0f, 13f), new Vector3(-12f, 0f, 4f), new Vector3(12f, 0f, 4f), new Vector3(0f, 0f, 14f)];
            var spawns = new List<Spawn> { new() { Name = "Grunts", Template = grunt, SpawnAmmount = grunts } };
            // A phase without brutes gets no entry for them, rather than one with a count of 0.
            if (brutes > 0)
                spawns.Add(new Spawn { Name = "Brutes", Template = brute, SpawnAmmount = brutes });
            spawner.Waves = [new Wave { Name = "Phase " + (i + 1), Ammount = passes, Duration = duration, Spawns = spawns.ToArray() }];
            spawners.Add(spawner);
            manager.combatWaves.Add(new CombatManager.CombatWave { spawner = spawner, enemyToAmbushPlayer = ambusher });
        }

        return new CombatParts(root, manager, spawners);
    }

    /// <summary>
    /// The item assets are shared between the visits, so a change to one shows up in every visit
    /// that offers it.
    /// </summary>
    private static ShopManager Shop(TurretStack stack)
    {
        var ui = RunUi.BuildShop();
        var cannon = DataAsset.Create<TurretShopItem>("Cannon", i =>
        {
            i.Description = "Heavy shells at the closest enemy.";
            i.Price = 120;
            i.Icon = RunIcons.Cannon;
            // The index has to match the order in which Vehicle fills TurretOptions.
            i.TurretTemplate = stack.TurretOptions[0];
        });
        var multiGun = DataAsset.Create<TurretShopItem>("Triple Gun", i =>
        {
            i.Description = "Spreads its fire over enemies no one aims at.";
            i.Price = 180;
            i.Icon = RunIcons.MultiGun;
            i.TurretTemplate = stack.TurretOptions[1];
        });
        var flame = DataAsset.Create<TurretShopItem>("Flame Thrower", i =>
        {
            i.Description = "Burns all in a short cone.";
            i.Price = 150;
            i.Icon = RunIcons.Flame;
            i.TurretTemplate = stack.TurretOptions[2];
        });
        var repair = DataAsset.Create<HealShopItem>("Repair Kit", i =>
        {
            i.Description = "Mends the vehicle's hull.";
            i.Price = 60;
            i.Icon = RunIcons.Repair;
            // A fifth of the vehicle's 400 hit points.
            i.HealAmount = 80;
        });

        var shop = new SceneObject("Shop").AddComponent<ShopManager>();
        shop.storeTab = ui.Tab;
        shop.itemsParent = ui.Cards;
        shop.itemTemplate = ui.CardTemplate;
        shop.options = [cannon, multiGun, flame, repair];
        shop.isDebug = true;
        var visitLabel = shop.SceneObject.AddComponent<ShopVisitLabel>();
        visitLabel.shop = shop;
        visitLabel.label = ui.Heading;
        // The heading is rewritten at each opening, replacing the text it was built with.
        shop.OnStoreOpened.AddPersistentListener(visitLabel, l => l.Refresh());
        // One entry for each of the three visits. Each turret turns up in two of them and the
        // repair kit in all three, and three items per visit is what the card row has room for.
        shop.shopOptions =
        [
            new ShopManager.ShopOption { items = [cannon, multiGun, repair] },
            new ShopManager.ShopOption { items = [flame, cannon, repair] },
            new ShopManager.ShopOption { items = [multiGun, flame, repair] },
        ];
        return shop;
    }
}
