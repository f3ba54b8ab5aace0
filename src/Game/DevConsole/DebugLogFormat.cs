using System.Globalization;
using Engine;

namespace Game.DevConsole;

/// <summary>How the overlay writes a log message: a colour tag by severity, the text, the local time and the type's name.</summary>
public static class DebugLogFormat
{
    /// <summary>The log is cut when it grows past this many characters.</summary>
    public const int CutAbove = 5000;

    /// <summary>What is kept of it, less the new entry's length.</summary>
    public const int KeepUpTo = 4800;

    public static string ColorTag(LogLevel level) => level switch
    {
        LogLevel.Error => "<color=red>",
        LogLevel.Warning => "<color=orange>",
        LogLevel.Info => "<color=white>",
        LogLevel.Exception => "<color=red>",
        _ => "<color=white>",
    };

    /// <summary>The type's name as the log shows it.</summary>
    public static string TypeName(LogLevel level) => level switch
    {
        LogLevel.Info => "Log",
        _ => level.ToString(),
    };

    /// <summary>One entry of the log, stack trace and line end included.</summary>
    public static string Entry(LogLevel level, string condition, string stackTrace, DateTime time)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1}</color> {2:HH:mm:ss} [{3}] {4}\n", ColorTag(level), condition, time, TypeName(level), stackTrace);

    /// <summary>The newest entry without its stack trace.</summary>
    public static string Last(LogLevel level, string condition, DateTime time)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1}</color> {2:HH:mm:ss} [{3}]", ColorTag(level), condition, time, TypeName(level));

    /// <summary>
    /// Prepends an entry to the log, newest first. A log longer than <see cref="CutAbove"/> characters is first cut to
    /// its first (newest) <see cref="KeepUpTo"/> characters less the new entry's text and stack trace, and then back to
    /// the end of its last whole entry, so no half entry (or half colour tag) is left at the bottom.
    /// </summary>
    public static string Prepend(string log, LogLevel level, string condition, string stackTrace, DateTime time)
    {
        if (log.Length > CutAbove)
        {
            var keep = Math.Max(0, KeepUpTo - stackTrace.Length - condition.Length);
            var lastLineEnd = keep == 0 ? -1 : log.LastIndexOf('\n', keep - 1);
            log = log[..(lastLineEnd + 1)];
        }

        return Entry(level, condition, stackTrace, time) + log;
    }
}
