using System.Globalization;

namespace Balance;

/// <summary>What a sweep varies (one axis, at its levels) and what it holds fixed (<see cref="Base"/>).</summary>
public sealed record SweepPlan(string Axis, IReadOnlyList<double> Levels, RunSetup Base)
{
    public const string TiersAxis = "tiers";

    /// <summary>
    /// Checks and combines the command line's choices. <paramref name="set"/> holds "name=factor" entries fixed for
    /// every run; the swept axis may not be among them.
    /// </summary>
    public static SweepPlan From(string axis, string? levels, IEnumerable<string> set, RunSetup fixedSetup)
    {
        if (axis != TiersAxis)
            ContentKnobs.Check(axis);
        var knobs = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var entry in set)
        {
            var (name, factor) = ContentKnobs.Parse(entry);
            if (name == axis)
                throw new FormatException($"{name} is the swept axis; it cannot also be set.");
            knobs[name] = factor;
        }

        var values = levels is null
            ? axis == TiersAxis ? [0, 1, 2, 3, 4] : [0.8, 0.9, 1, 1.1, 1.2]
            : levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(ParseLevel).ToArray();
        if (values.Length == 0)
            throw new FormatException("--levels names no level.");
        foreach (var value in values)
        {
            if (axis == TiersAxis && (value < 0 || value != Math.Floor(value) || value > 1000))
                throw new FormatException($"A tier count is a whole number from 0 to 1000, not {value}.");
            if (axis != TiersAxis)
                ContentKnobs.CheckFactor(axis, value);
        }

        if (values.Distinct().Count() != values.Length)
            throw new FormatException("--levels names a level twice.");
        if (fixedSetup.Tiers < 0)
            throw new FormatException("--tiers must be 0 or more.");
        if (!(fixedSetup.MaxSeconds > 0))
            throw new FormatException("--max-seconds must be more than 0.");
        return new SweepPlan(axis, values, fixedSetup with { Knobs = knobs });
    }

    public static double ParseLevel(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a level (a number).");

    /// <summary>The setup of one run at <paramref name="level"/> of the axis.</summary>
    public RunSetup Setup(double level, int seed)
    {
        if (Axis == TiersAxis)
            return Base with { Seed = seed, Tiers = (int)level };
        var knobs = new Dictionary<string, double>(Base.Knobs, StringComparer.Ordinal) { [Axis] = level };
        return Base with { Seed = seed, Knobs = knobs };
    }
}
