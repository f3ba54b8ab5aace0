using System.Globalization;

namespace Balance;

/// <summary>
/// Everything one run of the lab depends on. A run is a pure function of its setup: the same setup plays the same
/// run, headless or in the window.
/// </summary>
public sealed record RunSetup
{
    /// <summary>The seed of the game's randomness; the bot's own choices are seeded from it too.</summary>
    public int Seed { get; init; }

    /// <summary>Permanent upgrade tiers bought before the run, in the Armory's order.</summary>
    public int Tiers { get; init; }

    /// <summary>Road-map stages bought before the run, in order.</summary>
    public int RoadMapStages { get; init; }

    /// <summary>Skill-tree nodes bought before the run, in order.</summary>
    public int SkillNodes { get; init; }

    /// <summary>How the bot takes one card on each shop visit.</summary>
    public string Shop { get; init; } = BotStrategy.First;

    /// <summary>How the bot takes one card of a perk offer.</summary>
    public string Perks { get; init; } = BotStrategy.First;

    /// <summary>How the bot takes one option of a permanent tier that offers several.</summary>
    public string Upgrades { get; init; } = BotStrategy.First;

    /// <summary>Whether the bot casts the spell whenever the mana allows.</summary>
    public bool Spells { get; init; } = true;

    /// <summary>Content values scaled for this run (knob name to factor); see <see cref="ContentKnobs"/>.</summary>
    public IReadOnlyDictionary<string, double> Knobs { get; init; } = new Dictionary<string, double>();

    /// <summary>Game seconds after which an unfinished run is stopped and counted as not won.</summary>
    public float MaxSeconds { get; init; } = 300f;

    /// <summary>A line that names the run, for the progress output and the replay.</summary>
    public string Describe() => $"seed {Seed}, tiers {Tiers}, road map {RoadMapStages}, skills {SkillNodes}, " + DescribeChoices();

    /// <summary>The bot's strategies and the scaled content values.</summary>
    public string DescribeChoices()
    {
        var knobs = string.Join(" ", Knobs.OrderBy(k => k.Key, StringComparer.Ordinal)
            .Select(k => k.Key + "=" + k.Value.ToString("0.###", CultureInfo.InvariantCulture)));
        return $"shop {Shop}, perks {Perks}, upgrades {Upgrades}, spells {(Spells ? "on" : "off")}" + (knobs.Length > 0 ? ", " + knobs : string.Empty);
    }
}
