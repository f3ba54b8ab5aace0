/*
 * Declares the command line once and turns it into an options object that is not changed
 * afterwards. Parse builds a private Definitions, lets the library parse and validate against it,
 * and copies the values into properties; an error gives null and a message instead of a
 * half-filled object. Definitions holds the option objects, the parsers and validators that word
 * the errors, and the rules between options. The option objects are also the keys for reading
 * values, so a result must be read with the Definitions that parsed it. The result is kept so that
 * Invoke can print help or version later.
 */
using System.CommandLine;

namespace Game.App;

/// <summary>
/// The program's command-line options, parsed by System.CommandLine: `--help` lists them, an unknown option or a
/// malformed value is an error that names it.
/// </summary>
public sealed class ProgramOptions
{
    public const string DataDirVariable = "RINGFALL_DATA_DIR";

    public bool Headless { get; private init; }

    /// <summary>Quit after this many frames; null runs until the window closes (or the program is interrupted).</summary>
    public int? Frames { get; private init; }

    public string DataDirectory { get; private init; } = DefaultDataDirectory();

    /// <summary>
    /// Follows DataDirectory, so --data-dir moves the preferences file with it.
    /// </summary>
    public string PreferencesPath => Path.Combine(DataDirectory, "preferences.json");

    /// <summary>A scene to load after start-up, by name or build index.</summary>
    public string? StartScene { get; private init; }

    public int? Seed { get; private init; }

    public bool Mobile { get; private init; }

    public int Width { get; private init; } = 540;

    public int Height { get; private init; } = 960;

    public string? ScreenshotPath { get; private init; }

    /// <summary>Show the developer overlay's corner button (the overlay runs in every build then).</summary>
    public bool Dev { get; private init; }

    /// <summary>The version document the update check reads; null: no check.</summary>
    public string? UpdateUrl { get; private init; }

    /// <summary>The store page the update popup opens.</summary>
    public string? StoreUrl { get; private init; }

    /// <summary>No ad countdowns, stand-in panels or bonus chest.</summary>
    public bool NoAds { get; private init; }

    /// <summary>Write the version document into this folder and quit (a build step).</summary>
    public string? WriteVersionDocument { get; private init; }

    /// <summary>With <see cref="WriteVersionDocument"/>: create the document when it does not exist yet.</summary>
    public bool CreateVersionDocument { get; private init; }

    /// <summary>--help or --version was asked for: <see cref="Invoke"/> prints it.</summary>
    public bool ShowHelp { get; private init; }

    /// <summary>
    /// Null only on an instance made without Parse; Invoke then prints nothing and returns 0.
    /// </summary>
    private ParseResult? Result { get; init; }

