/*
 * Assembles a demonstration scene entirely in code. Populate adds the greeter, then the 3D world,
 * the HUD and the combat sample. BuildWorld sets up camera, light, primitives, particles and the
 * moving objects, whose behaviour comes from the Showcase components attached to them. BuildHud
 * lays out a top bar and a bottom panel on one canvas, leaving the slider, scroll view and
 * joystick to helpers and handing the pause button to the pause menu builder. Positions are fixed
 * numbers that depend on one another, so moving one object often means moving its partner.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Scenes.Showcase;
using Game.Content.Showcase;
using Game.Content.Ui;

namespace Game.Content.Scenes;

/// <summary>
/// A small scene that shows what the engine draws until the hub and run have their own content: a lit ground with
/// primitives, a composed model driving round a path, a fountain of particles, a glowing block, a walking capsule,
/// and a HUD with a pause button and menu, a slider, a scroll view with a long text, and (on phones) the joystick.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Color GroundColor = new(0.33f, 0.62f, 0.3f);
    public static readonly Color SkyColor = new(0.45f, 0.66f, 0.9f);
    public static readonly Color HudBarColor = new(0.1f, 0.12f, 0.2f, 0.92f);

    /// <summary>
    /// Passes Populate as a delegate; the initializer runs once, so every read returns the same
    /// definition.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Populate);

    /// <summary>Builds the showcase's objects into the scene being built.</summary>
    public static void Populate(Scene scene)
    {
        new SceneObject("Showcase Greeter").AddComponent<SceneGreeter>();
        BuildWorld();
        BuildHud();

        // Behind the primitives: the sample agent patrolling its pad, chasing and attacking a sparring dummy.
        CombatShowcase.Place(new Vector3(0f, 0f, 12f));
    }

    private static void BuildWorld()
    {
        // The tag marks this object as the main camera for code that looks it up by tag.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 11f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = SkyColor;
        camera.FieldOfView = 60f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
        // Ambient light is set on the static RenderSettings and not on an object of this scene.
        RenderSettings.AmbientLight = new Color(0.38f, 0.4f, 0.46f);

        var ground = Primitive.Create(PrimitiveMesh.Plane, Material.Lit("Ground", GroundColor), name: "Ground");
        ground.Transform.LocalScale = new Vector3(2f, 1f, 2f);

        Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Red", new Color(0.86f, 0.22f, 0.2f)), name: "Red Block").Transform.Position = new Vector3(-3f, 0.5f, 3f);
        var sphere = Primitive.Create(PrimitiveMesh.Sphere, Material.Lit("Blue", new Color(0.2f, 0.4f, 0.9f)), name: "Blue Ball");
        sphere.Transform.Position = new Vector3(3f, 0.75f, 3f);
        // Scaled to a diameter of 1.5, the ball rests on the ground because its centre is at y
        // 0.75, half of that. The blocks follow the same rule: 1.2 high, centred at 0.6.
        sphere.Transform.LocalScale = new Vector3(1.5f);
        Primitive.Create(PrimitiveMesh.Cone, Material.Lit("Orange", new Color(0.95f, 0.6f, 0.15f)), name: "Cone").Transform.Position = new Vector3(3.2f, 0.5f, -2.5f);
        var glowing = Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Stone", new Color(0.55f, 0.55f, 0.6f)), name: "Glowing Block");
        glowing.Transform.Position = new Vector3(-3.2f, 0.6f, -2.5f);
        glowing.Transform.LocalScale = new Vector3(1.2f);
        glowing.AddComponent<ShowcaseFlicker>();

        var tower = Primitive.Create(PrimitiveMesh.Cylinder, Material.Lit("Yellow", new Color(0.95f, 0.85f, 0.25f)), name: "Fountain");
        tower.Transform.Position = new Vector3(0f, 0.5f, 6f);
        tower.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        var spray = new SceneObject("Spray");
        // Parented first, then placed with the world Position, so the coordinates below are world
        // ones and the tower's flattened Y scale does not shift them.
        spray.Transform.SetParent(tower.Transform, worldPositionStays: false);
        spray.Transform.Position = new Vector3(0f, 1.1f, 6f);
        // A pitch of -90 turns the forward axis straight up, just as the sun's positive pitch
        // turns it down.
        spray.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        // Kept inactive while the particle system is added and set up, so it first becomes active
        // with its final settings.
        spray.SetActive(false);
        var particles = spray.AddComponent<ParticleSystem>();
        particles.StartColor = new Color(0.6f, 0.85f, 1f);
        // Same colour as the start but with alpha 0, so particles fade out rather than vanish.
        particles.EndColor = new Color(0.6f, 0.85f, 1f, 0f);
        particles.StartSpeed = 4f;
        particles.Gravity = 6f;
        particles.EmissionRate = 40f;
        particles.StartLifetime = 1.2f;
        particles.StartSize = 0.15f;
        spray.SetActive(true);

        var label = new SceneObject("Label").AddComponent<WorldText>();
        // Shares the ball's x and z; the ball's top is at 1.5, so the text floats 0.7 above it.
        label.Transform.Position = new Vector3(3f, 2.2f, 3f);
        label.Text = "-25";
        label.Color = new Color(1f, 0.95f, 0.3f);
        label.Size = 0.8f;
        label.Bold = true;

        // A composed model driving round the path drawn on the ground.
        var path = new SceneObject("Path").AddComponent<LineRenderer>();
        // Joins the last point back to the first, which is why the loop below does not repeat the
        // starting point.
        path.Loop = true;
        path.Width = 0.25f;
        path.StartColor = path.EndColor = new Color(1f, 1f, 1f, 0.8f);
        for (var i = 0; i < 48; i++)
        {
            // Dividing by 48f keeps the fraction; integer division would give 0 for every i.
            // Points are 7.5 degrees apart: i = 12 gives a quarter turn and the point (2.5, 0,
            // 0.5).
            var a = i / 48f * MathF.PI * 2f;
            path.Positions.Add(new Vector3(MathF.Sin(a) * 2.5f, 0f, 0.5f + MathF.Cos(a) * 2.5f));
        }

        var rover = new SceneObject("Rover");
        var body = Material.Lit("Rover Body", new Color(0.6f, 0.3f, 0.8f));
        Primitive.AddPart(rover.Transform, PrimitiveMesh.Cube, body, new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.5f, 1.4f));
        Primitive.AddPart(rover.Transform, PrimitiveMesh.Sphere, Material.Lit("Rover Head", Color.White), new Vector3(0, 0.8f, 0.3f), new Vector3(0.5f));
        var mover = rover.AddComponent<ShowcaseMover>();
        // Centre and radius must match the circle drawn above, or the rover leaves its line. The
        // mover uses the same sine and cosine layout, and at its default 40 degrees per second a
        // lap takes 9 seconds.
        mover.center = new Vector3(0f, 0f, 0.5f);
        mover.radius = 2.5f;

        var walker = Primitive.Create(PrimitiveMesh.Capsule, Material.Lit("Walker", new Color(0.95f, 0.95f, 0.95f)), name: "Walker");
        walker.Transform.Position = new Vector3(0f, 1f, -4f);
        walker.Transform.LocalScale = new Vector3(0.7f, 0.5f, 0.7f);
        walker.AddComponent<ShowcasePlayer>();
    }

    private static void BuildHud()
    {
        var hud = UiKit.Canvas("HUD");
        var root = hud.RectTransform.Transform;

        // Top bar: title, a coin counter and the pause button.
        var bar = UiKit.Rect(root, "Top Bar", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 180));
        UiKit.Image(bar, HudBarColor);
        var coin = UiKit.Rect(bar.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(100, 100));
        // The icon ignores raycasts, so it does not take pointer input.
        UiKit.Image(coin, Color.White, GameIcons.Coin, raycastTarget: false);
        // The anchors span the left 60 % of the bar. Moving the left edge by 160 and shrinking the
        // width by 160 keeps the right edge at 60 %, while the text starts 20 units after the
        // coin, which covers 40 to 140.
        UiKit.Label(UiKit.Rect(bar.Transform, "Coins", new Vector2(0, 0), new Vector2(0.6f, 1), new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(-160, 0)).Transform,
            "Text", "× 1 250  <color=#7FD4FF>Showcase</color>", 60, Color.White, TextAnchor.MiddleLeft);
        // Anchor and pivot are both at the right edge, so -40 is the gap to the bar's end at any
        // screen width.
        var pauseRect = UiKit.Rect(bar.Transform, "Pause Button", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(130, 130));
        var pauseButton = UiKit.Button(pauseRect, string.Empty, UiKit.ButtonColor, icon: GameIcons.Pause);

        // Bottom panel: a slider and a scroll view with a long text.
        var panel = UiKit.Rect(root, "Panel", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 560));
        UiKit.Image(panel, UiKit.PanelColor, BuiltinSprites.RoundedRect, sliced: true);
        // Hangs 30 below the panel's top and is 90 high, so it ends 120 below it; the scroll
        // view's inset relies on that.
        var sliderRow = UiKit.Rect(panel.Transform, "Volume", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-80, 90));
        UiKit.Label(UiKit.Rect(sliderRow.Transform, "Caption", Vector2.Zero, new Vector2(0.3f, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero).Transform,
            "Text", "Slider", 46, Color.White, TextAnchor.MiddleLeft);
        var slider = BuildSlider(sliderRow);
        var valueLabel = UiKit.Label(UiKit.Rect(sliderRow.Transform, "Value", new Vector2(0.85f, 0), Vector2.One, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero).Transform,
            "Text", "70 %", 46, Color.White, TextAnchor.MiddleRight);
        // The label is handed over as the listener's target instead of being captured. The value
        // is treated as a fraction: 0.7 becomes "70 %".
        slider.OnValueChanged.AddPersistentListener(valueLabel, (label, value) => label.Text = $"{MathF.Round(value * 100f)} %");
        // Set after the listener and the slider's parts are in place, and in agreement with the
        // label's starting text.
        slider.Value = 0.7f;

        BuildScrollView(panel);

        // The pause menu, over everything.
        PauseMenuBuilder.Build(hud.SceneObject, pauseButton, sortingOrder: 10);

        BuildJoystick(root);
    }

    /// <summary>
    /// Puts the Slider on the track object, then builds the fill and handle under it and assigns
    /// them. The track covers 30 % to 80 % of the row, between the caption, which ends at 30 %, and
    /// the value, which starts at 85 %.
    /// </summary>
    private static Slider BuildSlider(RectTransform row)
    {
        var track = UiKit.Rect(row.Transform, "Slider", new Vector2(0.3f, 0.5f), new Vector2(0.8f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 28));
        UiKit.Image(track, new Color(1f, 1f, 1f, 0.25f), BuiltinSprites.RoundedRect, sliced: true);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fillArea = UiKit.Fill(track.Transform, "Fill Area");
        var fill = UiKit.Fill(fillArea.Transform, "Fill");
        // Fill and handle ignore raycasts, so they do not cover the track for pointer input.
        UiKit.Image(fill, UiKit.ButtonColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        var handleArea = UiKit.Fill(track.Transform, "Handle Area");
        // Stretched over its area plus 36 in height: 28 for the track and 36 more make 64, equal
        // to the added width.
        var handle = UiKit.Rect(handleArea.Transform, "Handle", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(64, 36));
        UiKit.Image(handle, Color.White, BuiltinSprites.Circle, raycastTarget: false).PreserveAspect = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Finds the Image added to the handle just above, so this must come after it.
        slider.TargetGraphic = handle.SceneObject.GetComponent<Image>();
        return slider;
    }

    private static void BuildScrollView(RectTransform panel)
    {
        // The 150 inset clears the slider row, which ends 120 below the panel's top, and leaves a
        // gap of 30.
        var view = UiKit.Rect(panel.Transform, "Scroll View", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Stretch(40, 40, 40, 150);
        UiKit.Image(view, new Color(0f, 0f, 0f, 0.25f));
        var (_, text) = UiKit.ScrollingText(view, LongText, 40, new Color(0.92f, 0.94f, 1f), new RectOffset(24, 24, 16, 16));
        text.LineSpacing = 1.05f;
    }

    private static void BuildJoystick(Transform root) => JoystickBuilder.Build(root, Color.White);

    /// <summary>
    /// Line breaks here are kept in the shown text, while the indentation up to the closing quotes
    /// is dropped. The wording describes objects and controls built above, so change it along with
    /// them.
    /// </summary>
    public const string LongText = """
        <color=#FFD25A>Welcome to the showcase.</color>
        Walk the white capsule with W, A, S and D, a gamepad, or the on-screen joystick when the game runs as on a phone. The pause button at the top right stops the clock; the menu's Continue carries on.
        <color=#7FD4FF>On the ground</color>: lit blocks, a ball and a cone, a glowing block that flickers, a fountain of particles, a damage number over the ball, and a little rover driving round the path drawn on the grass.
        Further back, a sample agent patrols its pad and chases and strikes a sparring dummy that comes near.
        The slider above moves its number; this text scrolls with the mouse wheel or a finger, and the view clips what lies outside it.
        Café, naïve, São Paulo, façade: accented letters draw as well as plain ones.
        <color=#FF8A80>The end.</color>
        """;
}
