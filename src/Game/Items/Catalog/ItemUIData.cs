using Engine;

namespace Game.Items.Catalog;

/// <summary>
/// How an item looks in the UI. The icon is named by a key that the UI resolves to its picture, so the item data
/// stays free of any image type.
/// </summary>
[Serializable]
public sealed class ItemUIData
{
    [Serialized] internal string? _name;
    [Serialized] internal string? _iconKey;
    [Serialized] internal Color _relatedColor = Color.Gray;
    [Serialized] internal bool _isInitiallyVisible;

    public ItemUIData()
    {
    }

    public ItemUIData(string name, string iconKey, Color relatedColor, bool isInitiallyVisible)
    {
        _name = name;
        _iconKey = iconKey;
        _relatedColor = relatedColor;
        _isInitiallyVisible = isInitiallyVisible;
    }

    /// <summary>Display name; null when the designer gave none.</summary>
    public string? Name => _name;

    /// <summary>Key of the item's icon picture; null when the designer gave none.</summary>
    public string? IconKey => _iconKey;

    /// <summary>Tints the UI elements that belong to this item. Grey by default.</summary>
    public Color RelatedColor => _relatedColor;

    /// <summary>Whether the item's counter shows in inventory lists from the start.</summary>
    public bool IsInitiallyVisible => _isInitiallyVisible;
}
