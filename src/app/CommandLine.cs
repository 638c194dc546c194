using System.Globalization;

namespace Pilewright;

/// <summary>Parses the program's command line into <see cref="RunOptions"/>.</summary>
internal static class CommandLine
{
    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong, in words for the person who typed it.</summary>
    public static bool TryParse(string[] args, out RunOptions options, out string? error)
    {
        options = new RunOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            if (!Options.TryGetValue(name, out var option))
            {
                error = name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{args[i]}'";
                return false;
            }
            if (!seen.Add(name)) { error = $"{name} is given twice"; return false; }
            string? value = null;
            if (option.TakesValue)
            {
                value = inlineValue ?? (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (value is null) { error = $"{name} needs a value ({option.ValueName})"; return false; }
            }
            else if (inlineValue is not null) { error = $"{name} takes no value"; return false; }
            error = option.Apply(options, value);
            if (error is not null) { error = $"{name}: {error}"; return false; }
        }
        error = Check(options);
        return error is null;
    }

    /// <summary>The usage text printed by --help.</summary>
    public const string Usage = """
        Usage: Pilewright [options]

          --headless         run without a window on a virtual clock (1/60 s per frame)
          --frames N         stop after N frames (headless default: 600 when --levels is not given)
          --levels N         stop after N finished levels (headless: a run that finishes no level
                             in 600 s of game time stops as stalled, exit code 1)
          --autoplay         a bot plays the player's part
          --demo             show the renderer's demonstration scene instead of the game (window only)
          --seed N           seed of the run's random numbers (printed when chosen at random)
          --data-dir DIR     folder for settings, preferences and logs
          --hq-url URL       backend tracker URL (http or https)
          --screenshot PATH  write a screenshot after the last frame (window only)
          --time-scale X     game seconds per real second, above 0 and at most 100 (headless only)
          --width W          window width in pixels
          --height H         window height in pixels
          -h, --help         show this text

        Settings (backend URL, game id, secret key, analytics keys) are read from, the later winning:
          1. settings.json next to the program
          2. settings.json in the data folder (--data-dir, else PILEWRIGHT_DATA_DIR, else the user's data folder)
          3. environment variables PILEWRIGHT_HQ_URL, PILEWRIGHT_GAME_ID, PILEWRIGHT_SECRET_KEY,
             PILEWRIGHT_GAMEANALYTICS_GAME_KEY, PILEWRIGHT_GAMEANALYTICS_SECRET_KEY, PILEWRIGHT_ATTRIBUTION_DEV_KEY
          4. --hq-url on the command line
        settings.json keys: hqUrl, gameId, secretKey, gameAnalyticsGameKey, gameAnalyticsSecretKey, attributionDevKey.
        With no backend URL the game plays offline.

        Exit codes: 0 done, 1 the run failed, 2 bad command line or settings.
        """;

    private static (string Name, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static string? Check(RunOptions o)
    {
        if (o.ShowHelp) return null;
        if (o.TimeScale != 1f && !o.Headless) return "--time-scale works only with --headless";
        if (o.ScreenshotPath is not null && o.Headless) return "--screenshot needs the window; nothing is drawn with --headless";
        if (o.Demo && o.Headless) return "--demo needs the window; nothing is drawn with --headless";
        return null;
    }

    private sealed record Option(string ValueName, Func<RunOptions, string?, string?> Apply)
    {
        public bool TakesValue => ValueName.Length > 0;
    }

    private static readonly Dictionary<string, Option> Options = new(StringComparer.Ordinal)
    {
        ["--help"] = new("", (o, _) => { o.ShowHelp = true; return null; }),
        ["-h"] = new("", (o, _) => { o.ShowHelp = true; return null; }),
        ["--headless"] = new("", (o, _) => { o.Headless = true; return null; }),
        ["--autoplay"] = new("", (o, _) => { o.Autoplay = true; return null; }),
        ["--demo"] = new("", (o, _) => { o.Demo = true; return null; }),
        ["--frames"] = new("N", (o, v) => Count(v!, n => o.Frames = n)),
        ["--levels"] = new("N", (o, v) => Count(v!, n => o.Levels = n)),
        ["--seed"] = new("N", (o, v) => SetSeed(o, v!)),
        ["--data-dir"] = new("DIR", (o, v) => Text(v!, "a folder", s => o.DataDir = s)),
        ["--hq-url"] = new("URL", (o, v) => AppSettings.UrlProblem(v!) ?? Set(() => o.HqUrl = v)),
        ["--screenshot"] = new("PATH", (o, v) => Text(v!, "a file path", s => o.ScreenshotPath = s)),
        ["--time-scale"] = new("X", (o, v) => SetTimeScale(o, v!)),
        ["--width"] = new("W", (o, v) => Pixels(v!, n => o.Width = n)),
        ["--height"] = new("H", (o, v) => Pixels(v!, n => o.Height = n)),
    };

    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string? Count(string v, Action<int> apply) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? Set(() => apply(n)) : $"expected a whole number of at least 1, got '{v}'";

    private static string? Pixels(string v, Action<int> apply) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 64 and <= 16384
            ? Set(() => apply(n)) : $"expected a size in pixels from 64 to 16384, got '{v}'";

    private static string? SetSeed(RunOptions o, string v)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return $"expected a whole number from {int.MinValue} to {int.MaxValue}, got '{v}'";
        o.Seed = n;
        o.SeedGiven = true;
        return null;
    }

    private static string? SetTimeScale(RunOptions o, string v)
    {
        if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) || !(x > 0f && x <= 100f))
            return $"expected a number above 0 and at most 100, got '{v}'";
        o.TimeScale = x;
        return null;
    }

    private static string? Text(string v, string what, Action<string> apply) =>
        string.IsNullOrWhiteSpace(v) ? $"expected {what}, got an empty value" : Set(() => apply(v));
}
