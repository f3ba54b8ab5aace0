/*
 * Measures how the game copes with a broken preferences file by loading one damaged copy after
 * another and comparing the progress with that of the undamaged file. Run takes the baseline from
 * Load, then pulls copies lazily from Damaged, loads each in a fresh game and tallies the outcome.
 * Damaged breaks the raw bytes first, then uses Record and WithRecord to break the text inside a
 * record while the store still writes the file around it. The source file is only read; the work
 * happens in temporary folders.
 */
using System.Text;
using Engine;
using Newtonsoft.Json.Linq;

namespace Save.Bench;

/// <summary>
/// Loads damaged copies of a real preferences file with the shipped game and sorts what happened:
/// a crash (an exception out of start-up or the first frames), a silent loss or change (progress differs from the
/// sound file and nothing was logged), a logged change (the player was told; progress differs), or the same
/// progress (with or without a logged line). With --backup the sound file is there as the backup too, as it is after
/// any second save.
/// </summary>
public static class DamageRuns
{
    /// <summary>
    /// Returns 1 only when at least one copy crashed. Silent losses and changes are printed but
    /// leave the result at 0.
    /// </summary>
    public static int Run(string source, bool withBackup)
    {
        var sound = File.ReadAllBytes(source);
        var root = Path.Combine(Path.GetTempPath(), "damage-runs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The baseline goes through the same Load as the copies, so a difference comes from
            // the damage and not from the way of reading.
            var expected = Load(Path.Combine(root, "sound"), sound, null, out _, out var crashed);
            if (crashed is not null)
                throw new InvalidOperationException("The sound file does not load: " + crashed);
            Console.WriteLine($"sound file: {sound.Length} bytes, money {expected.Money}, level {expected.Level}, counts [{string.Join(", ", expected.Counts)}]");

            var tally = new SortedDictionary<string, int>(StringComparer.Ordinal);
            var examples = new Dictionary<string, string>();
            var copies = 0;
            foreach (var (name, bytes) in Damaged(sound))
            {
                copies++;
                var folder = Path.Combine(root, "copy");
                var got = Load(folder, bytes, withBackup ? sound : null, out var logged, out var crash);
                // The crash test must come first: after an escaped exception Load returns zeros,
                // which would otherwise count as lost progress. A loss of every count needs a
                // sound file with some count above zero, and it ignores money and level.
                var kind = crash is not null ? "crash"
                    : Same(got, expected) ? (logged ? "same progress, logged" : "same progress")
                    : !logged ? (got.Counts.All(c => c == 0) && expected.Counts.Any(c => c > 0) ? "silent loss of every count" : "silent change")
                    : "changed, logged";
                tally[kind] = tally.GetValueOrDefault(kind) + 1;
                if (kind.StartsWith("silent", StringComparison.Ordinal) || kind == "crash")
                    Console.WriteLine($"  {kind}: {name} -> money {got.Money}, level {got.Level}, counts [{string.Join(", ", got.Counts)}]");
                examples.TryAdd(kind, name + (crash is null ? string.Empty : ": " + crash));
            }

            Console.WriteLine($"{copies} damaged copies{(withBackup ? ", the sound file as the backup" : ", no backup")}:");
            foreach (var (kind, count) in tally)
                Console.WriteLine($"  {kind,-28} {count,6}   e.g. {examples[kind]}");
            return tally.ContainsKey("crash") ? 1 : 0;
        }
        finally
        {
            // The folder may not exist if the first load failed early, and a throw here would hide
            // that first error.
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The counts are compared by content, since equality of the tuples would compare the arrays by
    /// reference.
    /// </summary>
    private static bool Same((int Money, int Level, int[] Counts) a, (int Money, int Level, int[] Counts) b)
        => a.Money == b.Money && a.Level == b.Level && a.Counts.SequenceEqual(b.Counts);

    private static (int Money, int Level, int[] Counts) Load(string folder, byte[] main, byte[]? backup, out bool logged, out string? crash)
    {
        // Run reuses one folder for all copies, so whatever the previous game saved there must go
        // before the next load.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "preferences.json"), main);
        if (backup is not null)
            File.WriteAllBytes(Path.Combine(folder, "preferences.json.bak"), backup);
        crash = null;
        logged = false;
        try
        {
            using var host = GameOnDisk.Start(folder);
            // Capturing begins before the host starts, so that complaints made while the file is
            // loaded are seen.
            using var log = Log.Capture();
            host.Start();
            host.StepFrames(3);
            var progress = GameOnDisk.Progress();
            // Taken before Quit, so lines logged while quitting do not count as having told the
            // player.
            logged = log.Entries.Any(e => e.Level >= LogLevel.Warning);
            // A logged JSON exception is not a crash here; another logged exception is, even
            // though the game kept running and its real progress is returned.
            if (log.Entries.FirstOrDefault(e => e.Level == LogLevel.Exception && e.Exception is not Newtonsoft.Json.JsonException) is { } thrown)
                crash = "logged exception " + thrown.Exception?.GetType().Name + ": " + thrown.Message;
            host.Quit();
            return progress;
        }
        catch (Exception ex)
        {
            crash = ex.GetType().Name + ": " + ex.Message;
            return (0, 0, []);
        }
    }

    /// <summary>Every byte truncated at, set to 0xFF and with one bit flipped; then the records' own texts fuzzed.</summary>
    private static IEnumerable<(string Name, byte[] Bytes)> Damaged(byte[] sound)
    {
        // Gives three copies per byte. Truncation at 0 is an empty file, and the longest cut lacks
        // just the last byte.
        for (var i = 0; i < sound.Length; i++)
        {
            yield return ($"truncated at {i}", sound[..i]);
            var ff = (byte[])sound.Clone();
            ff[i] = 0xFF;
            yield return ($"byte {i} = 0xFF", ff);
            var flipped = (byte[])sound.Clone();
            // The bit moves with the position: byte 10 gets bit 2, mask 4, which turns a digit 0
            // into a 4, so a copy may still parse.
            flipped[i] ^= (byte)(1 << (i % 8));
            yield return ($"byte {i} bit {i % 8} flipped", flipped);
        }

        // The records as a faulty writer could store them, with sound checksums: the store reads them, the records do not.
        var random = new Random(17);
        foreach (var key in new[] { "SaveData", "InventoryData" })
        {
            // Both records must be present in the source file, otherwise the run ends here with an
            // exception.
            var text = Record(sound, key);
            for (var cut = 0; cut < text.Length; cut++)
                yield return ($"{key} cut at {cut}", WithRecord(sound, key, text[..cut]));
            foreach (var odd in new[] { "null", "[]", "7", "\"text\"", "{\"playerMoney\":\"lots\"}", "{\"playerMoney\":1e40}",
                         "{\"playerMoney\":-5}", "{\"playerMoney\":2147483647}", "{\"currentIncomeLevel\":-2147483648}",
                         "{\"ItemCount\":{\"Gold\":-9}}", "{\"ItemCount\":{\"Gold\":\"x\"}}", "{\"ItemCount\":[1]}", "{\"ItemCount\":{\"Banana\":1}}" })
                yield return ($"{key} = {odd}", WithRecord(sound, key, odd));
            // The fixed seed makes a numbered copy repeatable for the same file. Both records draw
            // from one generator, so changing the draws for the first shifts those of the second.
            for (var n = 0; n < 100; n++)
            {
                var chars = text.ToCharArray();
                // The bound 19 is the length of the literal and must change with it. A draw may
                // hit the character already there and leave the record intact.
                chars[random.Next(chars.Length)] = "{}[]\":,0123456789-x"[random.Next(19)];
                yield return ($"{key} fuzzed #{n}", WithRecord(sound, key, new string(chars)));
            }
        }
    }

    /// <summary>
    /// Parsing removes the outer JSON escaping, so cuts and fuzzing act on the record's own text.
    /// </summary>
    private static string Record(byte[] file, string key)
        => (string)JObject.Parse(Encoding.UTF8.GetString(file))["values"]![key]!["string"]!;

    /// <summary>
    /// Saving through the real store keeps the file valid around the bad record. The bytes are read
    /// before the finally block removes the folder.
    /// </summary>
    private static byte[] WithRecord(byte[] file, string key, string record)
    {
        var folder = Path.Combine(Path.GetTempPath(), "damage-record-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "p.json");
            File.WriteAllBytes(path, file);
            var store = new PreferencesStore(path);
            store.SetString(key, record);
            store.Save();
            return File.ReadAllBytes(path);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
