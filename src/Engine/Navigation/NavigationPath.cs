namespace Engine;

/// <summary>The result of a path query: its corners from start to end, and whether it reaches the target.</summary>
public sealed class NavigationPath
{
    internal readonly List<Vector3> corners = new();

    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;

    public int CornerCount => corners.Count;

    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Copies the corners into a caller's buffer; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = Math.Min(results.Length, corners.Count);
        corners.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < corners.Count; i++)
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavigationPathStatus.Invalid;
    }
}
