using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Scripts.Autoplay;
using Game.Scripts.Flow;

namespace Pilewright.Bench;

/// <summary>
/// The console mode "--figures [runs]": measures, in one run, the performance figures the project keeps goals for
/// and prints each beside its goal, as ratios where the goal is one (so a slow or noisy machine shifts both sides).
/// </summary>
/// <remarks>
/// Level 1 and the steady state are timed in the game programs themselves (the plain build and the one play.sh
/// publishes), at full speed and in real time, so level 1 pays its own just-in-time compilation as a player's first
/// level does. The bytes of loads and matches come from the game in a fresh process of this program. Start-up is
/// timed as whole processes (the game and a hello-world built the same way, in turns), the window ones only when a
/// display is set.
/// </remarks>
internal static class PerformanceFigures
{
    /// <summary>The command-line switch of this mode.</summary>
    public const string Switch = "--figures";

    // The level files cycle after 24 (six arenas, four variants each): the 25th load is the first repeat of a file.
    private const int MaxMatches = 30;

    public static int Run(TextWriter output, ReadOnlySpan<string> args)
    {
        if (args.Length > 0 && args[0] == GameOnly)
        {
            // The child run: only the game, its rows one a line, tab-separated, and the first playable frame last.
            var gameRows = new List<(string Figure, string Goal, string Value)>();
            var frame = GameFigures(gameRows);
            foreach (var (figure, goal, value) in gameRows) output.WriteLine($"{figure}\t{goal}\t{value}");
            output.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
            return 0;
        }
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        var rows = new List<(string Figure, string Goal, string Value)>();
        var builds = GameBuilds();
        // The real-time run plays for minutes while sleeping between its frames: it runs beside the other figures.
        using var played = builds.Length > 0 ? LevelRun.Start(builds[^1], realTime: true) : null;
        LevelFigures(rows, builds);
        var playableFrame = GameFiguresInChild(rows);
        PhysicsFigures(rows);
        TweenFigures(rows);
        StartUpFigures(rows, runs, playableFrame, builds);
        if (played is not null) AddLevelRows(rows, $"{builds[^1].Name}, in real time (as played)", played.Finish());
        var w0 = rows.Max(r => r.Figure.Length);
        var w1 = Math.Max(4, rows.Max(r => r.Goal.Length));
        output.WriteLine($"{"figure".PadRight(w0)}  {"goal".PadRight(w1)}  measured");
        foreach (var (figure, goal, value) in rows) output.WriteLine($"{figure.PadRight(w0)}  {goal.PadRight(w1)}  {value}");
        return 0;
    }

    private const string GameOnly = "--game-only";

    // The game runs in a process of its own: whatever it leaves running (its threads, its heap) does not weigh on
    // the micro-figures that follow.
    private static int GameFiguresInChild(List<(string, string, string)> rows)
    {
        var self = typeof(PerformanceFigures).Assembly.Location;
        var host = Environment.ProcessPath ?? "dotnet";
        var info = Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? new ProcessStartInfo(host) { ArgumentList = { self, Switch, GameOnly } }
            : new ProcessStartInfo(host) { ArgumentList = { Switch, GameOnly } };
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start the game figures' process");
        var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        process.WaitForExit();
        if (process.ExitCode != 0 || lines.Length == 0) throw new InvalidOperationException($"the game figures' process failed with exit code {process.ExitCode}");
        foreach (var line in lines[..^1])
        {
            var parts = line.Split('\t');
            if (parts.Length == 3) rows.Add((parts[0], parts[1], parts[2]));
        }
        return int.Parse(lines[^1], CultureInfo.InvariantCulture);
    }

    // ---- the game in this process: level loads and matches, in bytes ---------------------------------------------

