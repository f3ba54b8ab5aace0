using Engine;

namespace Game.Presentation.Collection;

/// <summary>
/// On a turret or an enemy: the first time one of its copies comes into play, its album entry counts as met. That
/// is when the copy is switched on, or, with <see cref="markOnEnable"/> off, when something calls
/// <see cref="MarkMet"/> (an enemy that rides in waiting is met when it joins the fight). The stored key is made
/// once per copy, so a pooled copy coming back allocates nothing.
/// </summary>
public sealed class CollectionSighting : Component
{
    /// <summary>The album entry's asset name.</summary>
    public string entry = string.Empty;

    public bool markOnEnable = true;

    [NonSerialized] private string? _key;

    protected override void OnEnable()
    {
        if (markOnEnable)
            MarkMet();
    }

    public void MarkMet()
    {
        if (entry.Length == 0)
            return;
        _key ??= CollectionRecord.KeyOf(entry);
        CollectionRecord.MarkMetByKey(_key);
    }
}
