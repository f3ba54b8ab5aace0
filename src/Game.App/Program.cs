/*
 * Parses the arguments, takes the first path that applies (help or version, version document,
 * headless run, window) and makes that path's result the exit code, returning 2 when the arguments
 * do not parse.
 */
using Engine;

namespace Game.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = ProgramOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to list the options.");
            return 2;
        }

        // Tested before the paths below, so --help beside --write-version-document prints the help
        // and writes no document.
        if (options.ShowHelp)
            return options.Invoke(Console.Out);

        if (options.WriteVersionDocument is { } folder)
            return VersionDocument.Write(folder, options.CreateVersionDocument);

        try
        {
            return options.Headless ? GameRun.RunHeadless(options) : WindowRun.Run(options);
        }
        catch (DataFolderInUseException ex)
        {
            // Nothing has been read or written: the other copy keeps the folder to itself.
            Console.Error.WriteLine(ex.Message);
            return 3;
        }
    }
}
