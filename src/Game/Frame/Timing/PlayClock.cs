using Engine;
using Game.Persistence;

namespace Game.Frame.Timing;

/// <summary>
/// Game time played over every session of this player: the total stored at the last save plus the game time of
/// this session since it was read. Things that come back after a while of play (regrowing drops) keep their
/// moment on this clock, so neither a scene load nor a restart brings them back early. It is written with each
/// save; after a crash it resumes from the last save, so what waits on it waits a little longer, never less.
/// </summary>
public static class PlayClock
{
    public const string Key = "PlayClock";

    private static double? _storedTotal;
    private static double _readAtGameTime;

    static PlayClock() => StaticState.Register(() => _storedTotal = null);

    /// <summary>Seconds of game time played in all sessions so far.</summary>
    public static double Now
    {
        get
        {
            if (_storedTotal is null)
            {
                _storedTotal = Math.Max(0f, Preferences.GetFloat(Key, 0f));
                _readAtGameTime = Time.GameTime;
                SaveSystem.OnSave += Write;
            }

            return _storedTotal.Value + (Time.GameTime - _readAtGameTime);
        }
    }

    /// <summary>Puts the clock into the preferences store (the next flush takes it to disk).</summary>
    public static void Write() => Preferences.SetFloat(Key, (float)Now);
}
