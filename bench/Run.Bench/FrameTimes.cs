namespace Run.Bench;

/// <summary>The wall-clock lengths of a run of consecutive frames, in seconds, kept in a buffer sized up front.</summary>
public sealed class FrameTimes(int capacity)
{
    private readonly double[] _seconds = new double[capacity];

    public int Count { get; private set; }

    public int Capacity => _seconds.Length;

    public bool IsFull => Count == _seconds.Length;

    public void Add(double seconds)
    {
        if (!IsFull)
            _seconds[Count++] = seconds;
    }

    public double TotalSeconds
    {
        get
        {
            var total = 0.0;
            for (var i = 0; i < Count; i++)
                total += _seconds[i];
            return total;
        }
    }

    /// <summary>Frames per second over the whole run: frames over the time they took together.</summary>
    public double FramesPerSecond => Count == 0 ? 0 : Count / TotalSeconds;

    public double MeanMilliseconds => Count == 0 ? 0 : TotalSeconds * 1000 / Count;

    /// <summary>The frame time that 95 % of the frames stay within (nearest rank).</summary>
    public double Percentile95Milliseconds
    {
        get
        {
            if (Count == 0)
                return 0;
            var sorted = _seconds.AsSpan(0, Count).ToArray();
            Array.Sort(sorted);
            var rank = (int)Math.Ceiling(0.95 * Count);
            return sorted[rank - 1] * 1000;
        }
    }
}
