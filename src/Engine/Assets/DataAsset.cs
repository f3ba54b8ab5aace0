namespace Engine;

/// <summary>
/// Data authored like an editor asset (settings, items, quests, waves): shared by reference, never copied
/// with templates. <see cref="Create{T}"/> makes one; content registers it in <see cref="Resources"/>.
/// </summary>
public abstract class DataAsset : EngineObject
{
    private string _name = string.Empty;

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public static T Create<T>(string name) where T : DataAsset, new()
    {
        var asset = new T { Name = name };
        asset.OnCreated();
        return asset;
    }

    public static T Create<T>(string name, Action<T> configure) where T : DataAsset, new()
    {
        var asset = new T { Name = name };
        configure(asset);
        asset.OnCreated();
        return asset;
    }

    /// <summary>Runs once the asset has been made and filled (the asset's "loaded" moment).</summary>
    protected virtual void OnCreated() { }
}
