using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Waits for async game code. The continuation runs on the main thread at the stage the wait names,
/// so <c>await Awaitables.Seconds(1)</c> follows game time and stands still while the time scale is 0.
/// </summary>
public static class Awaitables
{
    /// <summary>Resumes in the next frame, after the routines.</summary>
    public static EngineAwaitable NextFrame() => new(AwaitKind.NextFrame, 0);

    /// <summary>Resumes once this many seconds of game time have passed.</summary>
    public static EngineAwaitable Seconds(float seconds) => new(AwaitKind.GameSeconds, seconds);

    /// <summary>Resumes once this many seconds of real time have passed.</summary>
    public static EngineAwaitable RealSeconds(float seconds) => new(AwaitKind.RealSeconds, seconds);

    /// <summary>Resumes at the end of this frame, after drawing.</summary>
    public static EngineAwaitable EndOfFrame() => new(AwaitKind.EndOfFrame, 0);

    /// <summary>Resumes after the next physics step.</summary>
    public static EngineAwaitable FixedStep() => new(AwaitKind.FixedStep, 0);

    /// <summary>Resumes once the operation is done (at once when it already is).</summary>
    public static OperationAwaitable ToAwaitable(this AsyncOperation operation) => new(operation);

    public static OperationAwaitable.Awaiter GetAwaiter(this AsyncOperation operation) => new OperationAwaitable(operation).GetAwaiter();
}

public readonly struct EngineAwaitable
{
    private readonly AwaitKind _kind;
    private readonly double _value;

    internal EngineAwaitable(AwaitKind kind, double value)
    {
        _kind = kind;
        _value = value;
    }

    public Awaiter GetAwaiter() => new(_kind, _value);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly AwaitKind _kind;
        private readonly double _value;

        internal Awaiter(AwaitKind kind, double value)
        {
            _kind = kind;
            _value = value;
        }

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => Runtime.World.Async.Enqueue(continuation, _kind, _value);

        public void GetResult()
        {
        }
    }
}

public readonly struct OperationAwaitable(AsyncOperation operation)
{
    public Awaiter GetAwaiter() => new(operation);

    public readonly struct Awaiter(AsyncOperation operation) : INotifyCompletion
    {
        public bool IsCompleted => operation.IsDone;

        public void OnCompleted(Action continuation) => operation.Completed += _ => continuation();

        public void GetResult()
        {
        }
    }
}
