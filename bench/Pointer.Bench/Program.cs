using Bench.Shared;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Game.Content;
using Game.Content.Album;
using Game.Content.Scenes;
using Game.Presentation.Collection;

namespace Pointer.Bench;

/// <summary>
/// Frame cost and allocations of the pointer's helpers: the board scene at rest (the hand following a still
/// pointer), a tile dragged round the grid over the cells and the other tiles (swap partners coming and going), a
/// block carried round in circles, and the hub with its album open. The frames measured are steady ones.
/// Run: dotnet run -c Release --project bench/Pointer.Bench [-- --frames 600]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 240;

    public static int Main(string[] args)
    {
        var frames = BenchTable.Frames(args);
        return BenchTable.Print(["board at rest", "dragging a tile", "carrying a block", "hub, album open"], workload => Measure(workload, frames));
    }

    private static (double Microseconds, double Bytes) Measure(string workload, int frames)
    {
        using var game = new BenchGame("pointer");
        var host = game.Host;
        host.StepFrames(3);
        var album = workload == "hub, album open";
        if (!album)
            SceneManager.LoadScene(BoardShowcaseScene.Name);
        for (var f = 0; f < WarmUpFrames; f++)
            host.Step();

        var mouse = Mouse.Current;
        Func<int, Vector3>? path = workload switch
        {
            // Round the ring of the grid's outer cells, two seconds a lap.
            "dragging a tile" => f => BoardShowcaseScene.BoardCenter + Circle(f, 1.6f),
            "carrying a block" => f => BoardShowcaseScene.BlockPositions[0] + Circle(f, 0.8f),
            _ => null,
        };
        if (album)
            SceneObject.FindFirstObjectByType<AlbumScreen>()!.Open();
        else if (path is not null)
        {
            var grab = workload == "dragging a tile" ? BoardShowcaseScene.CellPosition(0, 2) + new Vector3(0f, BoardShowcaseScene.TileHeight, 0f) : BoardShowcaseScene.BlockPositions[0];
            mouse.Position.SetValue(ScreenOf(grab));
            mouse.LeftButton.Press();
            host.Step(); // the press lands on what is under the pointer; then the pointer moves off along its path
        }

        for (var f = 0; f < 60; f++)
            Frame(host, mouse, path, f);
        var held = workload switch
        {
            "dragging a tile" => SceneObject.FindFirstObjectByType<Game.Presentation.DragAndDrop.DragDropSystem>()!.IsDragging,
            "carrying a block" => SceneObject.FindObjectsByType<Game.Presentation.DragAndDrop.DraggableObject>().Any(d => d.IsDragging),
            _ => true,
        };
        if (!held)
            throw new InvalidOperationException($"The pointer holds nothing in '{workload}'.");
        return game.Measure(frames, f => Frame(host, mouse, path, f));
    }

    private static void Frame(HeadlessHost host, Mouse mouse, Func<int, Vector3>? path, int f)
    {
        if (path is not null)
            mouse.Position.SetValue(ScreenOf(path(f)));
        host.Step();
    }

    private static Vector3 Circle(int frame, float radius)
    {
        var a = frame / 120f * MathF.Tau;
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