    private static int GameFigures(List<(string, string, string)> rows)
    {
        var matches = new List<(long MatchBytes, long LoadBytes, string Arena)>();
        var playable = -1;
        using (var match = new GameMatch(GameMatch.DefaultSeed))
        {
            // The level is built in the frame that raises the event (the host counts a frame once it is over); the
            // next one is the first in which the player can steer.
            void OnGameStarted() { if (playable < 0) playable = match.Host.Frames + 2; }
            InGameController.GameStarted += OnGameStarted;
            var arenas = new List<string>();
            MatchReport.Attach(match.World, result => arenas.Add(result.Name));
            try
            {
                var loadStart = GC.GetAllocatedBytesForCurrentThread();
                // Up to the next match of the first match's level: a repeated level's load beside the first ones.
                for (var n = 1; n <= MaxMatches && (n <= 2 || arenas[^1] != arenas[0]); n++)
                {
                    match.WarmUp(0, n);
                    var loadBytes = GC.GetAllocatedBytesForCurrentThread() - loadStart;
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    while (match.MatchRunning) match.World.Frame(GameMatch.FrameTime);
                    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    match.Host.Step();
                    loadStart = GC.GetAllocatedBytesForCurrentThread();
                    matches.Add((bytes, loadBytes, arenas.Count > 0 ? arenas[^1] : "?"));
                }
            }
            finally
            {
                InGameController.GameStarted -= OnGameStarted;
            }
        }
        // A load is a level file's first unless an earlier match played the same file; the game's start-up goes with the first match's.
        var seen = new HashSet<string>();
        var firsts = new List<long>();
        var repeats = new List<long>();
        foreach (var m in matches) (seen.Add(m.Arena) ? firsts : repeats).Add(m.LoadBytes);
        rows.Add(("level load, bytes (each match)", "", string.Join(" ", matches.Select(m => $"{m.Arena} {Kb(m.LoadBytes)}"))));
        rows.Add(("  a level's first load, most (the very first, with start-up)", "<= 1 MB", firsts.Count > 1 ? $"{Kb(firsts.Skip(1).Max())} ({Kb(firsts[0])})" : "not measured"));
        rows.Add(("  a level's repeated load, most", "<= 100 KB", repeats.Count > 0 ? Kb(repeats.Max()) : $"not measured: no level came again in {matches.Count} matches"));
        rows.Add(("match, bytes (each match)", "as any other", string.Join(" ", matches.Select(m => $"{m.Arena} {Kb(m.MatchBytes)}"))));
        MatchFrameFigures(rows);
        return playable;
    }

    /// <summary>Today's steady-state match frame (the frame benchmark's OneFrame on this machine when the goal was set).</summary>
    private const double MatchFrameBeforeMicros = 30.0;

    // A running match's frames, timed once the runtime has recompiled its hot code: the figure the frame benchmark gives.
    private static void MatchFrameFigures(List<(string, string, string)> rows)
    {
        using var match = new GameMatch(GameMatch.DefaultSeed);
        match.WarmUp(GameMatch.DefaultWarmUpFrames);
        var rounds = new double[7];
        long bytes = 0;
        for (var r = 0; r < rounds.Length && match.MatchRunning; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < 100 && match.MatchRunning; i++) match.World.Frame(GameMatch.FrameTime);
            rounds[r] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / 100;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(rounds);
        rows.Add(("match frame, steady state (700 frames into the match)", $"0 B, <= {MatchFrameBeforeMicros:0} us", $"{bytes} B, {rounds[rounds.Length / 2]:0.0} us (median of 7 x 100 frames; the frame benchmark OneFrame gives the same)"));
    }

    private static string Kb(long bytes) => (bytes / 1024.0).ToString("0", CultureInfo.InvariantCulture) + "K";

    // ---- level 1 against the steady state, as the game program runs ------------------------------------------------

    private static GameBuild[] GameBuilds()
    {
        var here = AppContext.BaseDirectory;
        var builds = new List<GameBuild>();
        if (FindSibling(here, "src/app/bin/Release/net10.0/Pilewright") is { } plain) builds.Add(new GameBuild("build", plain));
        if ((FindSibling(here, "src/app/bin/play/linux-x64/Pilewright") ?? FindSibling(here, "src/app/bin/play/linux-arm64/Pilewright")) is { } published)
            builds.Add(new GameBuild("play.sh", published));
        return builds.ToArray();
    }

    private static void LevelFigures(List<(string, string, string)> rows, GameBuild[] builds)
    {
        if (builds.Length == 0) rows.Add(("level 1 frame / steady state", "<= 1.5", "not measured: build the solution in Release first"));
        foreach (var build in builds)
        {
            using var run = LevelRun.Start(build, realTime: false);
            AddLevelRows(rows, $"{build.Name}, at full speed", run.Finish());
        }
    }

