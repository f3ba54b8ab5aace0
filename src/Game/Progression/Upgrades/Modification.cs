using System.Numerics;

namespace Game.Progression.Upgrades;

/// <summary>One operation with its operand. Immutable; the default is <c>Add</c> of 0.</summary>
public readonly struct Modification<T> where T : struct, INumber<T>
{
    private readonly T _value;
    private readonly Operation _operation;

    public Modification(T value, Operation currentOperation)
    {
        _value = value;
        _operation = currentOperation;
    }

    public T Value => _value;

    public Operation CurrentOperation => _operation;

    public override string ToString() => $"{_operation} {_value}";
}
