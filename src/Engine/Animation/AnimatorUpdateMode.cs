namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time: keeps playing while the game is paused (dialogue portraits).</summary>
    UnscaledTime,
}
