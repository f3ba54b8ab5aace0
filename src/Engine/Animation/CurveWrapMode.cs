namespace Engine;

/// <summary>What a curve gives before its first key and after its last one.</summary>
public enum CurveWrapMode
{
    /// <summary>The first (last) key's value.</summary>
    Clamp = 0,

    /// <summary>The curve repeats.</summary>
    Loop = 1,

    /// <summary>The curve runs forwards, then backwards.</summary>
    PingPong = 2,
}
