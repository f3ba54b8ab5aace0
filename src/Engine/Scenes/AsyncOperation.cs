namespace Engine;

/// <summary>Work the engine finishes over later frames (background scene loads, downloads). Routines can yield it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0 … 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Runs once when the operation finishes; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void Complete()
    {
        if (IsDone)
            return;
        IsDone = true;
        Progress = 1f;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>A scene load running in the background; the scene arrives at the end of a later frame.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(int buildIndex, LoadSceneMode mode)
    {
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public int BuildIndex { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>The loaded scene once <see cref="AsyncOperation.IsDone"/>.</summary>
    public Scene? Scene { get; internal set; }

    internal int FramesLeft { get; set; } = 2;

    internal void SetProgress(float value) => Progress = value;
}
