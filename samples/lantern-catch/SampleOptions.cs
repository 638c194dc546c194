using System.Globalization;
using System.Text.Json;

namespace Pilewright.Samples.LanternCatch;

/// <summary>What one run of the sample does, read from the command line, "lantern-catch.json" beside the program and the environment.</summary>
/// <remarks>
/// The backend's URL, game id and secret key come from the file, then PILEWRIGHT_HQ_URL, PILEWRIGHT_GAME_ID and
/// PILEWRIGHT_SECRET_KEY, then --hq-url or --offline; the secret key is never taken from the command line, where
/// every user of the machine could read it.
/// </remarks>
internal sealed class SampleOptions
{
    public const string Usage = """
        Usage: lantern-catch [options]
          --headless           run without a window on a virtual clock
          --realtime           with --headless: pace the frames by the wall clock
          --frames N           quit after N frames
          --autoplay           a bot moves the basket and closes the round's popup
          --round-seconds S    length of a round (default 20)
          --seed N             seed the lanterns' places
          --fixed-step         step the window by 1/60 s per frame whatever the wall time
          --screenshot PATH    write a PNG of the last frame (window only)
          --data-dir DIR       keep saved data in DIR
          --hq-url URL         the backend's tracker URL
          --offline            play without the backend
        """;

    public const string SettingsFileName = "lantern-catch.json";

    public bool Headless { get; private set; }
    public bool Realtime { get; private set; }
    public int? Frames { get; private set; }
    public bool Autoplay { get; private set; }
    public float RoundSeconds { get; private set; } = 20f;
    public int Seed { get; private set; } = 1;
    public bool FixedStep { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string DataDir { get; private set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "pilewright-lantern-catch");
    public string HqUrl { get; private set; } = "";
    public int GameId { get; private set; }
    public string SecretKey { get; private set; } = "";

    /// <summary>Reads the options; a bad one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static SampleOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment, string settingsFolder)
    {
        var o = new SampleOptions();
        o.ReadSettingsFile(Path.Combine(settingsFolder, SettingsFileName));
        if (environment("PILEWRIGHT_HQ_URL") is { Length: > 0 } url) o.HqUrl = url;
        if (environment("PILEWRIGHT_GAME_ID") is { Length: > 0 } id) o.GameId = Number(id, "PILEWRIGHT_GAME_ID");
        if (environment("PILEWRIGHT_SECRET_KEY") is { Length: > 0 } key) o.SecretKey = key;
        var offline = false;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value.");
            switch (name)
            {
                case "--headless": o.Headless = true; break;
                case "--realtime": o.Realtime = true; break;
                case "--frames": o.Frames = Positive(Value(), name); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--round-seconds": o.RoundSeconds = Positive(Value(), name); break;
                case "--seed": o.Seed = Number(Value(), name); break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--hq-url": o.HqUrl = Value(); break;
                case "--offline": offline = true; break;
                default: throw new ArgumentException($"Unknown option '{name}'.");
            }
        }
        if (offline) o.HqUrl = "";
        if (o.HqUrl.Length > 0 && !Uri.TryCreate(o.HqUrl, UriKind.Absolute, out _)) throw new ArgumentException($"The backend URL '{o.HqUrl}' is not an absolute URL.");
        if (o.Realtime && !o.Headless) throw new ArgumentException("--realtime goes with --headless.");
        if (o.ScreenshotPath is not null && o.Headless) throw new ArgumentException("--screenshot needs a window; drop --headless.");
        return o;
    }

    private void ReadSettingsFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            if (root.TryGetProperty("hqUrl", out var url)) HqUrl = url.GetString() ?? "";
            if (root.TryGetProperty("gameId", out var id)) GameId = id.GetInt32();
            if (root.TryGetProperty("secretKey", out var key)) SecretKey = key.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            throw new ArgumentException($"{path}: {e.Message}");
        }
    }

    private static int Number(string text, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{name} needs a whole number, not '{text}'.");

    private static int Positive(string text, string name) =>
        Number(text, name) is var n and > 0 ? n : throw new ArgumentException($"{name} needs a number above 0, not '{text}'.");
}
