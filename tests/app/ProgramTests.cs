/*
 * Runs the program from its arguments to its exit code and checks output, error text, and the log
 * and preference files it leaves. Run passes captured writers and an environment that holds only
 * the data folder, so a test prepares files in _data, runs, and then reads them back. The codes
 * used here are 0 for success, 1 for a run that failed, and 2 for arguments, settings or folders
 * that cannot be used. Two tests build GameComposition themselves, because they must act while a
 * game holds the data folder.
 */
using Engine.Prefs;
using Game.Scripts.Flow;
using Pilewright;

namespace Pilewright.Tests.App;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// A name of its own for each test keeps files apart and avoids the lock that a running game
    /// holds on its data folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pw-program-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Variables other than the data folder read as unset, so a backend or key configured on
        // the machine does not reach the run.
        var code = Program.Run(args, output, errors, name => name == "PILEWRIGHT_DATA_DIR" ? _data : null);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void AHeadlessRunPrintsOneSummaryLineAndSucceeds()
    {
        var (code, output, errors) = Run("--headless", "--seed", "11");
        Assert.Equal(0, code);
        // The pattern spans the whole output, so a second line would fail it. Only the wall time
        // is left open.
        Assert.Matches(@"^frames=600 simulated=10\.00s wall=\d+\.\d\ds seed=11 errors=0\r?\n$", output);
        Assert.Equal("", errors);
        // The run went well: its log holds no error either, not even one made while the scene is taken down.
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(_data, GameComposition.LogFileName)), l => l.StartsWith("Error") || l.StartsWith("Exception"));
    }

    [Fact]
    public void TheBackendClientsVerboseFailuresAreLabelledApartFromTheErrorsTheSummaryCounts()
    {
        // Port 0 lets the system pick a free port. The listener is closed again before the run, so
        // connections to that port are refused.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        // 90 frames paced by the wall clock last about 1.5 s, which gives the failed connections
        // time to come back and be logged.
        var (code, output, _) = Run("--headless", "--realtime", "--frames", "90", "--verbose", "--hq-url", $"http://127.0.0.1:{port}/tracker");

        Assert.Equal(0, code);
        Assert.Contains(" errors=0", output);
        var log = File.ReadAllLines(Path.Combine(_data, GameComposition.LogFileName));
        // The label starts with 'Verbose', so the search for lines starting with 'Error' below
        // passes over these entries, just as the summary's count does.
        Assert.Contains(log, l => l.StartsWith("Verbose error: "));
        Assert.DoesNotContain(log, l => l.StartsWith("Error") || l.StartsWith("Exception"));
    }

    [Fact]
    public void TheSeedRestartsTheGamesRandomSource()
    {
        Run("--headless", "--frames", "1", "--seed", "1234");
        // The random source is shared by the process, so the test can draw from it after the run
        // has ended.
        var first = GameRandom.Instance.Next();
        Run("--headless", "--frames", "1", "--seed", "1234");
        Assert.Equal(first, GameRandom.Instance.Next());
        // The first draw matches a new Random with the same seed, so the seed goes in unchanged
        // and a run of one frame draws nothing before this point.
        Assert.Equal(new Random(1234).Next(), first);
    }

    [Fact]
    public void BadArgumentsExitWithCodeTwoAndAHintOnOneLine()
    {
        var (code, output, errors) = Run("--frames", "many");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The exact comparison ends with one line break, so nothing may follow the hint.
        Assert.Equal("Pilewright: --frames: expected a whole number of at least 1, got 'many' (--help lists the options)" + Environment.NewLine, errors);
    }

    /// <summary>
    /// An empty pattern means that the stream must stay empty. After '--' words are no longer
    /// options, so '--headless' becomes an unexpected argument there, while a '--' with nothing
    /// behind it is harmless.
    /// </summary>
    [Theory]
    [InlineData(0, @"^Pilewright \d+\.\d+\.\d+\S* \(commit [0-9a-f]{12}, \.NET \d+\.[^)]+\)\n$", "", "--version")]
    [InlineData(0, @"\n  --                 end of the options\n(.|\n)*Exit codes:[^\n]*\n$", "", "--help")]
    [InlineData(2, "", @"^Pilewright: unknown option '--bogus' \(--help lists the options\)\n$", "--bogus")]
    [InlineData(2, "", @"^Pilewright: unexpected argument '--headless' \(--help lists the options\)\n$", "--", "--headless")]
    [InlineData(2, "", @"^Pilewright: unexpected argument 'extra' \(--help lists the options\)\n$", "--headless", "extra")]
    [InlineData(0, @"^frames=1 ", "", "--headless", "--frames", "1", "--")]
    public void TheCommandLineFollowsTheUsualHabits(int exit, string output, string errors, params string[] args)
    {
        var run = Run(args);
        Assert.Equal(exit, run.Code);
        // Carriage returns are dropped first, so one pattern serves both styles of line ending.
        Assert.Matches(output.Length == 0 ? "^$" : output, run.Out.Replace("\r", ""));
        Assert.Matches(errors.Length == 0 ? "^$" : errors, run.Err.Replace("\r", ""));
    }

    [Fact]
    public void ShowSettingsPrintsWhatTheRunWouldUseWithTheKeysHidden()
    {
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{ \"hqUrl\": \"http://127.0.0.1:9/tracker\", \"secretKey\": \"s3cr3t\" }");
        var (code, output, errors) = Run("--show-settings");
        Assert.Equal((0, ""), (code, errors));
        Assert.Contains("hqUrl=http://127.0.0.1:9/tracker\n", output.Replace("\r", ""));
        Assert.Contains($"dataDir={_data}\n", output.Replace("\r", ""));
        Assert.Contains("secretKey=(set, hidden)", output);
        Assert.DoesNotContain("s3cr3t", output);
        // The same file still names a backend, and --offline must blank it in what is shown too.
        Assert.Contains("hqUrl=\n", Run("--show-settings", "--offline").Out.Replace("\r", ""));
    }

    [Fact]
    public void ABadSettingsFileExitsWithCodeTwo()
    {
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{ \"gameId\": \"x\" }");
        var (code, _, errors) = Run("--headless");
        Assert.Equal(2, code);
        // Only the start is compared, because the file's path and the reason follow it.
        Assert.StartsWith("Pilewright: settings: ", errors);
    }

    [Fact]
    public void PlainHttpToAnotherMachineIsRefusedFromTheSettingsAndOnlyWarnedOfOnTheCommandLine()
    {
        // An address in a file is refused with code 2 before a frame is run, so the output stays
        // empty.
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{ \"hqUrl\": \"http://192.0.2.7/tracker\", \"gameId\": 1 }");
        var (code, output, errors) = Run("--headless", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Matches(@"^Pilewright: settings: [^\n]+settings\.json: hqUrl: plain http:// is only for a backend on this machine[^\n]+\n$", errors.Replace("\r", ""));

        // The URL is taken out of the file, so only the one on the command line is judged next.
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{ \"gameId\": 1 }");
        (code, output, errors) = Run("--headless", "--frames", "1", "--hq-url", "http://user:pw@192.0.2.7/tracker");
        Assert.Equal(0, code);
        // Given on the command line, the same kind of address is only warned about and the run
        // goes on. The user name and password are cut from the address before it is printed.
        Assert.Equal("Pilewright: warning: --hq-url http://192.0.2.7/tracker is plain http:// to another machine: the secret key crosses the network unencrypted\n", errors.Replace("\r", ""));
        Assert.StartsWith("frames=1 ", output);
    }

    [Fact]
    public void HelpListsEveryOptionAndTheSettingsOrder()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--levels", "--autoplay", "--seed", "--data-dir", "--hq-url", "--screenshot", "--screenshot-every", "--fixed-step", "--bot", "--time-scale", "--width", "--height" })
            Assert.Contains(option, output);
        Assert.Contains("PILEWRIGHT_SECRET_KEY", output);
    }

    [Fact]
    public void WithoutADisplayTheWindowPathFailsClearlyInsteadOfCrashing()
    {
        // Elsewhere the test returns at once and checks nothing. On Linux it relies on the machine
        // having no display.
        if (!OperatingSystem.IsLinux()) return;
        var (code, output, errors) = Run("--frames", "1");
        // The arguments are valid and only the window cannot be opened, so the code is 1 and not
        // 2.
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("no display to open a window on", errors);
    }

    [Fact]
    public void AnUnfinishedLevelsRunExitsWithCodeOneAndSaysSoInTheLogToo()
    {
        // Ten frames are too few to finish a level, so the frame cap ends the run. The summary is
        // still printed, and the reason goes to both the error output and the log.
        var (code, output, errors) = Run("--headless", "--autoplay", "--levels", "1", "--frames", "10");
        Assert.Equal(1, code);
        Assert.Contains("levels=0/1", output);
        Assert.Contains("stopped after 10 frames with 0 of 1 levels finished", errors);
        Assert.Contains("stopped after 10 frames with 0 of 1 levels finished", File.ReadAllText(Path.Combine(_data, GameComposition.LogFileName)));
    }

    /// <summary>
    /// Attributes take only constants, so {file} and {data} mark paths that are filled in when the
    /// test runs. The first text only labels a failure.
    /// </summary>
    [Theory]
    [InlineData("a file", "--headless", "--data-dir", "{file}")]
    [InlineData("under-a-file", "--headless", "--data-dir", "{file}/sub")]
    [InlineData("in /proc", "--headless", "--data-dir", "/proc/pilewright-data")]
    [InlineData("a screenshot under a file", "--frames", "1", "--screenshot", "{file}/shot.png")]
    [InlineData("a screenshot that is a folder", "--frames", "1", "--screenshot", "{data}")]
    [InlineData("a screenshot folder under a file", "--screenshot-every", "30", "{file}/shots")]
    [InlineData("a screenshot folder in /proc", "--screenshot-every", "30", "/proc/pilewright-shots")]
    public void AnUnusableFolderOrPathIsOneLineAndExitTwo(string why, params string[] args)
    {
        // A path below an ordinary file cannot be created, whatever rights the user has, so the
        // cases do not depend on permissions.
        var file = Path.Combine(_data, "a-file");
        File.WriteAllText(file, "");
        var (code, output, errors) = Run(Array.ConvertAll(args, a => a.Replace("{file}", file).Replace("{data}", _data)));
        Assert.True(code == 2, $"{why}: exit {code}, {errors}");
        Assert.Equal("", output);
        Assert.Matches(@"^Pilewright: cannot (use|write) the (data folder|screenshot path|screenshot folder|screenshot) '[^']+': [^\n]+\n$", errors.Replace("\r", ""));
        // The reason is ours, not the runtime's ("The file '…' already exists", "Could not find a part of the path").
        Assert.DoesNotMatch("already exists|Could not find|Access to the path|Exception", errors);
    }

    /// <summary>
    /// The backup and temporary names are checked along with the file itself, since a folder in any
    /// of the three places would get in the way of saving.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    [InlineData("prefs.json.tmp")]
    public void AFolderWhereThePreferenceFileBelongsIsOneLineAndExitTwo(string name)
    {
        // The store is closed before the folder is prepared, so the program later meets
        // preferences that were already saved.
        using (var store = new PreferenceStore(Path.Combine(_data, "prefs.json"))) store.SetInt("PlayerLevel", 4);
        // A folder cannot be created where a file of that name stands, so such a file is moved
        // aside first. Not every name need exist after a single save, hence the check.
        if (File.Exists(Path.Combine(_data, name))) File.Move(Path.Combine(_data, name), Path.Combine(_data, "kept"));
        Directory.CreateDirectory(Path.Combine(_data, name));

        var (code, output, errors) = Run("--headless", "--frames", "1");

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"Pilewright: cannot use the preference file '{Path.Combine(_data, name)}': it is a folder, not a file\n", errors.Replace("\r", ""));
    }

    [Fact]
    public void SavesThatFailDuringARunAreErrorsOfTheRun()
    {
        var options = new RunOptions { Headless = true, Frames = 120 };
        var output = new StringWriter();
        var errors = new StringWriter();
        int code;
        // Built by hand, because the blocking folder must appear after start-up; Program.Run would
        // refuse it at once with code 2. The variable is declared outside the using block so that
        // FailedSaves can be read after disposal.
        var game = new GameComposition(options, _data, settings: null);
        using (game)
        {
            // Taken over after the start: every save from now on fails.
            Directory.CreateDirectory(Path.Combine(_data, "prefs.json.tmp"));
            code = Program.RunHeadless(options, game, output, errors);
        }
        // The game did start and run, so failed saves give code 1, the code of a failed run.
        Assert.Equal(1, code);
        Assert.Matches(@"errors=[1-9]", output.ToString());
        // Saves queued while the writer is busy are written as one, so a loaded machine may see a single failed write.
        Assert.True(game.FailedSaves >= 1, $"{game.FailedSaves} failed saves");
        Assert.Contains(File.ReadAllLines(Path.Combine(_data, GameComposition.LogFileName)), l => l.StartsWith("Error: Could not save the preferences to "));
    }

    [Fact]
    public void ASecondRunOnTheSameDataFolderIsRefusedWhileTheFirstHoldsIt()
    {
        // Holds the data folder as a running game would, until the using block ends.
        using (new GameComposition(new RunOptions(), _data))
        {
            var (code, output, errors) = Run("--headless", "--frames", "1");
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.StartsWith($"Pilewright: the data folder '{_data}' is in use by another Pilewright (pilewright.lock)", errors);
        }
        // The same command must succeed once the first game is disposed, so the lock is given up
        // with it.
        Assert.Equal(0, Run("--headless", "--frames", "1").Code);
    }

    [Fact]
    public void ThePreviousRunsLogIsKept()
    {
        Run("--headless", "--frames", "1");
        var log = Path.Combine(_data, GameComposition.LogFileName);
        // A line that the program does not write itself marks the first log, so it can be told
        // from the log of the second run.
        File.AppendAllText(log, "a line of the first run\n");
        Run("--headless", "--frames", "1");
        // The second run must move the marked log to the previous log's name and begin a new one,
        // not append to it.
        Assert.Contains("a line of the first run", File.ReadAllText(Path.Combine(_data, GameComposition.PreviousLogFileName)));
        Assert.DoesNotContain("a line of the first run", File.ReadAllText(log));
    }
}
