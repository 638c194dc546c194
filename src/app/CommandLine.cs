/*
 * Turns the argument array into a RunOptions, or into one error sentence for the person who typed
 * it. TryParse walks the arguments left to right, looks each name up in the Options table, fetches
 * the value or values the entry asks for, and lets the entry's delegate check and store them.
 * Errors travel as strings, with null meaning success, through the delegates and the small parse
 * helpers alike. Check runs last, because conflicts between options can only be judged once the
 * whole line has been read.
 */
using System.Globalization;

namespace Pilewright;

/// <summary>Parses the program's command line into <see cref="RunOptions"/>.</summary>
internal static class CommandLine
{
    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong, in words for the person who typed it.</summary>
    public static bool TryParse(string[] args, out RunOptions options, out string? error)
    {
        // Filled in place as the arguments are read, so after a failure it holds whatever came
        // before the faulty argument; use it only when the method returns true.
        options = new RunOptions();
        error = null;
        // Holds names as typed, so two spellings of one option count as different names: "-h
        // --help" passes, "--help --help" does not.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            // "--" ends the options; the program takes no other arguments, so anything after it is one too many.
            if (args[i] == EndOfOptions)
            {
                if (i + 1 < args.Length) { error = $"unexpected argument '{args[i + 1]}'"; return false; }
                // Leaves only the loop: the options read so far still go through Check below.
                break;
            }
            // From here on the name is free of any "=value" part, so the lookup, the duplicate
            // test and the messages work the same for "--seed 5" and "--seed=5".
            var (name, inlineValue) = Split(args[i]);
            if (!Options.TryGetValue(name, out var option))
            {
                error = name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{args[i]}'";
                return false;
            }
            // Repeatable is tested first, so a repeatable option never enters the set and may come
            // any number of times.
            if (!option.Repeatable && !seen.Add(name)) { error = $"{name} is given twice"; return false; }
            string? value = null;
            if (option.TakesValue)
            {
                // An inline value wins, even an empty one: "--frames=" passes "" on, for the
                // option's own parser to refuse. Otherwise the next argument is consumed by ++i,
                // unless it begins with "--", which is taken as the next option. A single dash is
                // allowed, so "--seed -5" works; a value that itself begins with "--" must be
                // written inline, as in "--data-dir=--odd".
                value = inlineValue ?? (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                if (value is null) { error = $"{name} needs a value ({option.ValueName})"; return false; }
                if (option.TakesTwoValues)
                {
                    // The second value is taken from the next argument even when the first was
                    // inline: both "--screenshot-every 5 shots" and "--screenshot-every=5 shots"
                    // end up as "5", the separator, "shots".
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = $"{name} needs two values ({option.ValueName})"; return false; }
                    value += ValueSeparator + args[++i];
                }
            }
            else if (inlineValue is not null) { error = $"{name} takes no value"; return false; }
            // The delegate's message says only what was expected; the option's name is put in
            // front of it on the next line.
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
          --realtime         with --headless: pace the frames by the wall clock, 60 a second, as a player's game runs
          --frames N         stop after N frames (headless default: 600 when --levels is not given)
          --levels N         stop after N finished levels (with --autoplay; headless: a run that finishes no level
                             in 600 s of game time stops as stalled, exit code 1)
          --autoplay         a bot plays the player's part
          --bot SKILL        how well the bot plays: expert (default) or novice (late, wobbly, blind to rivals)
          --demo             show the renderer's demonstration scene instead of the game (window only)
          --seed N           seed of the run's random numbers (printed when chosen at random)
          --data-dir DIR     folder for settings, preferences and logs; each folder is its own player at the backend
          --hq-url URL       backend tracker URL (http or https)
          --offline          play without the backend, whatever the settings say
          --verbose          write the framework's debug lines (backend client, navigation) into the log
          --screenshot PATH  write a screenshot after the last frame (window only)
          --screenshot-every K DIR
                             write every K-th frame as DIR/frame_NNNNNN.png (window only)
          --fixed-step       step the window's game 1/60 s per frame whatever the wall time (a seeded run repeats)
          --time-scale X     game seconds per real second, above 0 and at most 100 (headless only)
          --report N         print the ms per frame of each part (window: update, scene, UI, present; headless:
                             update) averaged over every N frames
          --width W          window width in pixels
          --height H         window height in pixels
          --debug-set NAME=VALUE
                             set a debug option at start-up, as the debug panel (F1) would; repeatable
                             (Level, League, PositionInTheLeague, AbTestId, AbTestGroup, Look)
          --debug-panel      open the debug panel at start-up (window only)
          --show-settings    print the settings this run would use, one a line (keys only as set or not set), and exit
          --version          print the version, the commit it was built from and the runtime, and exit
          -h, --help         show this text
          --                 end of the options

        Settings (backend URL, game id, secret key, analytics keys) are read from, the later winning:
          1. settings.json next to the program
          2. settings.json in the data folder (--data-dir, else PILEWRIGHT_DATA_DIR, else the user's data folder)
          3. environment variables PILEWRIGHT_HQ_URL, PILEWRIGHT_GAME_ID, PILEWRIGHT_SECRET_KEY,
             PILEWRIGHT_GAMEANALYTICS_GAME_KEY, PILEWRIGHT_GAMEANALYTICS_SECRET_KEY, PILEWRIGHT_ATTRIBUTION_DEV_KEY
          4. --hq-url on the command line
        settings.json keys: hqUrl, gameId, secretKey, gameAnalyticsGameKey, gameAnalyticsSecretKey, attributionDevKey.
        With no backend URL (or with --offline) the game plays offline. In a window the first level starts when the
        backend has answered (or failed), so a seeded window run repeats exactly only offline; --headless starts at
        once on stored settings and takes the backend's answer when it comes.

        Exit codes: 0 done, 1 the run failed, 2 bad command line or settings.
        """;

    private const string EndOfOptions = "--";

    /// <summary>
    /// Cuts at the first '=', so "--debug-set=Level=3" gives the name "--debug-set" and the value
    /// "Level=3". The '=' must stand beyond index 2, which leaves at least one character of name:
    /// "--=x" stays whole and fails the lookup. Arguments without the double dash stay whole too,
    /// so "-h=1" is an unknown option.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Returns the first conflict found, or null. The order decides which message is seen when
    /// several apply.
    /// </summary>
    private static string? Check(RunOptions o)
    {
        // Help and version are answered even beside conflicting options; --show-settings has no
        // such exemption.
        if (o.ShowHelp || o.ShowVersion) return null;
        if (o.Levels is not null && !o.Autoplay) return "--levels needs --autoplay: without the bot nobody plays the matches";
        if (o.Bot is not null && !o.Autoplay) return "--bot needs --autoplay";
        // Looks at the value, not at whether the option was typed: an explicit "--time-scale 1"
        // passes without --headless.
        if (o.TimeScale != 1f && !o.Headless) return "--time-scale works only with --headless";
        if (o.Realtime && !o.Headless) return "--realtime works only with --headless";
        if (o.ScreenshotPath is not null && o.Headless) return "--screenshot needs the window; nothing is drawn with --headless";
        if (o.Demo && o.Headless) return "--demo needs the window; nothing is drawn with --headless";
        if (o.ScreenshotFolder is not null && o.Headless) return "--screenshot-every needs the window; nothing is drawn with --headless";
        if (o.FixedStep && o.Headless) return "--fixed-step is for the window; --headless always steps 1/60 s per frame";
        if (o.DebugPanel && o.Headless) return "--debug-panel needs the window; nothing is drawn with --headless";
        // Without this test AppSettings.TryLoad would clear the URL for --offline after applying
        // --hq-url, and the typed URL would be dropped silently.
        if (o.Offline && o.HqUrl is not null) return "--offline and --hq-url contradict each other: give one of them";
        return null;
    }

    // Joins the two values of a two-valued option: no command-line argument can hold a NUL character.
    private const char ValueSeparator = '\0';

    /// <summary>
    /// One table entry. ValueName is both the label in error messages and the switch for how many
    /// values are read: "" for none, "N" for one, "K DIR" for two. Apply gets null only for options
    /// without a value, which is why the other entries may write v!; it returns null on success or
    /// the problem.
    /// </summary>
    private sealed record Option(string ValueName, Func<RunOptions, string?, string?> Apply, bool Repeatable = false)
    {
        public bool TakesValue => ValueName.Length > 0;

        /// <summary>
        /// A label for a single value must therefore contain no space, or the parser would demand a
        /// second argument.
        /// </summary>
        public bool TakesTwoValues => ValueName.Contains(' ');
    }

    /// <summary>
    /// Names match case-sensitively. A new option needs an entry here and, separately, its line in
    /// Usage, which is plain text not built from this table.
    /// </summary>
    private static readonly Dictionary<string, Option> Options = new(StringComparer.Ordinal)
    {
        ["--help"] = new("", (o, _) => { o.ShowHelp = true; return null; }),
        ["-h"] = new("", (o, _) => { o.ShowHelp = true; return null; }),
        ["--version"] = new("", (o, _) => { o.ShowVersion = true; return null; }),
        ["--show-settings"] = new("", (o, _) => { o.ShowSettings = true; return null; }),
        ["--headless"] = new("", (o, _) => { o.Headless = true; return null; }),
        ["--realtime"] = new("", (o, _) => { o.Realtime = true; return null; }),
        ["--autoplay"] = new("", (o, _) => { o.Autoplay = true; return null; }),
        ["--demo"] = new("", (o, _) => { o.Demo = true; return null; }),
        ["--bot"] = new("SKILL", (o, v) => SetBot(o, v!)),
        ["--frames"] = new("N", (o, v) => Count(v!, n => o.Frames = n)),
        ["--levels"] = new("N", (o, v) => Count(v!, n => o.Levels = n)),
        ["--seed"] = new("N", (o, v) => SetSeed(o, v!)),
        ["--data-dir"] = new("DIR", (o, v) => Text(v!, "a folder", s => o.DataDir = s)),
        ["--hq-url"] = new("URL", (o, v) => AppSettings.UrlProblem(v!) ?? Set(() => o.HqUrl = v)),
        ["--offline"] = new("", (o, _) => { o.Offline = true; return null; }),
        ["--verbose"] = new("", (o, _) => { o.Verbose = true; return null; }),
        ["--screenshot"] = new("PATH", (o, v) => Text(v!, "a file path", s => o.ScreenshotPath = s)),
        ["--screenshot-every"] = new("K DIR", (o, v) => SetScreenshotEvery(o, v!)),
        ["--fixed-step"] = new("", (o, _) => { o.FixedStep = true; return null; }),
        ["--time-scale"] = new("X", (o, v) => SetTimeScale(o, v!)),
        ["--report"] = new("N", (o, v) => Count(v!, n => o.ReportEvery = n)),
        ["--width"] = new("W", (o, v) => Pixels(v!, n => o.Width = n)),
        ["--height"] = new("H", (o, v) => Pixels(v!, n => o.Height = n)),
        ["--debug-set"] = new("NAME=VALUE", (o, v) => AddDebugSet(o, v!), Repeatable: true),
        ["--debug-panel"] = new("", (o, _) => { o.DebugPanel = true; return null; }),
    };

    /// <summary>
    /// An index of 0 or below catches both a missing '=' (-1) and an empty name; the last position
    /// means an empty value. Whether the name exists is not checked here: DebugSetting.TryResolve
    /// looks it up.
    /// </summary>
    private static string? AddDebugSet(RunOptions o, string v)
    {
        var eq = v.IndexOf('=');
        if (eq <= 0 || eq == v.Length - 1) return $"expected NAME=VALUE (a debug option and its value), got '{v}'";
        o.DebugSets.Add((v[..eq].Trim(), v[(eq + 1)..].Trim()));
        return null;
    }

    /// <summary>
    /// Lets an assignment stand in an expression whose result is "no problem", for the conditional
    /// and ?? forms used here.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" are refused. A number too
    /// big for int, such as 2147483648, fails to parse and gets the same message.
    /// </summary>
    private static string? Count(string v, Action<int> apply) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? Set(() => apply(n)) : $"expected a whole number of at least 1, got '{v}'";

    /// <summary>
    /// Both bounds are allowed: 64 and 16384 pass, 63 and 16385 do not.
    /// </summary>
    private static string? Pixels(string v, Action<int> apply) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 64 and <= 16384
            ? Set(() => apply(n)) : $"expected a size in pixels from 64 to 16384, got '{v}'";

    private static string? SetSeed(RunOptions o, string v)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return $"expected a whole number from {int.MinValue} to {int.MaxValue}, got '{v}'";
        o.Seed = n;
        // Any int is a valid seed, 0 included, so the number alone cannot show that one was given.
        o.SeedGiven = true;
        return null;
    }

    private static string? SetBot(RunOptions o, string v)
    {
        o.Bot = Game.Scripts.Autoplay.BotSkill.Find(v);
        return o.Bot is null
            ? $"expected one of {string.Join(", ", Game.Scripts.Autoplay.BotSkill.All.Select(s => s.Name))}, got '{v}'"
            : null;
    }

    /// <summary>
    /// Receives both values joined by ValueSeparator. Neither property is set until both parts have
    /// passed, so a bad folder leaves no frame interval behind.
    /// </summary>
    private static string? SetScreenshotEvery(RunOptions o, string v)
    {
        var parts = v.Split(ValueSeparator);
        if (parts.Length != 2) return "expected K DIR: a number of frames and a folder";
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var k) || k <= 0)
            return $"expected a whole number of frames of at least 1, got '{parts[0]}'";
        if (string.IsNullOrWhiteSpace(parts[1])) return "expected a folder, got an empty value";
        o.ScreenshotEvery = k;
        o.ScreenshotFolder = parts[1];
        return null;
    }

    private static string? SetTimeScale(RunOptions o, string v)
    {
        // The range is written as a negated "inside" test so that NaN, for which every comparison
        // is false, is refused as well. Only digits and a decimal point are admitted in numbers:
        // "0.5" passes, "1e2" and "-1" do not.
        if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) || !(x > 0f && x <= 100f))
            return $"expected a number above 0 and at most 100, got '{v}'";
        o.TimeScale = x;
        return null;
    }

    /// <summary>
    /// Refuses blank text but stores the rest untrimmed; whether the path can be used is not tested
    /// here.
    /// </summary>
    private static string? Text(string v, string what, Action<string> apply) =>
        string.IsNullOrWhiteSpace(v) ? $"expected {what}, got an empty value" : Set(() => apply(v));
}
