using Engine;
using Engine.UI;

namespace Game.App;

/// <summary>
/// Prints the engine's log: information and warnings on standard output, errors on standard error. The console
/// cannot colour text, so the colour and bold markup a message carries for the screen is left out of the line
/// (the message itself, as the overlay shows it, keeps it).
/// </summary>
public static class ConsoleLog
{
    public static void Attach() => Log.MessageLogged += Write;

    /// <summary>The line the console prints for <paramref name="entry"/>.</summary>
    public static string Line(LogEntry entry) => entry.Level switch
    {
        LogLevel.Info => TextLayout.PlainTextOf(entry.Message),
        LogLevel.Warning => "warning: " + TextLayout.PlainTextOf(entry.Message),
        LogLevel.Error => "error: " + TextLayout.PlainTextOf(entry.Message),
        _ => "exception: " + (entry.Exception?.ToString() ?? TextLayout.PlainTextOf(entry.Message)),
    };

    private static void Write(LogEntry entry)
    {
        var line = Line(entry);
        if (entry.Level >= LogLevel.Error)
            Console.Error.WriteLine(line);
        else
            Console.Out.WriteLine(line);
    }
}
