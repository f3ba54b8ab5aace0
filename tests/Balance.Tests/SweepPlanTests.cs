/*
 * Checks how SweepPlan.From turns an axis name, level text and fixed content values into levels,
 * or refuses them with a FormatException, and how Setup merges one level into the base RunSetup.
 * No run is played here.
 */
using Balance;

namespace Balance.Tests;

public sealed class SweepPlanTests
{
    /// <summary>
    /// Null level text asks for the axis's own five defaults, while given text such as "0,6" stays
    /// at two levels.
    /// </summary>
    [Theory]
    [InlineData("tiers", null, "0,1,2,3,4")]
    [InlineData("skills", "0,6", "0,6")]
    [InlineData("enemy-health", null, "0.8,0.9,1,1.1,1.2")]
    public void The_levels_of_an_axis_default_to_five_or_are_read_as_given(string axis, string? levels, string expected)
        => Assert.Equal(expected, string.Join(',', SweepPlan.From(axis, levels, [], new RunSetup()).Levels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture))));

    [Theory]
    [InlineData("tiers", "1.5", "whole number")]
    [InlineData("roadmap", "9", "0 to 8")] // there are eight stages to buy
    [InlineData("enemy-health", "-1", "positive")]
    [InlineData("tiers", "1,1", "twice")]
    [InlineData("speed", null, "Unknown content value")]
    public void Levels_that_cannot_be_played_are_refused_before_any_run(string axis, string? levels, string error)
        => Assert.Contains(error, Assert.Throws<FormatException>(() => SweepPlan.From(axis, levels, [], new RunSetup())).Message);

    [Fact]
    public void A_run_at_a_level_keeps_the_fixed_choices_and_takes_the_level_on_its_axis()
    {
        var plan = SweepPlan.From("enemy-damage", "2", ["vehicle-health=1.5"], new RunSetup { Tiers = 2, Shop = BotStrategy.Careful });

        // The level 2 goes into Knobs under the axis name, beside the fixed vehicle-health; Tiers
        // is also 2, but that comes from the base setup.
        var setup = plan.Setup(2, seed: 41);

        Assert.Equal((41, 2, BotStrategy.Careful), (setup.Seed, setup.Tiers, setup.Shop));
        Assert.Equal(new Dictionary<string, double> { ["vehicle-health"] = 1.5, ["enemy-damage"] = 2 }, setup.Knobs);
        // A content value cannot be both swept and fixed, so naming enemy-damage in both places is
        // refused.
        Assert.Throws<FormatException>(() => SweepPlan.From("enemy-damage", null, ["enemy-damage=2"], new RunSetup()));
    }
}
