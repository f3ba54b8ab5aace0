using Engine;

namespace Game.App;

/// <summary>Prints the engine's log: information and warnings on standard output, errors on standard error.</summary>
public static class ConsoleLog
{
    public static void Attach() => Log.MessageLogged += Write;

    private static void Write(LogEntry entry)
    {
        var line = entry.Level switch
        {
            LogLevel.Info => entry.Message,
            LogLevel.Warning => "warning: " + entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            _ => "exception: " + (entry.Exception?.ToString() ?? entry.Message),
        };
        if (entry.Level >= LogLevel.Error)
            Console.Error.WriteLine(line);
        else
            Console.Out.WriteLine(line);
    }
}
