using Engine;
using Game.Services.Update;

namespace Game.App;

/// <summary>The build step that writes the version document: `--write-version-document DIR [--create]`.</summary>
public static class VersionDocument
{
    public static int Write(string folder, bool create)
    {
        using var host = new HeadlessHost(new EngineHostOptions { Version = GameRun.BuildVersion });
        ConsoleLog.Attach();
        JsonUpdater.localFilePath = folder;
        JsonUpdater.manual = create;
        return JsonUpdater.UpdateJson() ? 0 : 1;
    }
}
