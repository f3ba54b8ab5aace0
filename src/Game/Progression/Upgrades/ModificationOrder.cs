using System.Numerics;

namespace Game.Progression.Upgrades;

/// <summary>
/// The modifications of a <see cref="ModifiableValue{T}"/> by id, in a fixed order: insertion order, except that an
/// entry added after removals takes the most recently freed place (freed places are reused last-freed first).
/// Replacing an id (remove, then add at once) therefore keeps its place. The order is kept here on purpose, not
/// borrowed from a dictionary's incidental enumeration order.
/// </summary>
internal sealed class ModificationOrder<T> where T : struct, INumber<T>
{
    private readonly List<(object Id, Modification<T> Modification)?> _places = new();
    private readonly Dictionary<object, int> _placeOf = new();
    private readonly Stack<int> _freed = new();

    public int Count => _placeOf.Count;

    public bool Contains(object id) => _placeOf.ContainsKey(id);

    public bool TryGet(object id, out Modification<T> modification)
    {
        if (_placeOf.TryGetValue(id, out var place))
        {
            modification = _places[place]!.Value.Modification;
            return true;
        }

        modification = default;
        return false;
    }

    /// <summary>Adds a new id (the caller removes an existing one first).</summary>
    public void Add(object id, Modification<T> modification)
    {
        if (_placeOf.ContainsKey(id))
            throw new ArgumentException("The id already has a modification.", nameof(id));
        int place;
        if (_freed.Count > 0)
        {
            place = _freed.Pop();
            _places[place] = (id, modification);
        }
        else
        {
            place = _places.Count;
            _places.Add((id, modification));
        }

        _placeOf[id] = place;
    }

    public bool Remove(object id)
    {
        if (!_placeOf.Remove(id, out var place))
            return false;
        _places[place] = null;
        _freed.Push(place);
        return true;
    }

    public void Clear()
    {
        _places.Clear();
        _placeOf.Clear();
        _freed.Clear();
    }

    /// <summary>The entries in their order.</summary>
    public IEnumerator<(object Id, Modification<T> Modification)> GetEnumerator()
    {
        foreach (var entry in _places)
            if (entry is { } value)
                yield return value;
    }
}
