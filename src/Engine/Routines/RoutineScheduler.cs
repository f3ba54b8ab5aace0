/*
 * Keeps the running routines in one list and steps them in three passes: per frame, per fixed step
 * and at the end of the frame. Each pass picks the routines whose recorded wait is over and hands
 * them to Advance, which runs the body to its next yield; SetWait turns the yielded object into
 * the next wait. A routine also sits in its owner's list, which it leaves as soon as it ends,
 * while the list here drops it only when a pass closes.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps the world's routines at their stages of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    public RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    public Routine? Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{owner.Name}' is inactive.", owner);
            return null;
        }

        var routine = new Routine(owner, body);
        (owner.routines ??= new List<Routine>()).Add(routine);
        _running.Add(routine);
        // Runs the body up to its first yield inside this call, so the routine returned may
        // already be over. Both lists hold it by now, so Finish can take it out of the owner's.
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0)
            return;
        // Finish rather than Routine.Stop, which would remove from this list while it is being
        // walked.
        foreach (var routine in list)
            routine.Finish();
        list.Clear();
    }

    /// <summary>The pass after the per-frame updates: next-frame, timed and conditional waits.</summary>
    public void ResumeFrame()
    {
        var time = _world.Time;
        var frame = time.FrameCount;
        // Taken once: routines started during the pass are appended beyond it and, having had
        // their first step, wait for a later pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning)
                continue;
            // Timed waits also need a later frame: zero seconds yielded in frame 10 resumes in
            // frame 11 at the earliest. Conditions, routines and operations have no such check and
            // can be ready in the frame of the yield.
            var ready = r.wait switch
            {
                RoutineWait.NextFrame => r.yieldFrame < frame,
                RoutineWait.GameSeconds => r.yieldFrame < frame && time.GameTimeExact >= r.resumeAt,
                RoutineWait.RealSeconds => r.yieldFrame < frame && time.RealTimeExact >= r.resumeAt,
                RoutineWait.Until => ((Func<bool>)r.waitTarget!)(),
                RoutineWait.While => !((Func<bool>)r.waitTarget!)(),
                RoutineWait.Routine => !((Routine)r.waitTarget!).IsRunning,
                RoutineWait.Operation => ((AsyncOperation)r.waitTarget!).IsDone,
                _ => false,
            };
            if (ready)
                Advance(r);
        }

        Compact();
    }

    public void ResumeFixed() => ResumeKind(RoutineWait.FixedStep);

    public void ResumeEndOfFrame() => ResumeKind(RoutineWait.EndOfFrame);

    private void ResumeKind(RoutineWait kind)
    {
        var count = _running.Count;
        var frame = _world.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.wait == kind && !(kind == RoutineWait.EndOfFrame && r.yieldFrame > frame))
                Advance(r);
        }

        Compact();
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r.Owner);
                Finish(r);
                return;
            }

            // Stopping empties the stack, so going on to Pop would throw.
            if (!r.IsRunning)
                return; // the routine stopped itself
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                // The enclosing enumerator goes on in this same call, so the end of a nested one
                // costs no frame.
                continue;
            }

            if (SetWait(r, top.Current))
                return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should go on at once (a nested enumerator).</summary>
    private bool SetWait(Routine r, object? current)
    {
        var time = _world.Time;
        r.yieldFrame = time.FrameCount;
        r.waitTarget = null;
        switch (current)
        {
            case null:
                r.wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds w:
                r.wait = RoutineWait.GameSeconds;
                r.resumeAt = time.GameTimeExact + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.wait = RoutineWait.RealSeconds;
                r.resumeAt = time.RealTimeExact + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                // Yielded during the end-of-frame pass itself: wait for the next frame's end.
                if (_inEndOfFrame)
                    r.yieldFrame = time.FrameCount + 1;
                return true;
            case WaitForFixedUpdate:
                r.wait = RoutineWait.FixedStep;
                return true;
            case WaitUntil w:
                r.wait = RoutineWait.Until;
                r.waitTarget = w.Condition;
                return true;
            case WaitWhile w:
                r.wait = RoutineWait.While;
                r.waitTarget = w.Condition;
                return true;
            case Routine other:
                r.wait = RoutineWait.Routine;
                // The wait is over however the other routine ends, whether it completes, is
                // stopped or throws. If it stands earlier in the list and ends during ResumeFrame,
                // this one resumes in that same pass.
                r.waitTarget = other;
                return true;
            case AsyncOperation op:
                r.wait = RoutineWait.Operation;
                r.waitTarget = op;
                return true;
            case IEnumerator nested:
                r.stack.Push(nested);
                return false;
            default:
                // Anything else waits one frame, as null does.
                r.wait = RoutineWait.NextFrame;
                return true;
        }
    }

    /// <summary>
    /// ResumeEndOfFrame does not set this itself. A wait yielded in frame 10 while it is set is
    /// stamped 11, so another end-of-frame pass in frame 10 would skip it.
    /// </summary>
    private bool _inEndOfFrame;

    public void BeginEndOfFrame() => _inEndOfFrame = true;

    public void EndEndOfFrame() => _inEndOfFrame = false;

    private static void Finish(Routine r)
    {
        r.Finish();
        r.Owner.routines?.Remove(r);
    }

    /// <summary>
    /// Runs after the loops, so the indices they use stay valid.
    /// </summary>
    private void Compact() => _running.RemoveAll(static r => !r.IsRunning);
}
