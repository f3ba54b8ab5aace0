using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace Game.Items;

/// <summary>
/// An immutable quantity of one unit (in the game always an <see cref="ItemID"/>). Arithmetic returns new amounts;
/// quantities may go negative and wrap around on 32-bit overflow.
/// <para>
/// Equality is deliberately split: <c>==</c> compares unit and quantity, <c>!=</c> compares only the quantity, and
/// <see cref="Equals(object?)"/> is identity. Code that needs "same item, same count" uses <c>==</c>.
/// </para>
/// </summary>
[Serializable]
public sealed class Amount<T>
{
    public const string UnitMismatchMessage = "Both Unit instances must be the same.";

    [Serialized] internal T _unit;
    [Serialized] internal int _quantity;

    public Amount(T unit, int quantity)
    {
        _unit = unit;
        _quantity = quantity;
    }

    // For the object copier and editor-made lists.
    private Amount()
    {
        _unit = default!;
    }

    public T Unit => _unit;

    public int Quantity => _quantity;

    public static bool operator ==(Amount<T>? a1, Amount<T>? a2)
    {
        if (a1 is null || a2 is null)
            return a1 is null && a2 is null;
        return EqualityComparer<T>.Default.Equals(a1._unit, a2._unit) && a1._quantity == a2._quantity;
    }

    /// <summary>True when the quantities differ; units are not compared. With nulls: true when exactly one is null.</summary>
    public static bool operator !=(Amount<T>? a1, Amount<T>? a2)
    {
        if (a1 is null || a2 is null)
            return (a1 is null) != (a2 is null);
        return a1._quantity != a2._quantity;
    }

    public static Amount<T> operator +(Amount<T> a1, Amount<T> a2)
    {
        RequireSameUnit(a1, a2);
        return new Amount<T>(a1._unit, unchecked(a1._quantity + a2._quantity));
    }

    public static Amount<T> operator -(Amount<T> a1, Amount<T> a2)
    {
        RequireSameUnit(a1, a2);
        return new Amount<T>(a1._unit, unchecked(a1._quantity - a2._quantity));
    }

    public static Amount<T> operator +(Amount<T> amount, int n)
    {
        ArgumentNullException.ThrowIfNull(amount);
        return new Amount<T>(amount._unit, unchecked(amount._quantity + n));
    }

    public static Amount<T> operator -(Amount<T> amount, int n)
    {
        ArgumentNullException.ThrowIfNull(amount);
        return new Amount<T>(amount._unit, unchecked(amount._quantity - n));
    }

    public static Amount<T> operator *(Amount<T> amount, int n)
    {
        ArgumentNullException.ThrowIfNull(amount);
        return new Amount<T>(amount._unit, unchecked(amount._quantity * n));
    }

    /// <summary>Truncates towards zero; dividing by 0 gives 0, and int.MinValue / -1 wraps like the other operators.</summary>
    public static Amount<T> operator /(Amount<T> amount, int n)
    {
        ArgumentNullException.ThrowIfNull(amount);
        var quantity = n switch
        {
            0 => 0,
            -1 => unchecked(-amount._quantity), // the one division that overflows would otherwise throw
            _ => amount._quantity / n,
        };
        return new Amount<T>(amount._unit, quantity);
    }

    /// <summary>Identity: true only for this very object.</summary>
    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && ReferenceEquals(obj, this);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "'{0} {1} amount'", _quantity, _unit);

    private static void RequireSameUnit(Amount<T> a1, Amount<T> a2)
    {
        ArgumentNullException.ThrowIfNull(a1);
        ArgumentNullException.ThrowIfNull(a2);
        if (!EqualityComparer<T>.Default.Equals(a1._unit, a2._unit))
            throw new InvalidOperationException(UnitMismatchMessage);
    }
}
