using System.Collections;

namespace Engine;

/// <summary>A running routine: an enumerator stepped by the engine between its waits. Yield it to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal RoutineWait wait;
    internal double resumeAt;
    internal int yieldFrame;
    internal object? waitTarget;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine; its owner lets go of it at once (a stopped routine is never resumed).</summary>
    public void Stop()
    {
        Finish();
        Owner.routines?.Remove(this);
    }

    internal void Finish()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        stack.Clear();
        waitTarget = null;
    }
}

internal enum RoutineWait
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Routine,
    Operation,
}
