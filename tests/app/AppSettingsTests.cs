/*
 * Checks how AppSettings.TryLoad merges the command line, the environment, and the settings.json
 * files of the data and program folders, and how it words its refusals. A test first writes files
 * with Write or sets entries in _env, then calls Load or LoadError, which parse the arguments and
 * pass them on with Env and ProgramDir. Sources are read afresh on a call, so one test can change
 * a variable and load again. xUnit builds a new instance for each test case, so folders and
 * variables do not carry over from one case to the next.
 */
using Pilewright;

namespace Pilewright.Tests.App;

public sealed class AppSettingsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "pw-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string> _env = new();

    public AppSettingsTests()
    {
        Directory.CreateDirectory(ProgramDir);
        Directory.CreateDirectory(DataDir);
        // The data folder is found through this variable. Without it the settings.json written to
        // DataDir would not be the one that is read.
        _env["PILEWRIGHT_DATA_DIR"] = DataDir;
    }

    private string ProgramDir => Path.Combine(_root, "program");
    private string DataDir => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Both steps must succeed. The loader's own error is the assertion message, so a failed load
    /// shows its reason in the test output.
    /// </summary>
    private AppSettings Load(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out _));
        Assert.True(AppSettings.TryLoad(options, Env, ProgramDir, out var settings, out var error), error);
        return settings;
    }

    /// <summary>
    /// Parsing has to succeed here, so that the refusal comes from the settings and not from the
    /// command line.
    /// </summary>
    private string LoadError(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out _));
        Assert.False(AppSettings.TryLoad(options, Env, ProgramDir, out _, out var error));
        return error!;
    }

    /// <summary>
    /// Stands in for the process environment, so variables set on the machine cannot change a
    /// result. A missing name gives null, which means unset.
    /// </summary>
    private string? Env(string name) => _env.TryGetValue(name, out var v) ? v : null;

    private void Write(string dir, string json) => File.WriteAllText(Path.Combine(dir, AppSettings.FileName), json);

    [Fact]
    public void CommandLineBeatsEnvironmentBeatsDataFolderBeatsProgramFolder()
    {
        // The keys are spread so that each assertion singles out one source. gameId is 1 here, 2
        // in the data folder and 3 in the environment, and 3 must win; secretKey stands only here
        // and must still come through.
        Write(ProgramDir, """{ "hqUrl": "https://program/tracker", "gameId": 1, "secretKey": "p-secret", "attributionDevKey": "p-dev" }""");
        Write(DataDir, """{ "hqUrl": "https://data/tracker", "gameId": 2, "gameAnalyticsGameKey": "d-ga" }""");
        _env["PILEWRIGHT_HQ_URL"] = "https://env/tracker";
        _env["PILEWRIGHT_GAME_ID"] = "3";

        var s = Load("--hq-url", "https://cli/tracker");
        Assert.Equal("https://cli/tracker", s.HqUrl);
        Assert.Equal(3, s.GameId);
        Assert.Equal("p-secret", s.SecretKey);
        Assert.Equal("p-dev", s.AttributionDevKey);
        Assert.Equal("d-ga", s.GameAnalyticsGameKey);
        // Files lists the files that were read from the weakest to the strongest: program folder
        // first, data folder second.
        Assert.Equal([Path.Combine(ProgramDir, "settings.json"), Path.Combine(DataDir, "settings.json")], s.Files);

        // The layers are now peeled off: without the option the environment's URL shows, and once
        // that variable is removed the data folder's does.
        Assert.Equal("https://env/tracker", Load().HqUrl);
        _env.Remove("PILEWRIGHT_HQ_URL");
        Assert.Equal("https://data/tracker", Load().HqUrl);
    }

    [Fact]
    public void DefaultsApplyWithoutAnySourceAndEmptyVariablesCountAsUnset()
    {
        _env["PILEWRIGHT_SECRET_KEY"] = "";
        // Neither folder holds a settings.json at this point, so a missing file is no error.
        var s = Load();
        Assert.Equal("", s.HqUrl);
        Assert.Equal(0, s.GameId);
        Assert.Equal("", s.SecretKey);
        Assert.Equal(DataDir, s.DataDir);
        // The option beats the PILEWRIGHT_DATA_DIR variable, and the folder it names need not
        // exist for the settings to load.
        Assert.Equal(Path.Combine(_root, "cli"), Load("--data-dir", Path.Combine(_root, "cli")).DataDir);
    }

    [Fact]
    public void OfflineBeatsEverySourceAndTheShippedFileNamesTheLocalReferenceBackend()
    {
        // Climbs from the test binaries to the first folder that holds src/app/settings.json, so
        // the test reads the file that is really shipped. A change to the address, game id or key
        // in that file needs the same change in the assertion below.
        var shipped = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(shipped, "src", "app", AppSettings.FileName))) shipped = Path.GetDirectoryName(shipped)!;
        File.Copy(Path.Combine(shipped, "src", "app", AppSettings.FileName), Path.Combine(ProgramDir, AppSettings.FileName));
        var s = Load();
        Assert.Equal(("http://127.0.0.1:5080/tracker", 1, "pilewright-dev-secret"), (s.HqUrl, s.GameId, s.SecretKey));

        _env["PILEWRIGHT_HQ_URL"] = "https://env/tracker";
        // Both the copied program file and the variable name a backend here, and the switch
        // overrides the two of them.
        Assert.Equal("", Load("--offline").HqUrl);
        // Naming a backend and going offline at once is refused while parsing, before any settings
        // are read.
        Assert.False(CommandLine.TryParse(["--offline", "--hq-url", "http://x/tracker"], out _, out var problem));
        Assert.Contains("contradict", problem);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/tracker")]
    [InlineData("http://localhost/tracker")]
    [InlineData("http://[::1]:8080/tracker")]
    [InlineData("https://hq.example.com/tracker")]
    public void PlainHttpToThisMachineAndHttpsAnywhereAreTaken(string url)
    {
        // With two dollar signs only the doubled braces are filled in, so the single ones stay as
        // JSON.
        Write(DataDir, $$"""{ "hqUrl": "{{url}}" }""");
        Assert.Equal(url, Load().HqUrl);
        // The same URL is tried again from the environment, because a URL is checked in that
        // source as well as in a file.
        _env["PILEWRIGHT_HQ_URL"] = url;
        Assert.Equal(url, Load().HqUrl);
    }

    [Fact]
    public void ADataFolderFileCanSwitchTheBackendOff()
    {
        Write(ProgramDir, """{ "hqUrl": "https://program/tracker" }""");
        Write(DataDir, """{ "hqUrl": "" }""");
        Assert.Equal("", Load().HqUrl);
    }

    [Fact]
    public void SecretsAndKeysNeverShowInTheTextOfTheSettings()
    {
        // The four values share a prefix, so one search for it below covers them together.
        _env["PILEWRIGHT_SECRET_KEY"] = "hunter2-backend";
        _env["PILEWRIGHT_GAMEANALYTICS_SECRET_KEY"] = "hunter2-analytics";
        _env["PILEWRIGHT_GAMEANALYTICS_GAME_KEY"] = "hunter2-ga-game";
        _env["PILEWRIGHT_ATTRIBUTION_DEV_KEY"] = "hunter2-attribution";
        var text = Load().ToString();
        Assert.DoesNotContain("hunter2", text);
        Assert.Contains("SecretKey=(set, hidden)", text);
        Assert.Contains("GameAnalyticsGameKey=(set, hidden)", text);
        Assert.Contains("AttributionDevKey=(set, hidden)", text);
        Assert.Contains("GameAnalyticsSecretKey=(set, hidden)", text);
    }

    [Fact]
    public void AWronglyTypedSecretIsReportedWithoutItsValue()
    {
        // Other type errors quote what they got, as gameId does. This one must leave the value
        // out, which the exact comparison ensures.
        Write(DataDir, """{ "secretKey": 123456789 }""");
        var error = LoadError();
        Assert.Equal($"{Path.Combine(DataDir, "settings.json")}: secretKey: expected a string", error);
    }

    [Theory]
    [InlineData("""{ "hqUrl": "not a url" }""", "hqUrl: expected an http or https URL, got 'not a url'")]
    [InlineData("""{ "gameId": "12" }""", "gameId: expected a whole number, got \"12\"")]
    [InlineData("""{ "gameId": -1 }""", "gameId: expected a whole number of at least 0, got '-1'")]
    [InlineData("""{ "hqurl": "http://x" }""", "unknown key 'hqurl' (known keys: hqUrl, gameId, secretKey, gameAnalyticsGameKey, gameAnalyticsSecretKey, attributionDevKey)")]
    [InlineData("""[ 1 ]""", "expected an object of settings")]
    [InlineData("{ \"gameId\": 1,\n  oops }", "line 2, position 3: not valid JSON")]
    [InlineData("""{ "secretKey": "a\ud800b" }""", "secretKey: expected a string")]
    [InlineData("""{ "\udc00": 1 }""", "a key is text holding a broken character (half of a surrogate pair)")]
    [InlineData("""{ "hqUrl": "http://hq.example.com/tracker" }""", "hqUrl: plain http:// is only for a backend on this machine (the secret key would cross the network unencrypted); use https://, got 'http://hq.example.com/tracker'")]
    [InlineData("""{ "hqUrl": "http://me:pw@10.0.0.2/tracker" }""", "hqUrl: plain http:// is only for a backend on this machine (the secret key would cross the network unencrypted); use https://, got 'http://10.0.0.2/tracker'")]
    public void ABadSettingsFileIsNamed(string json, string expected)
    {
        Write(DataDir, json);
        Assert.Equal($"{Path.Combine(DataDir, "settings.json")}: {expected}", LoadError());
    }

    /// <summary>
    /// Variables are text, so a number arrives as a string here, while a file must hold a real JSON
    /// number. The message starts with the variable's name where a file's error starts with its
    /// path.
    /// </summary>
    [Theory]
    [InlineData("PILEWRIGHT_GAME_ID", "twelve", "PILEWRIGHT_GAME_ID: expected a whole number of at least 0, got 'twelve'")]
    [InlineData("PILEWRIGHT_HQ_URL", "hq.local", "PILEWRIGHT_HQ_URL: expected an http or https URL, got 'hq.local'")]
    [InlineData("PILEWRIGHT_HQ_URL", "http://192.0.2.7:5080/tracker", "PILEWRIGHT_HQ_URL: plain http:// is only for a backend on this machine (the secret key would cross the network unencrypted); use https://, got 'http://192.0.2.7:5080/tracker'")]
    public void ABadEnvironmentVariableIsNamed(string name, string value, string expected)
    {
        _env[name] = value;
        Assert.Equal(expected, LoadError());
    }
}
