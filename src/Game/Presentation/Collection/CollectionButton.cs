using Engine;
using Engine.UI;

namespace Game.Presentation.Collection;

/// <summary>A card of the collection album: shows an entry's icon and name.</summary>
public class CollectionButton : Component
{
    public Image? _icon;
    public UIText? _nameText;

    [NonSerialized] private CollectionData? _data;

    public CollectionData? Data => _data;

    public virtual void Initialize(CollectionData data)
    {
        _data = data;
        if (_icon is not null)
            _icon.Sprite = data.Icon;
        if (_nameText is not null)
            _nameText.Text = data.Name;
    }
}
