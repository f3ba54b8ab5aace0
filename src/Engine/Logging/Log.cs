/*
 * Turns log calls into LogEntry records and hands them to subscribers before the call returns. The
 * methods of Log end in Write, which adds the frame number and publishes through the hub of the
 * current Runtime.World. Subscriptions live in that hub too, so a handler must be removed while
 * the world it was added under is current. LogCapture is one such subscriber and stores entries
 * until it is disposed.
 */
namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One log line. Colour markup in <see cref="Message"/> is kept verbatim for whoever shows it.</summary>
public sealed record LogEntry(LogLevel Level, string Message, EngineObject? Context, Exception? Exception, int Frame)
{
    public override string ToString() => Level switch
    {
        LogLevel.Info => Message,
        _ => $"[{Level}] {Message}",
    };
}

/// <summary>The engine's log. Subscribers of <see cref="MessageLogged"/> receive every line synchronously.</summary>
public static class Log
{
    public static event Action<LogEntry> MessageLogged
    {
        add => Runtime.World.Log.Subscribe(value);
        remove => Runtime.World.Log.Unsubscribe(value);
    }

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context, null);

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context, null);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context, null);

    public static void Exception(Exception exception, EngineObject? context = null)
        => Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception);

    private static void Write(LogLevel level, object? message, EngineObject? context, Exception? exception)
    {
        // Read once, so that the hub and the frame count come from the same world.
        var world = Runtime.World;
        world.Log.Publish(new LogEntry(level, message?.ToString() ?? "Null", context, exception, world.Time.FrameCount));
    }

    /// <summary>Collects every line logged until disposed (for tests and tools).</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly Action<LogEntry> _handler;

    internal LogCapture()
    {
        _handler = _entries.Add;
        Log.MessageLogged += _handler;
    }

    /// <summary>
    /// A live view of the list, not a snapshot: Clear empties it and later lines show up in it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>
    /// Compares the whole message, case included; a logged exception has its type name first, as in
    /// "InvalidOperationException: text".
    /// </summary>
    public bool Contains(LogLevel level, string message) => _entries.Any(e => e.Level == level && e.Message == message);

    public void Clear() => _entries.Clear();

    public void Dispose() => Log.MessageLogged -= _handler;
}

internal sealed class LogHub
{
    private Action<LogEntry>[] _subscribers = [];
    private bool _publishing;

    /// <summary>
    /// Builds a new array instead of changing the old one, so a handler added or removed during
    /// Publish leaves the running loop alone and counts from the next entry.
    /// </summary>
    public void Subscribe(Action<LogEntry> handler) => _subscribers = [.. _subscribers, handler];

    public void Unsubscribe(Action<LogEntry> handler)
    {
        var list = new List<Action<LogEntry>>(_subscribers);
        // Removes one match only, so a handler added twice still gets each line once.
        if (list.Remove(handler))
            _subscribers = list.ToArray();
    }

    /// <summary>
    /// Calls handlers in the order they subscribed; an entry published during delivery of another
    /// is dropped, not queued.
    /// </summary>
    public void Publish(LogEntry entry)
    {
        // A subscriber that logs must not recurse forever.
        if (_publishing)
            return;
        _publishing = true;
        try
        {
            foreach (var subscriber in _subscribers)
            {
                try
                {
                    subscriber(entry);
                }
                catch
                {
                    // A broken log listener must never take the game down with it.
                }
            }
        }
        finally
        {
            _publishing = false;
        }
    }
}
