namespace Engine.Rendering;

/// <summary>
/// What the window's last drawn frame cost the graphics driver: calls made, mesh copies drawn by them and how many of
/// those calls drew many copies at once. Filled by the window while it draws; read by benchmarks and the developer
/// overlay. Headless runs leave it at zero.
/// </summary>
public sealed class DrawCounters
{
    private int _calls, _instances, _batches;

    /// <summary>
    /// Mesh draw calls of the last frame: runs of copies drawn at once (particle systems among them), or copies drawn
    /// one by one. Lines and world texts go through the library's immediate batch and are not counted.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh copies the last frame's calls drew.</summary>
    public int Instances { get; private set; }

    /// <summary>Calls of the last frame that drew several copies of one mesh at once.</summary>
    public int Batches { get; private set; }

    /// <summary>Frames counted so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts counting a new frame.</summary>
    public void BeginFrame()
    {
        _calls = 0;
        _instances = 0;
        _batches = 0;
    }

    /// <summary>Counts one call that drew <paramref name="instances"/> copies (0 for a call that draws no mesh).</summary>
    public void CountCall(int instances, bool batched = false)
    {
        _calls++;
        _instances += instances;
        if (batched)
            _batches++;
    }

    /// <summary>Publishes the frame's figures.</summary>
    public void EndFrame()
    {
        DrawCalls = _calls;
        Instances = _instances;
        Batches = _batches;
        Frames++;
    }
}
