namespace Game.Drops.UI;

/// <summary>
/// A curve over progress 0 … 1 through key points, straight between them and flat beyond the first and last.
/// Stands in for an editor-drawn curve: <see cref="Linear"/> and <see cref="EaseInOut"/> are the common ones.
/// </summary>
[Serializable]
public sealed class ProgressCurve
{
    /// <summary>Key points (progress, value), in ascending progress.</summary>
    public Vector2[] Keys = [new(0f, 0f), new(1f, 1f)];

    public static ProgressCurve Linear() => new();

    /// <summary>Slow at both ends (smooth-step sampled at 9 points).</summary>
    public static ProgressCurve EaseInOut()
    {
        var keys = new Vector2[9];
        for (var i = 0; i < keys.Length; i++)
        {
            var x = i / (keys.Length - 1f);
            keys[i] = new Vector2(x, x * x * (3f - 2f * x));
        }

        return new ProgressCurve { Keys = keys };
    }

    public float Evaluate(float progress)
    {
        var keys = Keys;
        if (keys is null || keys.Length == 0)
            return progress;
        if (progress <= keys[0].X)
            return keys[0].Y;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (progress > b.X)
                continue;
            var a = keys[i - 1];
            var span = b.X - a.X;
            return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * ((progress - a.X) / span);
        }

        return keys[^1].Y;
    }
}
