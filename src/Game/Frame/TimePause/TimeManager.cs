using Engine;
using Engine.Input;

namespace Game.Frame.TimePause;

/// <summary>
/// Changes the time scale together with the physics step (divided by the scale) and the input processing mode
/// (per frame while paused), and remembers the last positive scale so that un-pausing returns to it.
/// </summary>
public static class TimeManager
{
    static TimeManager() => StaticState.Register(() =>
    {
        OriginalfixedDeltaTime = null;
        LastNonZeroValue = null;
        InitialUpdateMode = null;
        Holds.Clear();
    });

    // Who is holding the game paused, in the order they took their holds. A handful at most.
    private static readonly List<object> Holds = new(4);

    /// <summary>Physics step when the scale was first changed here.</summary>
    public static float? OriginalfixedDeltaTime { get; private set; }

    /// <summary>Last positive scale set here.</summary>
    public static float? LastNonZeroValue { get; private set; }

    /// <summary>Input processing mode when the scale was first changed here.</summary>
    public static InputUpdateMode? InitialUpdateMode { get; private set; }

    public static float TimeScale
    {
        get => GetTimeScale();
        set => SetTimeScale(ref value);
    }

    public static bool IsPaused
    {
        get => GetIsPaused();
        set => SetIsPaused(ref value);
    }

    public static float GetTimeScale() => Time.TimeScale;

    public static void SetTimeScale(ref float value)
    {
        OriginalfixedDeltaTime ??= Time.FixedDeltaTime;
        InitialUpdateMode ??= InputSettings.UpdateMode;

        // The engine refuses negative scales; a negative request pauses.
        Time.TimeScale = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
        if (value > 0f)
        {
            Time.FixedDeltaTime = OriginalfixedDeltaTime.Value / value;
            InputSettings.UpdateMode = InitialUpdateMode.Value;
            LastNonZeroValue = value;
        }
        else
        {
            // Touches and buttons keep working while no fixed steps run.
            InputSettings.UpdateMode = InputUpdateMode.ProcessEventsInDynamicUpdate;
        }
    }

    public static bool GetIsPaused() => Time.TimeScale <= 0f;

    public static void SetIsPaused(ref bool isPaused)
    {
        var scale = isPaused ? 0f : LastNonZeroValue ?? 1f;
        SetTimeScale(ref scale);
    }

    // The one pause rule every modal shares (menus, hand-ins, dialogue, offers): each takes a hold while it is open,
    // and the game runs again only when no hold is left, so closing one modal never unpauses another.

    /// <summary>Number of holds keeping the game paused.</summary>
    public static int HoldCount
    {
        get
        {
            DropDeadHolders();
            return Holds.Count;
        }
    }

    /// <summary>Whether <paramref name="holder"/> holds the game paused.</summary>
    public static bool IsHeldBy(object holder) => Holds.Contains(holder);

    /// <summary>
    /// Whether <paramref name="holder"/> took the newest hold still in force: the modal on top, the one that keys
    /// meant for "the open window" belong to (a menu opened over a dialogue takes them from it).
    /// </summary>
    public static bool IsTopHold(object holder)
    {
        DropDeadHolders();
        return Holds.Count > 0 && ReferenceEquals(Holds[^1], holder);
    }

    /// <summary>
    /// Pauses the game on behalf of <paramref name="holder"/>. Taking a hold twice is one hold. A holder that is a
    /// destroyed engine object (its scene unloaded) no longer counts.
    /// </summary>
    public static void AddHold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        DropDeadHolders();
        if (Holds.Contains(holder))
            return;
        Holds.Add(holder);
        var paused = true;
        SetIsPaused(ref paused);
    }

    /// <summary>
    /// Gives up <paramref name="holder"/>'s hold; the game runs again when it was the last one. Releasing a hold
    /// that was never taken does nothing, so a modal can release on every close path.
    /// </summary>
    public static void ReleaseHold(object holder)
    {
        if (!Holds.Remove(holder))
            return;
        DropDeadHolders();
        if (Holds.Count > 0)
            return;
        var paused = false;
        SetIsPaused(ref paused);
    }

    private static void DropDeadHolders()
    {
        for (var i = Holds.Count - 1; i >= 0; i--)
            if (Holds[i] is EngineObject engineObject && !engineObject.IsAlive())
                Holds.RemoveAt(i);
    }
}
