using Engine;

namespace Game.Presentation.Collection;

/// <summary>
/// On a turret or an enemy: the first time one of its copies comes into play, its album entry counts as met. The
/// stored key is made once per copy, so a pooled copy coming back allocates nothing.
/// </summary>
public sealed class CollectionSighting : Component
{
    /// <summary>The album entry's asset name.</summary>
    public string entry = string.Empty;

    [NonSerialized] private string? _key;

    protected override void OnEnable()
    {
        if (entry.Length == 0)
            return;
        _key ??= CollectionRecord.KeyOf(entry);
        CollectionRecord.MarkMetByKey(_key);
    }
}
