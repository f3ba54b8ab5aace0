/*
 * Starts the balance lab in one of three modes: a worker process that answers over its standard
 * streams, a replay of one seed in the window, or a full sweep. The worker check comes first and
 * bypasses the option parser. Otherwise the parsed options become a SweepPlan, which checks them,
 * and control goes to WindowReplay.Play or Sweep.Run. Their return value becomes the exit code;
 * bad input gives 2 and a failed sweep gives 1.
 */
using System.CommandLine;
using Balance;

// This must stay ahead of the parsing below, because the flag is not among the options declared on
// the root command and would not be understood there.
if (args.Length > 0 && args[0] == WorkerPool.WorkerFlag)
{
    // The answers go to the real output; anything the game prints goes to the error stream, out of their way.
    var answers = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
    // The writer above holds the standard output stream itself, so redirecting Console.Out does
    // not move the answers. Without this line, a stray print would land in the middle of them.
    Console.SetOut(Console.Error);
    return WorkerPool.Serve(Console.In, answers);
}

var runs = new Option<int>("--runs") { Description = "runs per level", DefaultValueFactory = _ => 100 };
var output = new Option<DirectoryInfo?>("--out") { Description = "folder for the table, the CSV files and the plots" };
var sweep = new Option<string>("--sweep") { Description = "the axis swept: tiers (Armory tiers bought), roadmap (road-map stages bought), skills (skill-tree nodes bought) or a content value: " + string.Join(", ", ContentKnobs.All), DefaultValueFactory = _ => SweepPlan.TiersAxis };
var levels = new Option<string?>("--levels") { Description = "the levels of the axis, comma-separated (default: tiers 0,1,2,3,4; a content value 0.8,0.9,1,1.1,1.2)" };
var shop = new Option<string>("--shop") { Description = "the bot's choice on each shop visit: " + string.Join(", ", BotStrategy.All), DefaultValueFactory = _ => BotStrategy.Random };
// Any other value is a parse error, so the action never sees an unknown strategy name.
shop.AcceptOnlyFromAmong(BotStrategy.All);
var perks = new Option<string>("--perks") { Description = "the bot's choice on each perk offer: " + string.Join(", ", BotStrategy.All), DefaultValueFactory = _ => BotStrategy.Random };
perks.AcceptOnlyFromAmong(BotStrategy.All);
var upgrades = new Option<string>("--upgrades") { Description = "the bot's choice of a permanent tier's options: " + string.Join(", ", BotStrategy.All), DefaultValueFactory = _ => BotStrategy.Random };
upgrades.AcceptOnlyFromAmong(BotStrategy.All);
var noSpells = new Option<bool>("--no-spells") { Description = "never cast the spell (by default it is cast whenever the mana allows)" };
var set = new Option<string[]>("--set") { Description = "a content value scaled in every run, name=factor (repeatable), e.g. enemy-health=1.2", AllowMultipleArgumentsPerToken = false };
var seed = new Option<int>("--seed") { Description = "the first run's seed; run i of every level plays seed + i", DefaultValueFactory = _ => 1 };
var workers = new Option<int>("--workers") { Description = "worker processes", DefaultValueFactory = _ => Environment.ProcessorCount };
var maxSeconds = new Option<float>("--max-seconds") { Description = "game seconds after which a run is stopped and counted as not won", DefaultValueFactory = _ => 300f };
// Nullable, so that leaving the option out differs from asking for seed 0.
var replay = new Option<int?>("--replay") { Description = "play this seed in the game window (with --level, --shop, --perks and --set as in the sweep)" };
// Kept as text so that SweepPlan.ParseLevel reads it by the same culture-independent rule as the
// entries of --levels.
var level = new Option<string?>("--level") { Description = "the level of the axis to replay (default: the first level)" };
var screenshot = new Option<FileInfo?>("--screenshot") { Description = "with --replay: write a PNG of the window's last frame" };
var tiers = new Option<int>("--tiers") { Description = "Armory tiers bought in every run (when they are not the axis)", DefaultValueFactory = _ => 0 };
var roadMap = new Option<int>("--roadmap") { Description = "road-map stages bought in every run (when they are not the axis)", DefaultValueFactory = _ => 0 };
var skills = new Option<int>("--skills") { Description = "skill-tree nodes bought in every run (when they are not the axis)", DefaultValueFactory = _ => 0 };

var root = new RootCommand("The balance lab: plays many seeded runs of the run scene headless and reports how they went.")
{
    runs, output, sweep, levels, shop, perks, upgrades, noSpells, set, seed, workers, maxSeconds, replay, level, screenshot, tiers, roadMap, skills,
};
root.SetAction(parsed =>
{
    try
    {
        // The fixed counts given here are only a base: the swept axis overwrites its own in
        // SweepPlan.Setup. With --sweep tiers --tiers 3, the runs at level 1 still play with 1
        // tier.
        var plan = SweepPlan.From(parsed.GetValue(sweep)!, parsed.GetValue(levels), parsed.GetValue(set) ?? [], new RunSetup
        {
            Shop = parsed.GetValue(shop)!,
            Perks = parsed.GetValue(perks)!,
            Upgrades = parsed.GetValue(upgrades)!,
            Spells = !parsed.GetValue(noSpells),
            Tiers = parsed.GetValue(tiers),
            RoadMapStages = parsed.GetValue(roadMap),
            SkillNodes = parsed.GetValue(skills),
            MaxSeconds = parsed.GetValue(maxSeconds),
        });
        // Replay is settled before --out and --runs are looked at, so it needs neither. The plan
        // is still built and checked first, since it supplies the setup.
        if (parsed.GetValue(replay) is { } replaySeed)
        {
            // A given level need not be one of the plan's levels. Without it the first one is
            // taken, which is 0 for a tiers sweep with default levels.
            var at = parsed.GetValue(level) is { } text ? SweepPlan.ParseLevel(text) : plan.Levels[0];
            return WindowReplay.Play(plan.Setup(at, replaySeed), parsed.GetValue(screenshot)?.FullName);
        }

        if (parsed.GetValue(output) is not { } folder)
        {
            Console.Error.WriteLine("error: --out DIR is needed for a sweep (or --replay SEED to watch one run).");
            return 2;
        }

        var count = parsed.GetValue(runs);
        // Zero runs would leave the sweep with an empty job list and cut its worker count to 0.
        if (count < 1)
        {
            Console.Error.WriteLine("error: --runs must be at least 1.");
            return 2;
        }

        // A worker count below 1 is raised to 1 instead of being refused, unlike --runs.
        return Sweep.Run(plan, count, parsed.GetValue(seed), Math.Max(1, parsed.GetValue(workers)), folder.FullName);
    }
    catch (FormatException ex)
    {
        // SweepPlan reports bad axes, levels and factors this way, so the message is meant for the
        // person typing the command.
        Console.Error.WriteLine("error: " + ex.Message);
        return 2;
    }
    catch (InvalidOperationException ex)
    {
        // A worker that failed or stopped: the sweep is not reported half-done.
        Console.Error.WriteLine();
        // The empty WriteLine before this ends the progress bar's line, which a terminal redraws
        // without a line break until the bar is done.
        Console.Error.WriteLine("error: " + ex.Message);
        return 1;
    }
});
// On a parse error the library prints the problem and the action does not run; otherwise Invoke
// returns the action's own code.
return root.Parse(args).Invoke();
