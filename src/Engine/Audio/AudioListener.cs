namespace Engine;

/// <summary>The ear of the game: a master volume over everything.</summary>
public static class AudioListener
{
    /// <summary>0 … 1.</summary>
    public static float Volume
    {
        get => EngineSystems.TryGet<AudioSystem>(out var s) ? s.ListenerVolume : 1f;
        set => EngineSystems.Get<AudioSystem>().ListenerVolume = MathUtil.Clamp01(value);
    }
}
