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

        if (!options.Headless)
        {
            // The window backend is not part of this build yet.
            Console.Error.WriteLine("warning: no window backend in this build; running headless.");
        }

        return GameRun.RunHeadless(options);
    }
}
