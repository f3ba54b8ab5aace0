/*
 * Pins down how Amount, a quantity paired with a unit, behaves in arithmetic, comparison, text and
 * template copying. Several results differ from what C# programmers expect, notably division by
 * zero, the pair == and !=, and Equals, so callers may depend on them. Most cases work on plain
 * values; the copy test alone needs a running host.
 */
using Engine;
using Game.Items;

namespace Game.Tests.Items;

public sealed class AmountTests
{
    /// <summary>
    /// Division drops the fraction towards zero, so -7 / 2 is -3, and dividing by 0 gives 0 instead
    /// of throwing. Overflow wraps: 2^30 * 4 is 2^32, which leaves 0 in an int. int.MinValue / -1
    /// stays int.MinValue, where plain int division would throw.
    /// </summary>
    [Theory]
    [InlineData(ItemID.Gold, 3, "+", 4, 7)]
    [InlineData(ItemID.Gold, 3, "-", 5, -2)]
    [InlineData(ItemID.Gold, 3, "*", -4, -12)]
    [InlineData(ItemID.Gem, 7, "/", 2, 3)]
    [InlineData(ItemID.Gem, -7, "/", 2, -3)]
    [InlineData(ItemID.Gem, 7, "/", 0, 0)]
    [InlineData(ItemID.Gold, int.MaxValue, "+", 1, int.MinValue)]
    [InlineData(ItemID.Gold, int.MinValue, "-", 1, int.MaxValue)]
    [InlineData(ItemID.Energy, 1 << 30, "*", 4, 0)]
    [InlineData(ItemID.Energy, int.MinValue, "/", -1, int.MinValue)]
    public void Arithmetic_with_a_number_returns_a_new_amount_of_the_same_unit(ItemID unit, int quantity, string op, int n, int expected)
    {
        var amount = new Amount<ItemID>(unit, quantity);
        var result = op switch
        {
            "+" => amount + n,
            "-" => amount - n,
            "*" => amount * n,
            "/" => amount / n,
            _ => throw new ArgumentOutOfRangeException(nameof(op)),
        };
        Assert.Equal((unit, expected), (result.Unit, result.Quantity));
        Assert.NotSame(amount, result);
        // The operand must keep its quantity, since other holders may share the same instance.
        Assert.Equal(quantity, amount.Quantity);
    }

    [Fact]
    public void Amounts_of_one_unit_add_and_subtract_and_different_units_are_refused()
    {
        var sum = new Amount<ItemID>(ItemID.Gold, 3) + new Amount<ItemID>(ItemID.Gold, 4);
        var difference = new Amount<ItemID>(ItemID.Gold, 3) - new Amount<ItemID>(ItemID.Gold, 4);
        Assert.Equal((ItemID.Gold, 7), (sum.Unit, sum.Quantity));
        Assert.Equal((ItemID.Gold, -1), (difference.Unit, difference.Quantity));

        var added = Assert.Throws<InvalidOperationException>(() => new Amount<ItemID>(ItemID.Gold, 3) + new Amount<ItemID>(ItemID.Gem, 4));
        var subtracted = Assert.Throws<InvalidOperationException>(() => new Amount<ItemID>(ItemID.Gold, 3) - new Amount<ItemID>(ItemID.Gem, 4));
        Assert.Equal("Both Unit instances must be the same.", added.Message);
        Assert.Equal("Both Unit instances must be the same.", subtracted.Message);
    }

    /// <summary>
    /// The two operators are not opposites: for 2 Gold and 2 Gem both are false. Replacing !(a ==
    /// b) with a != b would change the result.
    /// </summary>
    [Theory]
    [InlineData(ItemID.Gold, 2, ItemID.Gold, 2, true, false)]
    [InlineData(ItemID.Gold, 2, ItemID.Gem, 2, false, false)] // neither == nor !=
    [InlineData(ItemID.Gold, 2, ItemID.Gold, 3, false, true)]
    [InlineData(ItemID.Gold, 2, ItemID.Gem, 3, false, true)]
    public void Equal_compares_unit_and_quantity_while_not_equal_compares_only_the_quantity(
        ItemID unit1, int quantity1, ItemID unit2, int quantity2, bool equal, bool notEqual)
    {
        var a1 = new Amount<ItemID>(unit1, quantity1);
        var a2 = new Amount<ItemID>(unit2, quantity2);
        Assert.Equal(equal, a1 == a2);
        Assert.Equal(notEqual, a1 != a2);
    }

    [Fact]
    public void Null_amounts_compare_without_failing()
    {
        Amount<ItemID>? none = null;
        Amount<ItemID>? alsoNone = null;
        // The quantity is 0 on purpose: an amount of nothing must still differ from null.
        var some = new Amount<ItemID>(ItemID.Gold, 0);
        Assert.True(none == alsoNone);
        Assert.False(none != alsoNone);
        Assert.False(some == none);
        Assert.False(none == some);
        Assert.True(some != none);
        Assert.True(none != some);
        // Comparison accepts null, but arithmetic refuses it.
        Assert.Throws<ArgumentNullException>(() => some + none!);
    }

    /// <summary>
    /// Equals goes by reference although == goes by content, so List.Contains does not find a twin
    /// holding the same unit and quantity.
    /// </summary>
    [Fact]
    public void Equals_is_identity_and_the_text_names_quantity_and_unit()
    {
        var a = new Amount<ItemID>(ItemID.Gold, 2);
        var twin = new Amount<ItemID>(ItemID.Gold, 2);
        Assert.True(a.Equals(a));
        Assert.False(a.Equals(twin));
        Assert.False(a.Equals(null));
        Assert.False(new Amount<int>(0, 2).Equals(new Amount<long>(0, 2)));
        Assert.Equal("'5 Gold amount'", new Amount<ItemID>(ItemID.Gold, 5).ToString());
        Assert.Equal("'-3 Energy amount'", new Amount<ItemID>(ItemID.Energy, -3).ToString());
    }

    /// <summary>
    /// Carries amounts in a public list field, giving the template copy something nested to bring
    /// along.
    /// </summary>
    public sealed class Reward : Component
    {
        public List<Amount<ItemID>> Amounts = new();
    }

    [Fact]
    public void Amounts_set_on_a_template_are_copied_with_it()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = SceneObject.CreateTemplate("Chest");
        template.AddComponent<Reward>().Amounts.Add(new Amount<ItemID>(ItemID.Gem, 4));
        // The amount is read back from the copy's own component, so it has to survive inside the
        // list.
        var copy = EngineObject.Instantiate(template).GetComponent<Reward>()!;
        var amount = Assert.Single(copy.Amounts);
        Assert.Equal((ItemID.Gem, 4), (amount.Unit, amount.Quantity));
    }
}
