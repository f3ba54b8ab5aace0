/*
 * Keeps one shared list of tag names that starts with three built-in ones, grows through Define,
 * and goes back to those three whenever Reset runs.
 */
namespace Engine;

/// <summary>The project's tags. Objects start "Untagged"; content may add tags at start-up.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";

    private static readonly List<string> s_tags = new();

    static Tags()
    {
        Reset();
        StaticState.Register(Reset);
    }

    private static void Reset()
    {
        // Clearing first drops added tags and keeps the built-in ones from being listed twice.
        s_tags.Clear();
        s_tags.Add(Untagged);
        s_tags.Add(Player);
        s_tags.Add(MainCamera);
    }

    public static IReadOnlyList<string> All => s_tags;

    /// <summary>
    /// Matching is case-sensitive: "player" does not find "Player".
    /// </summary>
    public static bool IsDefined(string tag) => s_tags.Contains(tag);

    /// <summary>Adds a tag (once).</summary>
    public static void Define(string tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
            throw new ArgumentException("A tag needs a name.", nameof(tag));
        if (!s_tags.Contains(tag))
            s_tags.Add(tag);
    }
}
