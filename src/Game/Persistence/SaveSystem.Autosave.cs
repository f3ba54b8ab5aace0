using Engine;

namespace Game.Persistence;

public sealed partial class SaveSystem
{
    // Seconds of unpaused play since the records last went to the store.
    private static float s_playedSinceSave;

    /// <summary>
    /// Writes the records into the store and the store to the disk if anything in it changed; an unchanged game
    /// touches no file and logs nothing. Returns whether the store is on the disk (false after a failed write,
    /// which is logged and retried at the next save).
    /// </summary>
    public static bool Autosave()
    {
        WriteRecords();
        if (!Preferences.Store.IsDirty)
            return true;
        Log.Info("Game Saved");
        return Preferences.Save();
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += SaveAtSceneChange;

    protected override void OnDisable() => SceneManager.SceneLoaded -= SaveAtSceneChange;

    // Only the main instance saves: a duplicate would save twice.
    private void SaveAtSceneChange(Scene scene, LoadSceneMode mode)
    {
        if (IsMainInstance && SaveSettings is not null)
            Autosave();
    }

    /// <summary>Counts unpaused play (real seconds while the game's time runs) and saves when the interval is up.</summary>
    protected override void Update()
    {
        if (!IsMainInstance || SaveSettings is not { AutosaveSeconds: > 0f } settings || Time.TimeScale <= 0f || Application.IsPaused)
            return;
        s_playedSinceSave += Time.UnscaledDeltaTime;
        if (s_playedSinceSave >= settings.AutosaveSeconds)
            Autosave();
    }
}
