using System.Collections;

namespace Engine;

/// <summary>The result of a path query: its corners from start to end, and whether it reaches the target.</summary>
public sealed class NavigationPath
{
    // The corners live in the path's own array (no list in between): an agent reads its path every frame.
    internal Vector3[] corners = new Vector3[4];
    internal int cornerCount;
    private CornerView? _view;

    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;

    public int CornerCount => cornerCount;

    /// <summary>The corners as they are now (a live view: it follows later queries into this path).</summary>
    public IReadOnlyList<Vector3> Corners => _view ??= new CornerView(this);

    /// <summary>Copies the corners into a caller's buffer; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = Math.Min(results.Length, cornerCount);
        Array.Copy(corners, results, n);
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < cornerCount; i++)
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        cornerCount = 0;
        Status = NavigationPathStatus.Invalid;
    }

    internal void AddCorner(Vector3 corner)
    {
        if (cornerCount == corners.Length)
            Array.Resize(ref corners, corners.Length * 2);
        corners[cornerCount++] = corner;
    }

    private sealed class CornerView(NavigationPath path) : IReadOnlyList<Vector3>
    {
        public int Count => path.cornerCount;

        public Vector3 this[int index]
            => (uint)index < (uint)path.cornerCount ? path.corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<Vector3> GetEnumerator()
        {
            for (var i = 0; i < path.cornerCount; i++)
                yield return path.corners[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