    /// <summary>
    /// The environment variable wins, then the local application data folder, then .local/share
    /// under the user's profile. Only the last two get the ringfall folder added: a variable set to
    /// /tmp/x gives /tmp/x itself, and a relative one is resolved against the current directory. No
    /// folder is created here.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        // DoNotVerify returns the path even when the folder does not exist yet. The default option
        // would return an empty string in that case and send a new account to the fallback below.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ringfall");
    }

    /// <summary>The help text, as --help prints it.</summary>
    public static string Usage
    {
        // Parses --help with a throwaway Definitions and points the output at a string writer, so
        // nothing reaches the console and the text follows the real option list.
        get
        {
            using var writer = new StringWriter();
            new Definitions().Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer });
            return writer.ToString();
        }
    }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var d = new Definitions();
        var result = d.Root.Parse(args.ToArray());
        if (result.Errors.Count > 0)
        {
            // All errors are joined, one per line, so two mistakes are reported in a single run.
            error = string.Join(Environment.NewLine, result.Errors.Select(e => "error: " + e.Message));
            return null;
        }

        error = null;
        var dataDir = result.GetValue(d.DataDir);
        var screenshot = result.GetValue(d.Screenshot);
        var writeDocument = result.GetValue(d.WriteVersionDocument);
        // The root command has no action of its own, so with no errors Action is set only when
        // --help or --version was given. Empty paths count as not given; the others are made
        // absolute now, so a later change of the working directory cannot move them.
        return new ProgramOptions
        {
            Result = result,
            ShowHelp = result.Action is not null,
            Headless = result.GetValue(d.Headless),
            Frames = result.GetValue(d.Frames),
            DataDirectory = string.IsNullOrEmpty(dataDir) ? DefaultDataDirectory() : Path.GetFullPath(dataDir),
            StartScene = result.GetValue(d.Scene),
            Seed = result.GetValue(d.Seed),
            Mobile = result.GetValue(d.Mobile),
            Width = result.GetValue(d.Width),
            Height = result.GetValue(d.Height),
            ScreenshotPath = string.IsNullOrEmpty(screenshot) ? null : Path.GetFullPath(screenshot),
            Dev = result.GetValue(d.Dev),
            UpdateUrl = result.GetValue(d.UpdateUrl),
            StoreUrl = result.GetValue(d.StoreUrl),
            NoAds = result.GetValue(d.NoAds),
            WriteVersionDocument = string.IsNullOrEmpty(writeDocument) ? null : Path.GetFullPath(writeDocument),
            CreateVersionDocument = result.GetValue(d.CreateVersionDocument),
        };
    }

    /// <summary>Prints the help or the version, as asked.</summary>
    public int Invoke(TextWriter output) => Result?.Invoke(new InvocationConfiguration { Output = output }) ?? 0;

    /// <summary>One set of option definitions (a parse owns its own).</summary>
    private sealed class Definitions
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window." };
        public readonly Option<int?> Frames = Positive("--frames", "N", "Quit after N frames (the save-on-quit path runs).");
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            HelpName = "DIR",
            Description = $"Keep the preferences file (preferences.json) in DIR (default: ${DataDirVariable}, else the user's data folder + /ringfall).",
        };
        public readonly Option<string?> Scene = new("--scene") { HelpName = "NAME|INDEX", Description = "Load this scene after start-up instead of staying in the first one." };
        /// <summary>
        /// Any int will do, zero and negatives included, unlike --frames and the window size.
        /// </summary>
        public readonly Option<int?> Seed = WholeNumber("--seed", "N", "Seed the game's randomness (default: a new seed each run).");
        public readonly Option<bool> Mobile = new("--mobile") { Description = "Take the phone paths: on-screen joystick, the mouse stands in for touch." };
        public readonly Option<int> Width = PositiveWithDefault("--width", "W", 540, "Window width in pixels.");
        public readonly Option<int> Height = PositiveWithDefault("--height", "H", 960, "Window height in pixels.");
        public readonly Option<string?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Write a PNG of the last frame (window only)." };
        public readonly Option<bool> Dev = new("--dev") { Description = "Show the developer overlay's DEV button (the backquote key opens it too)." };
        public readonly Option<string?> UpdateUrl = WebAddress("--update-url", "Check this version document (http or https) at start and offer an update when it names another version (default: no check).");
        public readonly Option<string?> StoreUrl = WebAddress("--store-url", "The store page (http or https) the update popup's Update button opens.");
        public readonly Option<bool> NoAds = new("--no-ads") { Description = "No ad countdowns, stand-in ad panels or bonus chest." };
        public readonly Option<string?> WriteVersionDocument = new("--write-version-document")
        {
            HelpName = "DIR",
            Description = "Build step: write this build's version into DIR/Dev/buildVersion.json (an existing file only) and quit.",
        };
        public readonly Option<bool> CreateVersionDocument = new("--create") { Description = "With --write-version-document: create the file when it does not exist yet." };

        public readonly RootCommand Root;

        public Definitions()
        {
            Root = new RootCommand("Ringfall: walk the hub, ride the turret run. Run without options to play in a window.");
            // An option must be in this array to be accepted: a field left out of it would be an
            // unknown option on the command line.
            foreach (var option in new Option[] { Headless, Frames, DataDir, Scene, Seed, Mobile, Width, Height, Screenshot, Dev, UpdateUrl, StoreUrl, NoAds, WriteVersionDocument, CreateVersionDocument })
                Root.Options.Add(option);
            // Rules between options, which an option's own parser does not check. A broken rule
            // lands in the result's errors with the other mistakes, so --headless --screenshot
            // a.png is refused before any host exists.
            Root.Validators.Add(r =>
            {
                if (r.GetValue(Headless) && !string.IsNullOrEmpty(r.GetValue(Screenshot)))
                    r.AddError("--screenshot needs a window; leave out --headless.");
                // --create only changes how the document is written, so without a folder to write
                // to it would silently do nothing.
                if (r.GetValue(CreateVersionDocument) && string.IsNullOrEmpty(r.GetValue(WriteVersionDocument)))
                    r.AddError("--create goes with --write-version-document.");
            });
        }

        private static Option<int?> Positive(string name, string helpName, string description) => WholeNumber(name, helpName, description, positive: true);

        /// <summary>
        /// The factory supplies the value when the option is absent, the parser when it is given.
        /// The fallback after ?? only satisfies the non-null type: by then the error is recorded
        /// and Parse returns no options, so --width 0 ends in an error, not in a 540 pixel window.
        /// </summary>
        private static Option<int> PositiveWithDefault(string name, string helpName, int value, string description)
            => new(name)
            {
                HelpName = helpName,
                Description = description,
                DefaultValueFactory = _ => value,
                CustomParser = r => ParseWholeNumber(r, name, positive: true) ?? value,
            };

        private static Option<int?> WholeNumber(string name, string helpName, string description, bool positive = false)
            => new(name) { HelpName = helpName, Description = description, CustomParser = r => ParseWholeNumber(r, name, positive) };

        // One message for every malformed number: the option's name, what it needs, and what was given.
        private static int? ParseWholeNumber(System.CommandLine.Parsing.ArgumentResult r, string name, bool positive)
        {
            // The last token counts. With none the text is empty, which fails the parse below and
            // is reported as ''.
            var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            // The invariant culture makes the result the same on every machine; a leading sign and
            // outer spaces are allowed. "0" passes for --seed but not for --frames, while "1.5"
            // and "3000000000" (too large for an int) fail for both.
            if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) && (!positive || value > 0))
                return value;
            // Adding the error is what rejects the input; the null alone would look like an option
            // that was not given.
            r.AddError($"{name} needs a {(positive ? "positive " : "")}whole number, not '{text}'.");
            return null;
        }

        private static Option<string?> WebAddress(string name, string description)
        {
            var option = new Option<string?>(name) { HelpName = "URL", Description = description };
            option.Validators.Add(r =>
            {
                // Checks the text as typed. The "is var text" pattern always matches and only
                // names the value for the message; with no token or several, this check adds no
                // error.
                if (r.Tokens.Count == 1 && r.Tokens[0].Value is var text && !Engine.UrlOpeners.IsWebAddress(text, out _))
                    r.AddError($"{name} needs an http or https address, not '{text}'.");
            });
            return option;
        }
    }
}
