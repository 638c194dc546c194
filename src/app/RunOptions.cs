namespace Pilewright;

/// <summary>What one run of the program was asked to do, from the command line; the game reads it through the composition.</summary>
internal sealed class RunOptions
{
    /// <summary>Frames a headless run steps when neither --frames nor --levels is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Run without a window on the virtual clock.</summary>
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames (null: no frame limit of its own).</summary>
    public int? Frames { get; set; }

    /// <summary>Stop after this many finished levels (null: play on).</summary>
    public int? Levels { get; set; }

    /// <summary>A bot plays the player's part.</summary>
    public bool Autoplay { get; set; }

    /// <summary>How well the autoplay bot plays (null: not given, the expert).</summary>
    public Game.Scripts.Autoplay.BotSkill? Bot { get; set; }

    /// <summary>Show the renderer's demonstration scene in the window instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>Seed of the game's random source; chosen at random when not given, and printed so a run can be repeated.</summary>
    public int Seed { get; set; } = System.Random.Shared.Next();

    /// <summary>True when the seed came from the command line.</summary>
    public bool SeedGiven { get; set; }

    /// <summary>Folder for settings, preferences and logs (null: the default user data folder).</summary>
    public string? DataDir { get; set; }

    /// <summary>Backend tracker URL given on the command line (overrides every other source).</summary>
    public string? HqUrl { get; set; }

    /// <summary>Play without the backend whatever the settings say (seeded runs that must repeat, batch runs).</summary>
    public bool Offline { get; set; }

    /// <summary>Whether the framework's loggers write their debug lines into the game's log (the secret key is never among them).</summary>
    public bool Verbose { get; set; }

    /// <summary>Where to write a screenshot after the last frame (window only).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>A window run steps the game 1/60 s per drawn frame whatever the wall time, so a seeded run repeats.</summary>
    public bool FixedStep { get; set; }

    /// <summary>Write every this many frames a numbered PNG into <see cref="ScreenshotFolder"/> (0: never; window only).</summary>
    public int ScreenshotEvery { get; set; }

    /// <summary>Folder of the numbered screenshots of --screenshot-every.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>A headless run paces its frames by the wall clock at 60 a second, so its clocks advance as in real time.</summary>
    public bool Realtime { get; set; }

    /// <summary>Game time per real time in a headless run.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Window width in pixels (null: the desktop host's default).</summary>
    public int? Width { get; set; }

    /// <summary>Print the frame timings averaged over every this many frames (0: never).</summary>
    public int ReportEvery { get; set; }

    /// <summary>Window height in pixels (null: the desktop host's default).</summary>
    public int? Height { get; set; }

    /// <summary>Debug options to set at start-up (--debug-set NAME=VALUE), in the order given.</summary>
    public List<(string Name, string Value)> DebugSets { get; } = new();

    /// <summary>The debug options of <see cref="DebugSets"/>, checked against the options the debug panel lists.</summary>
    public List<DebugSetting> DebugSettings { get; } = new();

    /// <summary>Open the debug panel at start-up (window only).</summary>
    public bool DebugPanel { get; set; }

    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; set; }

    /// <summary>Print the version line and exit.</summary>
    public bool ShowVersion { get; set; }

    /// <summary>Print the settings the run would use and exit.</summary>
    public bool ShowSettings { get; set; }
}
