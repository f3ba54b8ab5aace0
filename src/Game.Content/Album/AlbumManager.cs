using Engine;
using Game.Presentation.Collection;

namespace Game.Content.Album;

/// <summary>The hub album's manager: its own entries only, turrets first and then enemies, in the order of <see cref="AlbumContent.Entries"/>.</summary>
public sealed class AlbumManager : CollectionManager
{
    public override List<CollectionData> GetData()
    {
        var data = new List<CollectionData>(Resources.LoadAll<CollectionData>(AlbumContent.Folder));
        data.Sort(static (a, b) => Rank(a).CompareTo(Rank(b)));
        return data;
    }

    // An entry the list does not name goes last (List.Sort is not stable, so ties fall back to the name).
    private static (int, string) Rank(CollectionData data)
    {
        var index = Array.IndexOf(AlbumContent.Entries, data.Name);
        return (index < 0 ? int.MaxValue : index, data.Name);
    }
}
