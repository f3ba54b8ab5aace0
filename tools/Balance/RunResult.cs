namespace Balance;

/// <summary>What one run ended with.</summary>
public sealed record RunResult
{
    public const string Victory = "victory";
    public const string Defeat = "defeat";
    public const string Timeout = "timeout";

    public int Seed { get; init; }

    /// <summary>The value of the swept axis this run was played at.</summary>
    public double Level { get; init; }

    /// <summary><see cref="Victory"/>, <see cref="Defeat"/> or <see cref="Timeout"/> (stopped unfinished).</summary>
    public string Outcome { get; init; } = Timeout;

    /// <summary>Game seconds from the run's first frame to its result.</summary>
    public double Seconds { get; init; }

    public int Frames { get; init; }

    public int Gold { get; init; }

    public int Gems { get; init; }

    /// <summary>The money a victory paid (0 otherwise).</summary>
    public int Money { get; init; }

    public double VehicleHealth { get; init; }

    public double VehicleHealthMax { get; init; }

    /// <summary>The shop cards taken, in order.</summary>
    public IReadOnlyList<string> Picks { get; init; } = [];

    /// <summary>The perks taken on the run's perk offers, in order.</summary>
    public IReadOnlyList<string> Perks { get; init; } = [];

    /// <summary>The permanent upgrades the tiers bought before the run gave, in order.</summary>
    public IReadOnlyList<string> Upgrades { get; init; } = [];

    /// <summary>What the turrets' damage was multiplied by at the end (both upgrade layers).</summary>
    public double DamageFactor { get; init; }

    /// <summary>What the turrets' attack interval was multiplied by at the end (below 1 is faster).</summary>
    public double IntervalFactor { get; init; }

    /// <summary>Spells cast.</summary>
    public int Casts { get; init; }

    public bool Won => Outcome == Victory;

    /// <summary>Gold collected per minute of play (0 for a run of no time).</summary>
    public double GoldPerMinute => Seconds > 0 ? Gold * 60.0 / Seconds : 0;
}
