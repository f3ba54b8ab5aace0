using System.Globalization;

namespace Balance;

/// <summary>What a sweep varies (one axis, at its levels) and what it holds fixed (<see cref="Base"/>).</summary>
public sealed record SweepPlan(string Axis, IReadOnlyList<double> Levels, RunSetup Base)
{
    public const string TiersAxis = "tiers";
    public const string RoadMapAxis = "roadmap";
    public const string SkillsAxis = "skills";

    /// <summary>The axes counted in whole purchases, with how many there are to buy (null: no end).</summary>
    public static readonly IReadOnlyDictionary<string, int?> CountAxes = new Dictionary<string, int?>
    {
        [TiersAxis] = null,
        [RoadMapAxis] = Game.Content.Progression.MetaContent.RoadMap().List.Count,
        [SkillsAxis] = Game.Content.Progression.MetaContent.SkillTree().List.Count,
    };

    public bool CountsPurchases => CountAxes.ContainsKey(Axis);

    /// <summary>
    /// Checks and combines the command line's choices. <paramref name="set"/> holds "name=factor" entries fixed for
    /// every run; the swept axis may not be among them.
    /// </summary>
    public static SweepPlan From(string axis, string? levels, IEnumerable<string> set, RunSetup fixedSetup)
    {
        var counted = CountAxes.TryGetValue(axis, out var most);
        if (!counted)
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
            ? counted ? DefaultCounts(most) : [0.8, 0.9, 1, 1.1, 1.2]
            : levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(ParseLevel).ToArray();
        if (values.Length == 0)
            throw new FormatException("--levels names no level.");
        foreach (var value in values)
        {
            var limit = most ?? 1000;
            if (counted && (value < 0 || value != Math.Floor(value) || value > limit))
                throw new FormatException($"A count of {axis} is a whole number from 0 to {limit}, not {value}.");
            if (!counted)
                ContentKnobs.CheckFactor(axis, value);
        }

        if (values.Distinct().Count() != values.Length)
            throw new FormatException("--levels names a level twice.");
        if (fixedSetup.Tiers < 0)
            throw new FormatException("--tiers must be 0 or more.");
        if (fixedSetup.RoadMapStages < 0 || fixedSetup.RoadMapStages > CountAxes[RoadMapAxis])
            throw new FormatException($"--roadmap must be 0 … {CountAxes[RoadMapAxis]}.");
        if (fixedSetup.SkillNodes < 0 || fixedSetup.SkillNodes > CountAxes[SkillsAxis])
            throw new FormatException($"--skills must be 0 … {CountAxes[SkillsAxis]}.");
        if (!(fixedSetup.MaxSeconds > 0))
            throw new FormatException("--max-seconds must be more than 0.");
        return new SweepPlan(axis, values, fixedSetup with { Knobs = knobs });
    }

    /// <summary>0 … 4, or every count when there are fewer than five steps after none.</summary>
    private static double[] DefaultCounts(int? most) => Enumerable.Range(0, Math.Min(5, (most ?? 4) + 1)).Select(i => (double)i).ToArray();

    public static double ParseLevel(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a level (a number).");

    /// <summary>The setup of one run at <paramref name="level"/> of the axis.</summary>
    public RunSetup Setup(double level, int seed)
    {
        switch (Axis)
        {
            case TiersAxis:
                return Base with { Seed = seed, Tiers = (int)level };
            case RoadMapAxis:
                return Base with { Seed = seed, RoadMapStages = (int)level };
            case SkillsAxis:
                return Base with { Seed = seed, SkillNodes = (int)level };
        }

        var knobs = new Dictionary<string, double>(Base.Knobs, StringComparer.Ordinal) { [Axis] = level };
        return Base with { Seed = seed, Knobs = knobs };
    }
}
