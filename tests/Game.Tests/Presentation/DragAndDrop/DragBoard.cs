/*
 * Sets up a complete drag-and-drop scene in a headless host and plays the pointer for tests. The
 * constructor builds the camera, the system and its markers; a test then adds cells and tiles and
 * calls Press, MoveTo and Release in that order. These calls turn board positions into screen
 * positions, set the mouse and step the host. The events of the system and of marked tiles go into
 * the shared Log, so their relative order can be checked.
 */
using Engine;
using Engine.Input;
using Engine.Rendering;
using Game.Presentation.DragAndDrop;

namespace Game.Tests.Presentation.DragAndDrop;

/// <summary>
/// A camera looking straight down on a board: cells (the lines) on one layer, tiles with <see cref="DragDrop"/> on
/// another, and the system whose drop marker snaps to the cell under the pointer in x and z.
/// </summary>
internal sealed class DragBoard : IDisposable
{
    public const int TileLayer = 8;
    public const int CellLayer = 9;
    public const float Frame = 0.02f;

    public readonly HeadlessHost Host;
    public readonly Camera Camera;
    public readonly DragDropSystem System;
    /// <summary>
    /// System events are logged by bare name and tile events with the tile's name in front, all in
    /// the order they fire.
    /// </summary>
    public readonly List<string> Log = new();

    public DragBoard()
    {
        Host = new HeadlessHost();
        Host.Start();
        Time.FixedDeltaTime = Frame;
        // A fixed size keeps the mapping between board and screen the same on every run.
        Screen.SetResolution(540, 960);
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 20f, 0f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        Camera = cameraObject.AddComponent<Camera>();

        var systemObject = new SceneObject("drag system");
        // Kept inactive until every field below is assigned, so the system does not start with
        // missing markers or empty layer masks.
        systemObject.SetActive(false);
        // A small trigger sphere on the system's own object. With radius 0.3 it is much narrower
        // than a default cell of width 2, so near a cell's centre it stays clear of the
        // neighbours.
        var detector = systemObject.AddComponent<SphereCollider>();
        detector.IsTrigger = true;
        detector.Radius = 0.3f;
        System = systemObject.AddComponent<DragDropSystem>();
        // A mask has one bit per layer: 1 << 8 selects tiles and 1 << 9 selects cells, so the two
        // searches do not mix.
        System._layerDragDrop = new LayerMask(1 << TileLayer);
        System._layerLines = new LayerMask(1 << CellLayer);
        System._resetPosition = new Vector3(0f, -50f, 0f);
        System._clampPositionX = true;
        System._clampPositionZ = true;
        System._parentEffectTransform = Marker("board", Vector3.Zero);
        System._effectStartTransform = Marker("start marker", Vector3.Zero);
        System._effectTransform = Marker("drop marker", Vector3.Zero);
        // The limits lie 100 units out on each axis, so ordinary board positions are not clamped;
        // a test that needs tighter bounds can move these markers.
        System._limitBottom = Marker("bottom", new Vector3(-100f, -100f, -100f));
        System._limitTop = Marker("top", new Vector3(100f, 100f, 100f));
        System._onDrag.AddListener(() => Log.Add("drag"));
        System._onDrop.AddListener(() => Log.Add("drop"));
        System._onSelected.AddListener(() => Log.Add("selected"));
        System._onUnSelected.AddListener(() => Log.Add("unselected"));
        systemObject.SetActive(true);
        Host.Step(Frame);
    }

    /// <summary>
    /// The cell is centred on (x, z); with the default size, the one at 0 spans -1 to 1 and cells
    /// placed 2 apart touch.
    /// </summary>
    public SceneObject Cell(float x, float z, float size = 2f)
    {
        var cell = new SceneObject($"cell {x},{z}") { Layer = CellLayer };
        cell.Transform.Position = new Vector3(x, 0f, z);
        cell.AddComponent<BoxCollider>().Size = new Vector3(size, 0.1f, size);
        return cell;
    }

    /// <summary>
    /// The box is 1 high and centred at y = 0.5, so it stands on the board. With marked set to
    /// false the tile is on the same layer but has no DragDrop and logs nothing.
    /// </summary>
    public SceneObject Tile(string name, float x, float z, bool marked = true)
    {
        var tile = new SceneObject(name) { Layer = TileLayer };
        tile.Transform.Position = new Vector3(x, 0.5f, z);
        tile.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        if (marked)
        {
            var drag = tile.AddComponent<DragDrop>();
            drag.OnStartDrag.AddListener(() => Log.Add(name + " start drag"));
            drag.OnEndDrag.AddListener(() => Log.Add(name + " end drag"));
            drag.OnSelected.AddListener(() => Log.Add(name + " selected"));
            drag.OnEndDrop.AddListener(() => Log.Add(name + " end drop"));
        }

        return tile;
    }

    /// <summary>
    /// Projects the point at board height. For a tile at x = 4 the line from the camera crosses the
    /// tile's top at x = 3.8, still within its 3.6 to 4.4.
    /// </summary>
    public Vector2 ScreenOf(float x, float z)
    {
        var p = Camera.WorldToScreenPoint(new Vector3(x, 0f, z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The position is set before the button goes down, so the press is seen at the new place and
    /// not at the last one.
    /// </summary>
    public void Press(float x, float z)
    {
        Mouse.Current.Position.SetValue(ScreenOf(x, z));
        Mouse.Current.LeftButton.Press();
        Host.Step(Frame);
    }

    /// <summary>Moves the held pointer over (x, z) and lets a few frames go by, so contacts are seen.</summary>
    public void MoveTo(float x, float z)
    {
        Mouse.Current.Position.SetValue(ScreenOf(x, z));
        Host.StepFrames(4, Frame);
    }

    /// <summary>
    /// Takes raw screen coordinates, for pointer positions that are not given as a point on the
    /// board.
    /// </summary>
    public void MoveToScreen(Vector2 screen)
    {
        Mouse.Current.Position.SetValue(screen);
        Host.StepFrames(4, Frame);
    }

    /// <summary>
    /// Lets go wherever the pointer was last put; the step that follows lets the system handle the
    /// drop before the test goes on.
    /// </summary>
    public void Release()
    {
        Mouse.Current.LeftButton.Release();
        Host.Step(Frame);
    }

    public void Dispose() => Host.Dispose();

    private static Transform Marker(string name, Vector3 at)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = at;
        return marker.Transform;
    }
}
