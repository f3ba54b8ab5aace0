/*
 * Runs JsonUpdater.UpdateJson against a temporary data folder and checks its return value, the
 * document on disk and the captured log. A headless host supplies version 2.0.1, while
 * localFilePath and manual are static, so each case sets both before the call.
 */
using Engine;
using Game.Services.Update;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class VersionDocumentTests : TempDataFolder
{
    private string Document => Path.Combine(DataDir, "Dev", "buildVersion.json");

    [Theory]
    [InlineData(false, false, false)] // no document yet: nothing is written
    [InlineData(false, true, true)] // an existing one is replaced
    [InlineData(true, false, true)] // asked to create it
    public void The_build_step_writes_the_version_only_over_an_existing_document_unless_asked_to_create_it(bool manual, bool exists, bool written)
    {
        using var host = new HeadlessHost(new EngineHostOptions { Version = "2.0.1" });
        using var log = Log.Capture();
        if (exists)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Document)!);
            // The old version differs from the host's 2.0.1, so the exact comparison below fails
            // if this text survives.
            File.WriteAllText(Document, "{ \"Version\": \"1.0.0\" }");
        }

        JsonUpdater.localFilePath = DataDir;
        JsonUpdater.manual = manual;
        Assert.Equal(written, JsonUpdater.UpdateJson());

        if (written)
        {
            // Line endings are normalised first, so the exact text holds on any platform.
            Assert.Equal("{\n  \"Version\": \"2.0.1\"\n}", File.ReadAllText(Document).ReplaceLineEndings("\n"));
            Assert.Equal("2.0.1", BuildInfo.Parse(File.ReadAllText(Document), out _)!.Version);
            Assert.Equal(["Arquivo JSON atualizado: " + DataDir], log.Messages(LogLevel.Info));
        }
        else
        {
            Assert.False(File.Exists(Document));
            Assert.Equal(["Arquivo JSON não localizado. Crie um arquivo no local"], log.Messages(LogLevel.Error));
        }

        // Neither outcome may leave a .tmp file beside the document; a folder that was not created
        // counts as empty.
        Assert.Empty(Directory.Exists(Path.GetDirectoryName(Document)) ? Directory.GetFiles(Path.GetDirectoryName(Document)!, "*.tmp") : []);
    }
}
