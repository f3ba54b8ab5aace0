using System.Numerics;

namespace Game.Progression.Upgrades;

/// <summary>
/// A numeric value with a base and named modifications, applied in the order they are kept (see <see cref="ModificationOrder{T}"/>).
/// Every step is computed in single precision and converted back to <typeparamref name="T"/>, so an integral value
/// is rounded (ties to even) after each step. An unknown operation or a result <typeparamref name="T"/> cannot hold
/// raises its error and leaves the value (and the stored modifications) as they were.
/// </summary>
public class ModifiableValue<T> where T : struct, INumber<T>
{
    private static readonly bool IsIntegral = typeof(T).GetInterfaces()
        .Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IBinaryInteger<>));

    private readonly ModificationOrder<T> _modifications = new();
    private T _baseValue;
    private T _modifiedValue;

    public ModifiableValue(T value)
    {
        _baseValue = value;
        _modifiedValue = value;
    }

    public T Value => _modifiedValue;

    public T BaseValue => _baseValue;

    /// <summary>Number of modifications in force.</summary>
    public int Count => _modifications.Count;

    public void SetBaseValue(T value)
    {
        var result = Recompute(value);
        _baseValue = value;
        _modifiedValue = result;
    }

    /// <summary>Starts again from the base and applies every stored modification in order.</summary>
    public void UpdateValue() => _modifiedValue = Recompute(_baseValue);

    /// <summary>Applies one operation to the current value without storing it.</summary>
    public void ApplyModification(T value, Operation operation) => _modifiedValue = Apply(_modifiedValue, value, operation);

    public void ApplyModification(Modification<T> modification) => ApplyModification(modification.Value, modification.CurrentOperation);

    /// <summary>Applies every stored modification, in order, on top of the current value (it does not reset to the base).</summary>
    public void ApplyAllModifications() => _modifiedValue = ApplyAll(_modifiedValue);

    /// <summary>The modification stored under <paramref name="id"/>, or <c>Add</c> of 0 when there is none.</summary>
    public Modification<T> GetModification(object id)
        => _modifications.TryGet(id, out var modification) ? modification : default;

    /// <summary>
    /// Stores <paramref name="modification"/> under <paramref name="id"/>. A modification already under that id goes
    /// first (the value is recomputed without it); the new one then acts last, on the current value, and keeps the
    /// place the order gives it (a replaced id gets its old place back).
    /// </summary>
    public void AddModification(object id, Modification<T> modification)
    {
        ArgumentNullException.ThrowIfNull(id);
        ThrowIfUnknown(modification.CurrentOperation);
        var start = _modifications.Contains(id) ? RecomputeWithout(id) : _modifiedValue;
        var result = Apply(start, modification.Value, modification.CurrentOperation);
        _modifications.Remove(id);
        _modifications.Add(id, modification);
        _modifiedValue = result;
    }

    /// <summary>Removes the modification under <paramref name="id"/> and recomputes; an absent id changes nothing.</summary>
    public void RemoveModification(object id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!_modifications.Contains(id))
            return;
        var result = RecomputeWithout(id);
        _modifications.Remove(id);
        _modifiedValue = result;
    }

    public void RemoveAllModifications()
    {
        _modifications.Clear();
        _modifiedValue = _baseValue;
    }

    private T Recompute(T baseValue) => ApplyAll(baseValue);

    private T ApplyAll(T start, object? skip = null)
    {
        var value = start;
        foreach (var (id, modification) in _modifications)
        {
            if (skip is not null && Equals(id, skip))
                continue;
            value = Apply(value, modification.Value, modification.CurrentOperation);
        }

        return value;
    }

    private T RecomputeWithout(object id) => ApplyAll(_baseValue, id);

    private static T Apply(T current, T operand, Operation operation)
    {
        var a = float.CreateTruncating(current);
        var b = float.CreateTruncating(operand);
        var result = operation switch
        {
            Operation.Add => a + b,
            Operation.Subtract => a - b,
            Operation.Multiply => a * b,
            Operation.Divide => a / b,
            Operation.AddPercent => a * (b * 0.01f + 1f),
            Operation.SubtractPercent => a * (b * -0.01f + 1f),
            _ => throw Unknown(operation),
        };
        return FromFloat(result);
    }

    private static T FromFloat(float result)
    {
        if (!IsIntegral)
            return T.CreateTruncating(result);
        if (float.IsNaN(result))
            throw new OverflowException($"The result NaN does not fit in {typeof(T).Name}.");
        var rounded = MathF.Round(result, MidpointRounding.ToEven);
        try
        {
            return T.CreateChecked(rounded);
        }
        catch (OverflowException)
        {
            throw new OverflowException($"The result {result} does not fit in {typeof(T).Name}.");
        }
    }

    private static void ThrowIfUnknown(Operation operation)
    {
        if (!Enum.IsDefined(operation))
            throw Unknown(operation);
    }

    private static ArgumentOutOfRangeException Unknown(Operation operation)
        => new(nameof(operation), operation, "The operation is not one of the six known operations.");
}
