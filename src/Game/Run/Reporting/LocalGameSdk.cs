using System.Globalization;
using Engine;
using Newtonsoft.Json;

namespace Game.Run.Reporting;

/// <summary>
/// Stands in for the advertising and analytics SDK: ready at once, and every report is written to the log and
/// appended as one JSON object per line to <see cref="ReportFileName"/> in the data folder, so a run can be checked
/// afterwards. A file that cannot be written, or a link at its name, is logged as an error; the game goes on.
/// </summary>
public sealed class LocalGameSdk : IGameSdk
{
    public const string ReportFileName = "sdk-reports.jsonl";

    public bool IsInitialized => true;

    // Ready from the start, so there is never anything to notify.
    public event Action Initialized
    {
        add { }
        remove { }
    }

    /// <summary>Where the reports go: the data folder at the time of writing.</summary>
    public static string ReportFilePath => Path.Combine(Application.PersistentDataPath, ReportFileName);

    public void ReportGameplayStart() => Write(new SdkReport("GameplayStart"), "SDK: gameplay start");

    public void ReportLevelStart(int levelId)
        => Write(new SdkReport("LevelStart") { level = levelId }, Text("SDK: level {0} start", levelId));

    public void ReportLevelComplete(int levelId)
        => Write(new SdkReport("LevelComplete") { level = levelId }, Text("SDK: level {0} completed", levelId));

    public void ReportLevelFail(int levelId, string reason, float? completionPercentage)
        => Write(new SdkReport("LevelFail") { level = levelId, reason = reason, completionPercentage = completionPercentage },
            Text("SDK: level {0} failed, reason {1}", levelId, reason));

    /// <summary>
    /// Appends a report that is not one of the run's (ads shown and finished, analytics events) to the same file,
    /// with its name and arguments, and logs <paramref name="line"/>.
    /// </summary>
    public static void Append(string report, string? name, string? args, string line)
        => Write(new SdkReport(report) { name = name, args = args }, line);

    private static string Text(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static void Write(SdkReport report, string line)
    {
        report.frame = Time.FrameCount;
        report.gameTime = Time.GameTime;
        Log.Info(line);
        var path = ReportFilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (DataFolderLock.IsLink(path))
            {
                // Appending would write to wherever the link leads, outside the data folder.
                Log.Error($"The SDK report was not written: '{path}' is a symbolic link, and the game does not write through links. Remove it to have reports again.");
                return;
            }

            var json = JsonConvert.SerializeObject(report, Settings);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream);
            writer.Write(json);
            writer.Write('\n');
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The SDK report could not be written to '{path}': {ex.Message}");
        }
    }

    private static readonly JsonSerializerSettings Settings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
    };

    /// <summary>One line of the report file.</summary>
    private sealed class SdkReport(string report)
    {
        public string report = report;
        public string? name;
        public string? args;
        public int? level;
        public string? reason;
        public float? completionPercentage;
        public int frame;
        public float gameTime;
    }
}
