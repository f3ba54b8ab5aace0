/*
 * Build sets up the camera, light and table, then the board, the loose blocks and the HUD, and
 * last the player that answers clicks. Tiles and cells sit on separate layers, which the
 * DragDropSystem receives as masks to tell what can be dragged from where it can land. The blocks
 * carry a DraggableObject instead and are not put on the tile layer. Positions on the board come
 * from CellPosition, so the cells, the tiles and the drag limits stay aligned.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Content.Ui;
using Game.Presentation.DragAndDrop;
using Game.Presentation.Feedback;
using Game.Presentation.Pointer;

namespace Game.Content.Scenes;

/// <summary>
/// A board to play with the pointer: tiles on a 3 × 3 grid that swap when one is dropped on another (or move to an
/// empty cell), blocks beside it that are carried floating and one that flies back when let go, a squash on
/// whatever is pressed, and a hand that follows the pointer and taps on each press.
/// </summary>
public static class BoardShowcaseScene
{
    public const string Name = "Board";
    /// <summary>
    /// The objects and the drag system's masks both take their layers from these two constants; the
    /// two must differ, or cells would count as tiles.
    /// </summary>
    public const int TileLayer = 10;
    public const int CellLayer = 11;
    /// <summary>
    /// Distance between cell centres. A tile 1.1 wide leaves a gap of 0.5 to its neighbour, and one
    /// swollen to 1.3 still leaves 0.4 beside a normal tile.
    /// </summary>
    public const float CellSpacing = 1.6f;
    /// <summary>
    /// Height of a resting tile's centre. A tile 0.5 high spans 0.1 to 0.6, just clear of the
    /// cells, whose tops are at 0.
    /// </summary>
    public const float TileHeight = 0.35f;

    /// <summary>The height a held tile floats at.</summary>
    public const float LiftHeight = 0.55f;

    /// <summary>The grid's middle cell.</summary>
    public static readonly Vector3 BoardCenter = new(0f, 0f, 2f);

    /// <summary>Where the draggable blocks stand, below the board.</summary>
    public static readonly Vector3[] BlockPositions = [new(-1.6f, 0.4f, -1.6f), new(0f, 0.4f, -1.6f), new(1.6f, 0.4f, -1.6f)];

    /// <summary>
    /// The number of colours is also the number of tiles. Six leave three of the nine cells empty;
    /// more than nine would place tiles off the grid.
    /// </summary>
    private static readonly Color[] TileColors =
    [
        new(0.9f, 0.3f, 0.3f), new(0.95f, 0.7f, 0.2f), new(0.35f, 0.75f, 0.4f),
        new(0.3f, 0.55f, 0.95f), new(0.7f, 0.4f, 0.9f), new(0.95f, 0.5f, 0.75f),
    ];

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The cell at column, row (0 … 2 each; row 0 nearest the camera).</summary>
    public static Vector3 CellPosition(int column, int row) => BoardCenter + new Vector3((column - 1) * CellSpacing, 0f, (row - 1) * CellSpacing);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 11f, -5.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0.8f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.2f, 0.24f, 0.36f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(60f, -30f, 0f);
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        var table = Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Table", new Color(0.45f, 0.32f, 0.22f)), name: "Table");
        // With a height of 0.4 the table's top lies at -0.1, exactly where the undersides of the
        // cells are.
        table.Transform.Position = new Vector3(0f, -0.3f, 0.6f);
        table.Transform.LocalScale = new Vector3(6f, 0.4f, 7.4f);

        // Built before the click player at the end, which needs it as the feedback to play.
        var feedback = BuildClickFeedback();
        BuildBoard();
        BuildBlocks();
        BuildHud();
        var click = new SceneObject("Click Feedback Player").AddComponent<PlayFeedbackOnClick>();
        click._usePool = true;
        click._feedback = feedback;
    }

    private static void BuildBoard()
    {
        var cellMaterial = Material.Lit("Cell", new Color(0.85f, 0.82f, 0.72f));
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = Primitive.Create(PrimitiveMesh.Cube, cellMaterial, name: $"Cell {column},{row}");
                cell.Layer = CellLayer;
                cell.Transform.Position = CellPosition(column, row) + new Vector3(0f, -0.05f, 0f);
                // Taking 0.12 off the spacing leaves a thin strip of table visible between cells.
                cell.Transform.LocalScale = new Vector3(CellSpacing - 0.12f, 0.1f, CellSpacing - 0.12f);
                cell.AddComponent<BoxCollider>();
            }
        }

        // Fills from the far row towards the camera: tiles 0 to 2 take row 2 and tiles 3 to 5 take
        // row 1, so the nearest row starts empty. Index 4, for example, gives column 1 and row 2 -
        // 1 = 1, the middle cell.
        for (var i = 0; i < TileColors.Length; i++)
            BuildTile(i, CellPosition(i % 3, 2 - i / 3));

        var systemObject = new SceneObject("Drag Drop System");
        // Stays inactive until its fields are set and is switched on at the end, so the system
        // does not run half configured.
        systemObject.SetActive(false);
        var detector = systemObject.AddComponent<SphereCollider>();
        // As a trigger the sphere detects overlaps without pushing the tiles.
        detector.IsTrigger = true;
        detector.Radius = 0.25f;
        var system = systemObject.AddComponent<DragDropSystem>();
        // A mask holds one bit per layer, so the layer number has to be shifted: 1 << 10 is 1024,
        // while a plain 10 would select layers 1 and 3.
        system._layerDragDrop = new LayerMask(1 << TileLayer);
        system._layerLines = new LayerMask(1 << CellLayer);
        // Twenty units under the board, well away from the tiles and cells.
        system._resetPosition = BoardCenter + new Vector3(0f, -20f, 0f);
        system._clampPositionX = true;
        system._clampPositionZ = true;
        // The box keeps the held tile over the board, and its height (one value) lifts it a little above the others.
        system._limitX = system._limitY = system._limitZ = true;
        // The corners reach 0.6 past the centres of the outer cells, which allows x from -2.2 to
        // 2.2 and z from -0.2 to 4.2.
        system._limitBottom = Holder("Board Bottom Corner", CellPosition(0, 0) + new Vector3(-0.6f, LiftHeight, -0.6f));
        system._limitTop = Holder("Board Top Corner", CellPosition(2, 2) + new Vector3(0.6f, LiftHeight, 0.6f));
        // Uses the height that BuildTile rests its tiles at; change the two together through
        // TileHeight.
        system._parentEffectTransform = Holder("Board Tile Height", new Vector3(0f, TileHeight, 0f));
        system._effectStartTransform = Marker("Start Marker", new Color(1f, 1f, 1f, 0.35f), 0.9f);
        system._effectTransform = Marker("Drop Marker", new Color(0.3f, 1f, 0.5f, 0.55f), 1.2f);
        systemObject.SetActive(true);
    }

    private static void BuildTile(int index, Vector3 cell)
    {
        var tile = Primitive.Create(PrimitiveMesh.Cube, Material.Lit("Tile " + index, TileColors[index]), name: "Tile " + (index + 1));
        tile.Layer = TileLayer;
        // Takes x and z from the cell and replaces its y, since CellPosition returns a point at
        // board level.
        tile.Transform.Position = new Vector3(cell.X, TileHeight, cell.Z);
        tile.Transform.LocalScale = new Vector3(1.1f, 0.5f, 1.1f);
        tile.AddComponent<BoxCollider>();
        var drag = tile.AddComponent<DragDrop>();
        // The tile under the dragged one swells a little, so the player sees which two will trade places.
        drag.OnSelected.AddPersistentListener(tile.Transform, static t => t.LocalScale = new Vector3(1.3f, 0.6f, 1.3f));
        // Must repeat the scale set at creation, or a tile would keep a different size after first
        // being selected.
        drag.OnUnSelected.AddPersistentListener(tile.Transform, static t => t.LocalScale = new Vector3(1.1f, 0.5f, 1.1f));
    }

    private static void BuildBlocks()
    {
        // Indexed in step with BlockPositions; a position added without a colour would throw an
        // index error.
        var colors = new[] { new Color(0.95f, 0.95f, 0.95f), new Color(0.2f, 0.55f, 1f), new Color(0.95f, 0.95f, 0.95f) };
        for (var i = 0; i < BlockPositions.Length; i++)
        {
            // The middle entry becomes the sphere; the others are numbered from 1, which gives
            // "Block 1" and "Block 3".
            var block = Primitive.Create(i == 1 ? PrimitiveMesh.Sphere : PrimitiveMesh.Cube, Material.Lit("Block " + i, colors[i]), name: i == 1 ? "Homing Ball" : "Block " + (i + 1));
            block.Transform.Position = BlockPositions[i];
            block.Transform.LocalScale = new Vector3(0.8f);
            block.AddComponent<BoxCollider>();
            var draggable = block.AddComponent<DraggableObject>();
            if (i == 1)
                draggable.OnDrop.AddPersistentListener(draggable, static d => d.ReturnDrag()); // the ball flies home
        }
    }

    private static FeedbackPlayer BuildClickFeedback()
    {
        var obj = new SceneObject("Click Feedback");
        var player = obj.AddComponent<FeedbackPlayer>();
        // The target is left null because the same feedback serves whatever object is pressed.
        player.Add(FeedbackEffect.Squash(null, 0.25f, 0.35f));
        player.Add(FeedbackEffect.PlaySound(Frame.Audio.GameSound.Click));
        return player;
    }

    private static void BuildHud()
    {
        var canvas = UiKit.Canvas("Board HUD", 10);
        var root = canvas.RectTransform.Transform;
        // Anchored across the full width, so the zero in the size means as wide as the canvas, and
        // 250 is the bar's height.
        var top = UiKit.Rect(root, "Title Bar", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 250f));
        // Not a raycast target, so the bar does not catch the pointer meant for the board.
        UiKit.Image(top, ShowcaseScene.HudBarColor, raycastTarget: false);
        UiKit.Label(top.Transform, "Title", "Drop a tile on another to swap them,\nor on an empty cell to move it", 50f, Color.White).Bold = true;
        var bottom = UiKit.Rect(root, "Hint Bar", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 200f));
        UiKit.Image(bottom, ShowcaseScene.HudBarColor, raycastTarget: false);
        UiKit.Label(bottom.Transform, "Hint", "Carry the blocks anywhere; the blue ball flies home", 44f, new Color(0.8f, 0.86f, 1f));

        var center = new Vector2(0.5f);
        // The pivot at the top centre makes the hand hang below the point it is placed at, and its
        // scale changes about that point.
        var hand = UiKit.Rect(root, "Pointer Hand", center, center, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(150f, 150f));
        UiKit.Image(hand, Color.White, PointerIcons.Hand, raycastTarget: false);
        var tap = hand.SceneObject.AddComponent<FeedbackPlayer>();
        // Real time keeps the tap independent of the game's time scale.
        tap.UseRealTime = true;
        tap.Add(FeedbackEffect.Punch(hand.Transform, -0.25f, 0.25f));
        var follow = hand.SceneObject.AddComponent<FollowMouseHand>();
        follow._canvasRect = canvas.RectTransform;
        follow._animToPlay = tap;
    }

    private static Transform Holder(string name, Vector3 at)
    {
        var holder = new SceneObject(name);
        holder.Transform.Position = at;
        return holder.Transform;
    }

    /// <summary>
    /// Makes a thin, see-through slab that starts hidden. The start marker, at 0.9, is smaller than
    /// a tile, and the drop marker, at 1.2, shows a rim around one.
    /// </summary>
    private static Transform Marker(string name, Color color, float size)
    {
        var marker = Primitive.Create(PrimitiveMesh.Cube, Material.Lit(name, color), name: name);
        marker.Transform.LocalScale = new Vector3(size, 0.04f, size);
        marker.SetActive(false);
        return marker.Transform;
    }
}
