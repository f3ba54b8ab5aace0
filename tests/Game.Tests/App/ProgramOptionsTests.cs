/*
 * Checks the command line contract of ProgramOptions: Parse returns either options with a null
 * error, or null with a message that names the offending option. Nothing is launched here, since
 * parsing and printing the help need no running game.
 */
using Game.App;

namespace Game.Tests.App;

public sealed class ProgramOptionsTests
{
    [Fact]
    public void Help_lists_every_option()
    {
        var help = ProgramOptions.Usage;
        foreach (var option in new[] { "--headless", "--frames <N>", "--data-dir <DIR>", "--scene <NAME|INDEX>", "--seed <N>", "--mobile", "--width <W>", "--height <H>",
                     "--screenshot <FILE>", "--dev", "--update-url <URL>", "--store-url <URL>", "--no-ads", "--write-version-document <DIR>", "--create", "--help", "--version" })
            Assert.Contains(option, help);

        var options = ProgramOptions.Parse(["--help"], out var error);
        Assert.Null(error);
        Assert.True(options!.ShowHelp);
        using var output = new StringWriter();
        // Invoke returns the exit code and writes to the given writer, so the help can be compared
        // in full with Usage.
        Assert.Equal(0, options.Invoke(output));
        Assert.Equal(help, output.ToString());
    }

    [Fact]
    public void The_services_options_are_read_and_default_to_ads_on_with_no_update_check()
    {
        // An empty command line is valid and yields the defaults, including a 540 × 960 window.
        var plain = ProgramOptions.Parse([], out _)!;
        Assert.Equal((false, false, null, null, 540, 960), (plain.NoAds, plain.Dev, plain.UpdateUrl, plain.StoreUrl, plain.Width, plain.Height));

        // The value -4 begins with a dash but must be read as the seed, not as another option.
        var set = ProgramOptions.Parse(["--no-ads", "--dev", "--update-url", "https://example.test/v.json", "--store-url", "http://example.test/store", "--seed", "-4"], out _)!;
        Assert.Equal((true, true, "https://example.test/v.json", "http://example.test/store", -4), (set.NoAds, set.Dev, set.UpdateUrl, set.StoreUrl, set.Seed));
    }

    /// <summary>
    /// Frames and width must be above zero, while a seed may be any whole number. In the last two
    /// rows the options are known, but the combination is refused: a screenshot without a window,
    /// and --create without the option it belongs to.
    /// </summary>
    [Theory]
    [InlineData("error: --frames needs a positive whole number, not '0'.", "--frames", "0")]
    [InlineData("error: --width needs a positive whole number, not 'wide'.", "--width", "wide")]
    [InlineData("error: --seed needs a whole number, not '1.5'.", "--seed", "1.5")]
    [InlineData("error: Unrecognized command or argument '--bogus'.", "--bogus")]
    [InlineData("error: --update-url needs an http or https address, not 'file:///etc/passwd'.", "--update-url", "file:///etc/passwd")]
    [InlineData("error: --store-url needs an http or https address, not 'javascript:x'.", "--store-url", "javascript:x")]
    [InlineData("error: --screenshot needs a window; leave out --headless.", "--headless", "--screenshot", "x.png")]
    [InlineData("error: --create goes with --write-version-document.", "--create")]
    public void A_malformed_or_unknown_option_is_refused_naming_it(string message, params string[] args)
    {
        Assert.Null(ProgramOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