    // Level 1 against the last level on its arena, once everything is compiled: the load and menus around both.
    private static void AddLevelRows(List<(string, string, string)> rows, string how, List<LevelCost> levels)
    {
        var first = levels[0];
        var repeat = levels.FindLastIndex(l => l.Ground == first.Ground);
        if (repeat <= 0)
        {
            rows.Add(($"level 1 frame / steady state, {how}", "<= 1.5", $"not measured: {first.Ground} did not come again in {levels.Count} levels"));
            return;
        }
        var steady = levels[repeat];
        rows.Add(($"level 1 frame / steady state (level {repeat + 1}, {steady.Arena}), {how}", "<= 1.5",
            $"{first.MicrosPerFrame / steady.MicrosPerFrame:0.00} ({first.MicrosPerFrame:0} us vs {steady.MicrosPerFrame:0} us; longest frame {first.LongestMs:0} ms vs {steady.LongestMs:0} ms; compiled {first.Methods} methods in {first.JitMs:0} ms, {first.JitOnFrameThreadMs:0} ms on the frame thread)"));
        var between = levels.Skip(1).Take(Math.Min(4, repeat - 1)).ToList();
        rows.Add(($"  levels 2-5, frame / level {repeat + 1}, {how}", "<= 1.2",
            between.Count == 0 ? "not measured" : $"{between.Max(l => l.MicrosPerFrame) / steady.MicrosPerFrame:0.00} most ({string.Join(" ", between.Select(l => $"{l.Arena} {l.MicrosPerFrame / steady.MicrosPerFrame:0.00}"))})"));
    }

    // ---- physics ---------------------------------------------------------------------------------------------------

    private static void PhysicsFigures(List<(string, string, string)> rows)
    {
        var k = 0;
        var ray500 = PhysicsScene(500, s => Time(() => s.RaycastAt(k++), 20_000));
        var ray8000 = PhysicsScene(8000, s => Time(() => s.RaycastAt(k++), 20_000));
        rows.Add(("ray cast, 8 000 / 500 colliders (64 spots)", "~1 (flat)", $"{ray8000 / ray500:0.00} ({ray500 * 1000:0} ns vs {ray8000 * 1000:0} ns)"));
        var moved500 = PhysicsScene(500, s => Time(() => { s.MoveOne(); s.RaycastAt(k++); }, 20_000));
        var moved8000 = PhysicsScene(8000, s => Time(() => { s.MoveOne(); s.RaycastAt(k++); }, 20_000));
        rows.Add(("one move + ray cast, 8 000 / 500", "~1 (flat)", $"{moved8000 / moved500:0.00} ({moved500 * 1000:0} ns vs {moved8000 * 1000:0} ns)"));
        // Three scenes of each size, in turns, the ratio taken pair by pair: where a scene's objects happen to lie in
        // memory moves one scene's step by a few per cent.
        int contacts1000 = 0, contacts8000 = 0;
        var pairs = new List<(double Small, double Large)>();
        for (var round = 0; round < 3; round++)
        {
            var step1000 = PhysicsScene(1000, s => { var t = Time(s.Step, 800); contacts1000 = s.Contacts; return t; });
            var step8000 = PhysicsScene(8000, s => { var t = Time(s.Step, 100); contacts8000 = s.Contacts; return t; });
            pairs.Add((step1000, step8000));
        }
        pairs.Sort((x, y) => (x.Large / x.Small).CompareTo(y.Large / y.Small));
        var (small, large) = pairs[1];
        rows.Add(("step, 8 000 / 1 000 colliders (median of 3 pairs)", "<= 8.2",
            $"{large / small:0.00} ({small:0} us vs {large:0} us; pairs {string.Join(" ", pairs.Select(p => (p.Large / p.Small).ToString("0.00", CultureInfo.InvariantCulture)))})"));
        rows.Add(("  trigger contacts, 8 000 / 1 000 (the scene's growth)", "8", $"{(double)contacts8000 / contacts1000:0.00} ({contacts1000} vs {contacts8000})"));
    }

    private static double PhysicsScene(int colliders, Func<PhysicsBenchmarks, double> measure)
    {
        var scene = new PhysicsBenchmarks { Colliders = colliders };
        scene.Setup();
        try { return measure(scene); }
        finally { scene.Cleanup(); }
    }

    // ---- tweens ----------------------------------------------------------------------------------------------------

