namespace Balance;

/// <summary>The figures the lab reports about a set of runs.</summary>
public static class RunStatistics
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>
    /// The Wilson score interval of a proportion of <paramref name="successes"/> in <paramref name="trials"/> (95 %
    /// by default). Unlike the plain normal interval it stays inside 0 … 1 and is not empty at 0 or all wins, which
    /// is where balance questions live. No trials give the whole range.
    /// </summary>
    public static (double Low, double High) WilsonInterval(int successes, int trials, double z = Z95)
    {
        if (trials < 0 || successes < 0 || successes > trials)
            throw new ArgumentOutOfRangeException(nameof(successes), $"{successes} successes of {trials} trials is not a proportion.");
        if (trials == 0)
            return (0, 1);
        double n = trials;
        var p = successes / n;
        var z2 = z * z;
        var denominator = 1 + z2 / n;
        var centre = (p + z2 / (2 * n)) / denominator;
        var half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The <paramref name="q"/> quantile (0 … 1) by linear interpolation between order statistics; NaN for no values.</summary>
    public static double Quantile(IReadOnlyList<double> values, double q)
    {
        if (q is < 0 or > 1 || double.IsNaN(q))
            throw new ArgumentOutOfRangeException(nameof(q), "A quantile lies in 0 … 1.");
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        var position = q * (sorted.Length - 1);
        var below = (int)Math.Floor(position);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }

    public static double Mean(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Average();
}
