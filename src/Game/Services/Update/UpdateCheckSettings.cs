using Engine;

namespace Game.Services.Update;

/// <summary>Where the update check looks: the version document's address (none turns the check off) and the store page.</summary>
public sealed class UpdateCheckSettings : DataAsset
{
    /// <summary>The version document (http or https); empty: no check is made.</summary>
    public string jsonDataURL = "";

    /// <summary>The game's store page, the only address the popup ever opens.</summary>
    public string storePageURL = "";

    /// <summary>Seconds the download may take.</summary>
    public float timeoutSeconds = 10f;
}
