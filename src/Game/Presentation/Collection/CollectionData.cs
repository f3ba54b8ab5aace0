using Engine;
using Engine.UI;

namespace Game.Presentation.Collection;

/// <summary>One entry of the collection album: its name (the asset's name, which is also its stored key) and its icon.</summary>
public sealed class CollectionData : DataAsset
{
    public Sprite? Icon;
}
