/*
 * Keeps tweens in two lists. Add stamps a tween with the current frame and puts it in _adding;
 * OnAfterUpdate moves it to _running, advances it and drops it once it reports that it is finished
 * or throws. KillAll calls Kill on matching tweens in both lists but leaves removal to
 * OnAfterUpdate.
 */
namespace Engine;

/// <summary>Advances the running tweens after the per-frame updates.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _adding = new();

    public int RunningCount => _running.Count + _adding.Count;

    internal Tween Add(Tween tween)
    {
        tween.startFrame = Time.FrameCount;
        _adding.Add(tween);
        return tween;
    }

    internal void KillAll(EngineObject target, bool complete)
    {
        foreach (var t in _running)
        {
            if (t.Target == target)
                t.Kill(complete);
        }

        foreach (var t in _adding)
        {
            if (t.Target == target)
                t.Kill(complete);
        }
    }

    protected internal override void OnAfterUpdate()
    {
        _running.AddRange(_adding);
        _adding.Clear();
        var game = Time.DeltaTime;
        var real = Time.UnscaledDeltaTime;
        var frame = Time.FrameCount;
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            bool alive;
            try
            {
                alive = t.startFrame == frame ? t.IsPlaying : t.Advance(game, real);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, t.Target);
                alive = false;
            }

            // Compacts the list in place, keeping order: if B of A, B, C has ended, C moves to
            // slot 1 and RemoveRange cuts the last slot.
            if (alive)
                _running[write++] = t;
        }

        _running.RemoveRange(write, _running.Count - write);
    }
}
