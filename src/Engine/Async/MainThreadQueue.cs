/*
 * Holds two kinds of work: waits added by Enqueue, and callbacks posted through the
 * synchronisation context. Pump takes the waits due at the given stage out of _waiting and runs
 * them; only the NextFrame stage also runs posted callbacks. Posting goes through a concurrent
 * queue and may come from other threads, while the wait lists have no locking, so Enqueue and Pump
 * must stay on one thread.
 */
using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Continuations of async code, run on the main thread once per frame, after the routines.
/// The frame loop installs <see cref="Context"/> as the synchronisation context, so an await inside
/// game code comes back to the main thread; the engine's own awaitables queue here directly.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly World _world;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly List<PendingContinuation> _waiting = new();
    private readonly List<PendingContinuation> _ready = new();

    public MainThreadQueue(World world)
    {
        _world = world;
        Context = new MainThreadContext(this);
    }

    public SynchronizationContext Context { get; }

    public int PendingCount => _waiting.Count + _posted.Count;

    public void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    public void Enqueue(Action continuation, AwaitKind kind, double value)
    {
        var time = _world.Time;
        // For timed waits, At is an absolute deadline: 1.5 seconds asked for at game time 10 gives
        // 11.5. Pump does not read it for other kinds.
        _waiting.Add(new PendingContinuation(continuation, kind, time.FrameCount, kind switch
        {
            AwaitKind.GameSeconds => time.GameTimeExact + value,
            AwaitKind.RealSeconds => time.RealTimeExact + value,
            _ => 0,
        }));
    }

    /// <summary>Runs what is due; continuations queued while running wait for a later pass.</summary>
    public void Pump(AwaitKind stage)
    {
        var time = _world.Time;
        _ready.Clear();
        // Going backwards keeps RemoveAt from shifting entries not yet visited. It fills _ready in
        // reverse, so the second loop also runs backwards to restore queue order.
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var p = _waiting[i];
            var due = stage switch
            {
                AwaitKind.EndOfFrame => p.Kind == AwaitKind.EndOfFrame,
                AwaitKind.FixedStep => p.Kind == AwaitKind.FixedStep,
                _ => p.Kind switch
                {
                    AwaitKind.NextFrame => p.Frame < time.FrameCount,
                    AwaitKind.GameSeconds => p.Frame < time.FrameCount && time.GameTimeExact >= p.At,
                    AwaitKind.RealSeconds => p.Frame < time.FrameCount && time.RealTimeExact >= p.At,
                    _ => false,
                },
            };
            if (due)
            {
                _ready.Add(p);
                _waiting.RemoveAt(i);
            }
        }

        for (var i = _ready.Count - 1; i >= 0; i--)
            Run(_ready[i].Continuation);
        _ready.Clear();

        if (stage != AwaitKind.NextFrame)
            return;
        // The count is taken once, so a callback that posts itself again waits for the next pass
        // instead of holding this loop forever.
        var posted = _posted.Count;
        while (posted-- > 0 && _posted.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private static void Run(Action continuation)
    {
        try
        {
            continuation();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private readonly record struct PendingContinuation(Action Continuation, AwaitKind Kind, int Frame, double At);

    private sealed class MainThreadContext(MainThreadQueue queue) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => queue.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state) => d(state);

        public override SynchronizationContext CreateCopy() => this;
    }
}

internal enum AwaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
}
