/*
 * Checks a numeric value that is computed from a base and an ordered set of modifications stored
 * by id. Float cases run small text scripts through Run and compare the value after each step.
 * Integer cases cover rounding, overflow and unknown operations, where a failed step must leave
 * the earlier state intact. The order of modifications matters throughout, because adding then
 * multiplying gives another result than the reverse.
 */
using Game.Progression.Upgrades;

namespace Game.Tests.Progression;

public sealed class ModifiableValueTests
{
    // One step per row: "add ID OP VALUE", "remove ID", "base VALUE", "update"; the value after each step.
    public static TheoryData<string, float, string[], float[]> FloatCases => new()
    {
        { "adds and removals recompute from the base", 10f, ["add A Add 5", "add B Multiply 2", "remove A", "remove C"], [15f, 30f, 20f, 20f] },
        { "percentages", 100f, ["add P AddPercent 25", "remove P", "add Q SubtractPercent 25"], [125f, 100f, 75f] },
        { "a new base keeps the modifications in order", 10f, ["add A Add 5", "add B Multiply 2", "base 20"], [15f, 30f, 50f] },
        { "a replaced id acts last at once, then keeps its first place", 10f, ["add M Multiply 2", "add A Add 1", "add M Multiply 3", "update"], [20f, 21f, 33f, 31f] },
        { "a freed place is taken by the next new id", 10f, ["add A Add 1", "add B Multiply 2", "remove A", "add C Subtract 4", "update"], [11f, 22f, 20f, 16f, 12f] },
        { "freed places are reused last-freed first", 1f, ["add A Add 1", "add B Add 2", "add C Multiply 10", "remove A", "remove B", "add D Multiply 3", "add E Add 5", "update"],
            [2f, 4f, 40f, 30f, 10f, 30f, 35f, 180f] },
        { "removing everything gives the base", 4f, ["add A Divide 2", "add B Subtract 1", "clear"], [2f, 1f, 4f] },
    };

    /// <summary>
    /// A new modification acts on the current value, while a recompute starts at the base and goes
    /// by place. Replacing M shows the difference: 10 + 1 = 11, times 3 is 33 at once, but after
    /// "update" M is back in its first place and 10 × 3 + 1 gives 31. Freed places are refilled
    /// last-freed first, so D takes B's place and E takes A's: (1 + 5) × 3 × 10 = 180.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatCases))]
    public void Float_values_follow_their_modifications(string because, float start, string[] steps, float[] expected)
    {
        var value = new ModifiableValue<float>(start);
        for (var i = 0; i < steps.Length; i++)
        {
            Run(value, steps[i]);
            // Checked after each step, not just at the end, so a wrong intermediate value cannot
            // be hidden by a later recompute. The message names the row and the step.
            Assert.True(Math.Abs(expected[i] - value.Value) < 1e-4f, $"{because}: after '{steps[i]}' expected {expected[i]}, got {value.Value}");
        }
    }

    /// <summary>
    /// The halves go both ways on purpose: 2.5 becomes 2 and 3.5 becomes 4. Truncating would give 3
    /// for the second, and rounding away from zero would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(15, Operation.AddPercent, 10, 16)] // 16.5 rounds to even
    [InlineData(5, Operation.Divide, 2, 2)] // 2.5 rounds to even
    [InlineData(7, Operation.Divide, 2, 4)] // 3.5 rounds to even
    [InlineData(10, Operation.SubtractPercent, 15, 8)] // 8.5 rounds to even
    [InlineData(3, Operation.Multiply, -2, -6)]
    public void Integral_values_round_each_step_to_even(int start, Operation operation, int operand, int expected)
    {
        var value = new ModifiableValue<int>(start);
        value.AddModification("m", new Modification<int>(operand, operation));
        Assert.Equal(expected, value.Value);
    }

    [Fact]
    public void An_integral_value_loses_the_fraction_at_every_step()
    {
        var value = new ModifiableValue<int>(15);
        // 10 percent on 15 gives 16.5, which is stored as 16; the next step works from that 16.
        value.AddModification("a", new Modification<int>(10, Operation.AddPercent));
        value.AddModification("b", new Modification<int>(10, Operation.AddPercent));
        Assert.Equal(18, value.Value); // 16, then 17.6 → 18; never 18.15 at once
    }

