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

        return options.Headless ? GameRun.RunHeadless(options) : WindowRun.Run(options);
    }
}
