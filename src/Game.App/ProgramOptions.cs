using System.Globalization;

namespace Game.App;

/// <summary>The program's command-line options.</summary>
public sealed class ProgramOptions
{
    public const string DataDirVariable = "RINGFALL_DATA_DIR";

    public bool Headless { get; private set; }

    /// <summary>Quit after this many frames; null runs until the window closes (or the program is interrupted).</summary>
    public int? Frames { get; private set; }

    public string DataDirectory { get; private set; } = DefaultDataDirectory();

    public string PreferencesPath => Path.Combine(DataDirectory, "preferences.json");

    /// <summary>A scene to load after start-up, by name or build index.</summary>
    public string? StartScene { get; private set; }

    public int? Seed { get; private set; }

    public bool Mobile { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public string? ScreenshotPath { get; private set; }

    public bool ShowHelp { get; private set; }

    public const string Usage = """
        Usage: dotnet run --project src/Game.App -- [options]

          --headless            run without a window
          --frames N            quit after N frames
          --data-dir DIR        keep the preferences file (preferences.json) in DIR
                                (default: $RINGFALL_DATA_DIR, else the user's data folder + /ringfall)
          --scene NAME|INDEX    load this scene after start-up instead of staying in the first one
          --seed N              seed the game's randomness (default: a new seed each run)
          --mobile              take the phone paths: on-screen joystick, the mouse stands in for touch
          --width W --height H  window size in pixels (default 540 x 960)
          --screenshot FILE     write a PNG of the last frame (window only)
          --help                show this text
        """;

    public static string DefaultDataDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ringfall");
    }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ProgramOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Next()
            {
                if (i + 1 >= args.Count)
                    throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }

            int NextPositive()
            {
                var text = Next();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value <= 0)
                    throw new FormatException($"{arg} needs a positive whole number, not '{text}'.");
                return value;
            }

            try
            {
                switch (arg)
                {
                    case "--headless":
                        options.Headless = true;
                        break;
                    case "--frames":
                        options.Frames = NextPositive();
                        break;
                    case "--data-dir":
                        options.DataDirectory = Path.GetFullPath(Next());
                        break;
                    case "--scene":
                        options.StartScene = Next();
                        break;
                    case "--seed":
                        var seedText = Next();
                        if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                            throw new FormatException($"--seed needs a whole number, not '{seedText}'.");
                        options.Seed = seed;
                        break;
                    case "--mobile":
                        options.Mobile = true;
                        break;
                    case "--width":
                        options.Width = NextPositive();
                        break;
                    case "--height":
                        options.Height = NextPositive();
                        break;
                    case "--screenshot":
                        options.ScreenshotPath = Path.GetFullPath(Next());
                        break;
                    case "--help" or "-h":
                        options.ShowHelp = true;
                        break;
                    default:
                        throw new FormatException($"Unknown option '{arg}'.");
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; leave out --headless.";
            return null;
        }

        return options;
    }
}
