using Engine;

namespace Game.Services.Update;

/// <summary>
/// The build-time writer of the version document: after a build, it writes the build's version into
/// <see cref="localFilePath"/>/<see cref="sufix"/>, the file that is then published. It only replaces a document that
/// exists, unless <see cref="manual"/> says to create it.
/// </summary>
public static class JsonUpdater
{
    public const string DefaultSuffix = "Dev/buildVersion.json";

    /// <summary>The folder that holds the document.</summary>
    public static string localFilePath = "";

    public static string sufix = DefaultSuffix;

    /// <summary>Write even when the document does not exist yet.</summary>
    public static bool manual;

    static JsonUpdater() => StaticState.Register(() =>
    {
        localFilePath = "";
        sufix = DefaultSuffix;
        manual = false;
    });

    /// <summary>Writes the running application's version; see <see cref="UpdateJson(string)"/>.</summary>
    public static bool UpdateJson() => UpdateJson(Application.Version);

    /// <summary>Writes <paramref name="version"/> as the document; returns whether it was written.</summary>
    public static bool UpdateJson(string version)
    {
        var path = Path.GetFullPath(Path.Combine(localFilePath, sufix));
        if (!manual && !File.Exists(path))
        {
            Log.Error("Arquivo JSON não localizado. Crie um arquivo no local");
            return false;
        }

        var text = new BuildInfo { Version = version }.ToJson();
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The version document could not be written to '{path}': {ex.Message}");
            TryDelete(temporary);
            return false;
        }

        Log.Info("Arquivo JSON atualizado: " + localFilePath);
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to tidy; the error is already logged.
        }
    }
}