    /// <summary>
    /// Each step runs against base 5 with "b" multiplying by 3, so the value is 15. A new base of
    /// int.MaxValue fits by itself and overflows only when "b" is applied to it. The unknown
    /// operation is added under the existing id "b", so a failed replacement must not destroy the
    /// modification already there.
    /// </summary>
    public static TheoryData<string, Action<ModifiableValue<int>>, Type> Failures => new()
    {
        { "overflow on add", v => v.AddModification("big", new Modification<int>(int.MaxValue, Operation.Multiply)), typeof(OverflowException) },
        { "overflow on apply", v => v.ApplyModification(int.MaxValue, Operation.Add), typeof(OverflowException) },
        { "infinity on a division by zero", v => v.ApplyModification(0, Operation.Divide), typeof(OverflowException) },
        { "overflow on a new base", v => v.SetBaseValue(int.MaxValue), typeof(OverflowException) },
        { "unknown operation on add", v => v.AddModification("b", new Modification<int>(1, (Operation)9)), typeof(ArgumentOutOfRangeException) },
        { "unknown operation on apply", v => v.ApplyModification(1, (Operation)(-1)), typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_step_raises_its_error_and_leaves_the_value_and_its_modifications(string because, Action<ModifiableValue<int>> step, Type error)
    {
        var value = new ModifiableValue<int>(5);
        value.AddModification("b", new Modification<int>(3, Operation.Multiply));
        // Confirms the starting value, so the same check after the failure means that nothing
        // moved.
        Assert.Equal(15, value.Value);

        Assert.Throws(error, () => step(value));

        Assert.True(15 == value.Value, because);
        // The value alone could look right while the parts behind it had changed, so the base, the
        // stored modification and the count are checked too; a later recompute would use them.
        Assert.Equal(5, value.BaseValue);
        Assert.Equal(Operation.Multiply, value.GetModification("b").CurrentOperation);
        Assert.Equal(3, value.GetModification("b").Value);
        Assert.Equal(1, value.Count);
    }

    /// <summary>
    /// Looking up an unknown id does not throw. It returns the same operation as a default
    /// Modification, and adding zero changes nothing.
    /// </summary>
    [Fact]
    public void An_absent_id_reads_as_add_of_zero()
    {
        var value = new ModifiableValue<float>(3f);
        var none = value.GetModification("nothing");
        Assert.Equal(Operation.Add, none.CurrentOperation);
        Assert.Equal(0f, none.Value);
        Assert.Equal(default(Modification<float>).CurrentOperation, none.CurrentOperation);
    }

    [Fact]
    public void Applying_without_storing_is_undone_by_a_recompute_and_apply_all_does_not_reset_first()
    {
        var value = new ModifiableValue<float>(2f);
        value.AddModification("x", new Modification<float>(3f, Operation.Add)); // 5
        value.ApplyModification(10f, Operation.Multiply); // 50, not stored
        Assert.Equal(50f, value.Value);
        value.ApplyAllModifications(); // 53: on top of the current value
        Assert.Equal(53f, value.Value);
        // Starts again from the base of 2 and applies the stored 3, which drops both the
        // multiplication by 10 and the doubled addition.
        value.UpdateValue();
        Assert.Equal(5f, value.Value);
    }

    /// <summary>
    /// Turns one line of a script into a call. Words are split at single spaces, so ids and values
    /// cannot contain any; "clear" is understood besides the forms listed at the cases.
    /// </summary>
    private static void Run(ModifiableValue<float> value, string step)
    {
        var words = step.Split(' ');
        switch (words[0])
        {
            case "add":
                // The operation is the third word and the value the fourth, the reverse of the
                // constructor's order. The invariant culture keeps a decimal point readable on any
                // machine.
                value.AddModification(words[1], new Modification<float>(float.Parse(words[3], System.Globalization.CultureInfo.InvariantCulture), Enum.Parse<Operation>(words[2])));
                break;
            case "remove":
                value.RemoveModification(words[1]);
                break;
            case "base":
                value.SetBaseValue(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "update":
                value.UpdateValue();
                break;
            case "clear":
                value.RemoveAllModifications();
                break;
            default:
                // A mistyped step fails the test instead of being skipped.
                throw new ArgumentException(step);
        }
    }
}
