namespace Engine;

/// <summary>Another copy of the game holds the data folder's lock.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"another copy of the game is using {folder}")
{
    public string Folder { get; } = folder;
}
