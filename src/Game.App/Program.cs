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
            Console.Error.WriteLine(ProgramOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.Out.WriteLine(ProgramOptions.Usage);
            return 0;
        }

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
