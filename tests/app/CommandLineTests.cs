/*
 * Checks how CommandLine.TryParse turns an argument list into a RunOptions or into one error line.
 * Accepted input goes through the Parse helper, and the tests then look at single properties of
 * the result. Refused input calls TryParse directly and compares the whole message, so a changed
 * wording breaks a test even when the refusal itself still stands. The arguments are only parsed
 * here; no run is started.
 */
using Pilewright;

namespace Pilewright.Tests.App;

public class CommandLineTests
{
    private static RunOptions Parse(params string[] args)
    {
        // The parser's error doubles as the assertion message, so an unexpected refusal shows its
        // reason in the test output.
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        return options;
    }

    [Fact]
    public void NoArgumentsMeansTheWindowWithDefaults()
    {
        // Null in Frames and Levels means "not asked for", which leaves the choice of a limit to
        // the runner. The seed needs its own SeedGiven flag because any int, 0 and negatives
        // included, is a legal seed.
        var o = Parse();
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Levels);
        Assert.Equal(1f, o.TimeScale);
        Assert.False(o.SeedGiven);
        Assert.False(o.Realtime);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Mixes the two spellings, "--name value" and "--name=value". The -42 shows that a value
        // may begin with a dash. --autoplay and --headless have to be present, since --levels is
        // refused without the first and --time-scale and --realtime without the second.
        var o = Parse("--headless", "--frames", "120", "--levels=3", "--autoplay", "--seed", "-42", "--data-dir", "/tmp/pw",
            "--hq-url", "https://hq.example.test/tracker", "--time-scale", "2.5", "--width", "540", "--height=960", "--realtime");
        Assert.True(o.Headless);
        Assert.True(o.Realtime);
        Assert.Equal(120, o.Frames);
        Assert.Equal(3, o.Levels);
        Assert.True(o.Autoplay);
        Assert.Equal(-42, o.Seed);
        Assert.True(o.SeedGiven);
        Assert.Equal("/tmp/pw", o.DataDir);
        Assert.Equal("https://hq.example.test/tracker", o.HqUrl);
        Assert.Equal(2.5f, o.TimeScale);
        Assert.Equal(540, o.Width);
        Assert.Equal(960, o.Height);
        // Parsed on its own because --screenshot is refused together with --headless.
        Assert.Equal("shot.png", Parse("--screenshot", "shot.png").ScreenshotPath);
        Assert.Equal(60, Parse("--report", "60").ReportEvery);
    }

    /// <summary>
    /// The option takes two values, K and DIR. With the "=" spelling only K is attached and DIR is
    /// still the next argument, so "--screenshot-every=30 shots" gives 30 and "shots".
    /// </summary>
    [Theory]
    [InlineData("--fixed-step", "--screenshot-every", "30", "shots")]
    [InlineData("--screenshot-every=30", "shots", "--fixed-step")]
    public void AFixedStepRunCanWriteEveryKthFrame(params string[] args)
    {
        var o = Parse(args);
        Assert.True(o.FixedStep);
        Assert.Equal(30, o.ScreenshotEvery);
        Assert.Equal("shots", o.ScreenshotFolder);
    }

    /// <summary>
    /// The last row would be refused without --help, as --time-scale works only with --headless.
    /// Asking for help therefore has to win over the checks between options.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--time-scale", "3", "--help")]
    public void HelpIsRecognised(params string[] args) => Assert.True(Parse(args).ShowHelp);

    /// <summary>
    /// The first string of each row is the expected message and the rest are the arguments.
    /// "--frames --headless" counts as a missing value, while "--frames -5" takes -5 as the value
    /// and fails on its range. NaN parses as a float but lies in no range, and "1,5" pins the
    /// decimal point as the only separator. Rules between options are covered as well, such as
    /// --bot without --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--frames: expected a whole number of at least 1, got '0'", "--frames", "0")]
    [InlineData("--frames: expected a whole number of at least 1, got 'ten'", "--frames", "ten")]
    [InlineData("--frames: expected a whole number of at least 1, got '-5'", "--frames", "-5")]
    [InlineData("--frames needs a value (N)", "--frames")]
    [InlineData("--report: expected a whole number of at least 1, got '0'", "--report", "0")]
    [InlineData("--frames needs a value (N)", "--frames", "--headless")]
    [InlineData("--levels: expected a whole number of at least 1, got '1.5'", "--levels", "1.5")]
    [InlineData("--levels needs --autoplay: without the bot nobody plays the matches", "--headless", "--levels", "3")]
    [InlineData("--bot needs --autoplay", "--headless", "--bot", "novice")]
    [InlineData("--bot: expected one of expert, novice, got 'pro'", "--autoplay", "--bot", "pro")]
    [InlineData("--seed: expected a whole number from -2147483648 to 2147483647, got '99999999999'", "--seed", "99999999999")]
    [InlineData("--time-scale: expected a number above 0 and at most 100, got '0'", "--headless", "--time-scale", "0")]
    [InlineData("--time-scale: expected a number above 0 and at most 100, got 'NaN'", "--headless", "--time-scale", "NaN")]
    [InlineData("--time-scale: expected a number above 0 and at most 100, got '1,5'", "--headless", "--time-scale", "1,5")]
    [InlineData("--time-scale works only with --headless", "--time-scale", "2")]
    [InlineData("--realtime works only with --headless", "--realtime", "--autoplay")]
    [InlineData("--screenshot needs the window; nothing is drawn with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--demo needs the window; nothing is drawn with --headless", "--headless", "--demo")]
    [InlineData("--screenshot-every: expected a whole number of frames of at least 1, got '0'", "--screenshot-every", "0", "shots")]
    [InlineData("--screenshot-every: expected a whole number of frames of at least 1, got '-3'", "--screenshot-every", "-3", "shots")]
    [InlineData("--screenshot-every needs two values (K DIR)", "--screenshot-every", "5")]
    [InlineData("--screenshot-every needs two values (K DIR)", "--screenshot-every", "5", "--fixed-step")]
    [InlineData("--screenshot-every: expected a folder, got an empty value", "--screenshot-every", "5", " ")]
    [InlineData("--screenshot-every needs the window; nothing is drawn with --headless", "--headless", "--screenshot-every", "5", "shots")]
    [InlineData("--fixed-step is for the window; --headless always steps 1/60 s per frame", "--headless", "--fixed-step")]
    [InlineData("--width: expected a size in pixels from 64 to 16384, got '10'", "--width", "10")]
    [InlineData("--height: expected a size in pixels from 64 to 16384, got 'tall'", "--height", "tall")]
    [InlineData("--hq-url: expected an http or https URL, got 'ftp://x'", "--hq-url", "ftp://x")]
    [InlineData("--hq-url: expected an http or https URL, got 'localhost'", "--hq-url", "localhost")]
    [InlineData("--data-dir: expected a folder, got an empty value", "--data-dir", "")]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'level3'", "level3")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--frames is given twice", "--frames", "1", "--frames", "2")]
    public void BadArgumentsAreNamed(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }
}