    private static void TweenFigures(List<(string, string, string)> rows)
    {
        var running = new TweenBenchmarks();
        running.SetUpRunning();
        long bytes = 0;
        double update;
        try
        {
            update = Time(running.UpdateTenThousandTweens, 300);
            var before = GC.GetAllocatedBytesForCurrentThread();
            running.UpdateTenThousandTweens();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally { running.CleanUp(); }
        var starting = new TweenBenchmarks();
        starting.SetUpStarting();
        double start;
        try
        {
            start = Time(starting.StartTween, 300) * 1000.0 / 1000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            starting.StartTween();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally { starting.CleanUp(); }
        rows.Add(("10 000 tweens, one update", "<= 150 us", $"{update:0} us"));
        rows.Add(("starting a tween", "<= 40 ns", $"{start:0} ns"));
        rows.Add(("tweens, bytes per update + 1 000 starts", "0 B", $"{bytes} B"));
    }

    /// <summary>The median over 7 rounds of the time of one call, in microseconds, after half a second of warm-up.</summary>
    /// <remarks>The warm-up lets the just-in-time compiler finish its tiers, as a benchmark harness's pilot runs do.</remarks>
    private static double Time(Action action, int calls)
    {
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) action();
        var rounds = new double[7];
        for (var r = 0; r < rounds.Length; r++)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++) action();
            clock.Stop();
            rounds[r] = clock.Elapsed.TotalMicroseconds / calls;
        }
        Array.Sort(rounds);
        return rounds[rounds.Length / 2];
    }

    // ---- start-up --------------------------------------------------------------------------------------------------

    private static void StartUpFigures(List<(string, string, string)> rows, int runs, int playableFrame, GameBuild[] found)
    {
        var hello = FindSibling(AppContext.BaseDirectory, "bench/hello/bin/Release/net10.0/Pilewright.Hello");
        var builds = new (string Name, string? Path)[] { ("build", found.FirstOrDefault(b => b.Name == "build")?.Path), ("play.sh", found.FirstOrDefault(b => b.Name == "play.sh")?.Path) };
        if (hello is null || builds[0].Item2 is null)
        {
            rows.Add(("start-up", "", "not measured: build the solution in Release first"));
            return;
        }
        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var data = Path.Combine(Path.GetTempPath(), "pw-figures-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (name, game) in builds)
            {
                if (game is null)
                {
                    rows.Add(($"start-up, {name}", "", "not measured: run ./play.sh once to publish it"));
                    continue;
                }
                var (helloMs, headlessMs) = Pair(hello, "", game, $"--headless --frames 1 --offline --seed 1 --data-dir {data}", runs);
                rows.Add(($"headless start (1 frame) / console hello-world, {name}", "<= 2", $"{headlessMs / helloMs:0.00} ({headlessMs:0} ms vs {helloMs:0} ms)"));
                if (!window)
                {
                    rows.Add(($"window's first frame / bare window, {name}", "<= 1.3", "not measured: no DISPLAY (run under xvfb-run)"));
                    continue;
                }
                var (h1, first) = Pair(hello, "--window", game, $"--frames 1 --offline --seed 1 --data-dir {data}", runs);
                rows.Add(($"window's first frame / bare window, whole processes, {name}", "<= 1.3", $"{first / h1:0.00} ({first:0} ms vs {h1:0} ms)"));
                if (playableFrame <= 0) continue;
                var (h2, playable) = Pair(hello, "--window", game, $"--frames {playableFrame} --fixed-step --offline --seed 1 --data-dir {data}", runs);
                rows.Add(($"window's first playable frame ({playableFrame}) / bare window, {name}", "<= 1.6", $"{playable / h2:0.00} ({playable:0} ms vs {h2:0} ms)"));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static string? FindSibling(string from, string relative)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Median wall milliseconds of the two commands, run in turns after one warm-up run each.</summary>
    private static (double A, double B) Pair(string a, string aArgs, string b, string bArgs, int runs)
    {
        var ta = new List<double>();
        var tb = new List<double>();
        for (var i = -1; i < runs; i++)
        {
            var x = Wall(a, aArgs);
            var y = Wall(b, bArgs);
            if (i < 0) continue;
            ta.Add(x);
            tb.Add(y);
        }
        ta.Sort();
        tb.Sort();
        return (ta[ta.Count / 2], tb[tb.Count / 2]);
    }

    private static double Wall(string exe, string args)
    {
        var info = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {exe}");
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds;
    }
}
