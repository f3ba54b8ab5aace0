namespace Engine.UI;

/// <summary>A typeface for texts. The game ships one (DejaVu Sans); the window backend loads its file.</summary>
public sealed class Font : DataAsset
{
    private static readonly Lazy<Font> s_default = new(() => new Font { Name = "DejaVuSans", FileName = "DejaVuSans.ttf" });

    public static Font Default => s_default.Value;

    /// <summary>The font file's name inside the game's font folder.</summary>
    public string FileName { get; init; } = string.Empty;
}
