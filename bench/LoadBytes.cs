using System.Diagnostics.Tracing;
using System.Globalization;
using Engine;
using Game.Scripts.Flow;

namespace Pilewright.Bench;

/// <summary>The console mode "--load-bytes [seed] [matches] [types]": what each level's load allocates on the frame thread, phase by phase.</summary>
/// <remarks>
/// For every match after the first: the bytes from the end of the match before to the game-over panel's report
/// ("end"), from there to the level's start (the last level's disposal and the copy of the new one, "copy"), its
/// initialisation ("init") and the frames until the bot's first drag ("start"), and their sum, the level's load.
/// With "types", the runtime's allocation samples (one about every 100 KB, on any thread) taken during loads are
/// counted by type, for the first loads of arenas and for repeats apart.
/// </remarks>
internal static class LoadBytes
{
    /// <summary>The command-line switch of this mode.</summary>
    public const string Switch = "--load-bytes";

    public static int Run(TextWriter output, ReadOnlySpan<string> args)
    {
        var seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : GameMatch.DefaultSeed;
        var matches = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 16;
        using var samples = args.Length > 2 && args[2] == "types" ? new AllocationSamples() : null;
        using var match = new GameMatch(seed);
        var arenas = new List<string>();
        var seen = new HashSet<string>();
        long mark = 0;
        long end = 0, copy = 0, init = 0;
        string? arena = null;
        var loading = false;
        void Take(ref long into)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            into = now - mark;
            mark = now;
        }
        void OnMatchEnded(bool _) { mark = GC.GetAllocatedBytesForCurrentThread(); loading = true; if (samples is not null) samples.Sampling = true; }
        void OnGameEnded(bool _) => Take(ref end);
        void OnLevelStarted()
        {
            Take(ref copy);
            arena = match.World.Roots.LastOrDefault(r => r.GetComponent<LevelBehaviour>() is not null)?.Name ?? "?";
            if (samples is not null) samples.Repeat = seen.Contains(arena);
        }
        void OnGameStarted() => Take(ref init);
        MatchController.Ended += OnMatchEnded;
        InGameController.GameEnded += OnGameEnded;
        LevelBehaviour.Started += OnLevelStarted;
        InGameController.GameStarted += OnGameStarted;
        try
        {
            output.WriteLine("match arena            end       copy       init      start      load");
            for (var n = 1; n <= matches; n++)
            {
                match.WarmUp(0, n);
                if (samples is not null) samples.Sampling = false;
                var name = arena ?? match.World.Roots.LastOrDefault(r => r.GetComponent<LevelBehaviour>() is not null)?.Name ?? "?";
                if (loading)
                {
                    long start = 0;
                    Take(ref start);
                    var first = seen.Contains(name) ? "again" : "first";
                    output.WriteLine($"{n,5} {name,-13} {first,-5} {Kb(end)} {Kb(copy)} {Kb(init)} {Kb(start)} {Kb(end + copy + init + start)}");
                }
                seen.Add(name);
                arenas.Add(name);
                loading = false;
                while (match.MatchRunning) match.World.Frame(GameMatch.FrameTime);
            }
        }
        finally
        {
            MatchController.Ended -= OnMatchEnded;
            InGameController.GameEnded -= OnGameEnded;
            LevelBehaviour.Started -= OnLevelStarted;
            InGameController.GameStarted -= OnGameStarted;
        }
        samples?.Print(output);
        return 0;
    }

    private static string Kb(long bytes) => ((bytes / 1024.0).ToString("0", CultureInfo.InvariantCulture) + "K").PadLeft(10);

    // The runtime's allocation ticks, one about every 100 KB allocated, by type: of every thread (the preference
    // store's writer included), while the bytes above are the frame thread's alone.
    private sealed class AllocationSamples : EventListener
    {
        private readonly Dictionary<string, int> _first = new();
        private readonly Dictionary<string, int> _repeat = new();
        public volatile bool Sampling;
        public volatile bool Repeat;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Sampling || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            if (i < 0) return;
            var type = e.Payload![i] as string ?? "?";
            var into = Repeat ? _repeat : _first;
            lock (into) into[type] = into.GetValueOrDefault(type) + 1;
        }

        public void Print(TextWriter output)
        {
            foreach (var (title, counts) in new[] { ("repeat loads", _repeat), ("first loads", _first) })
            {
                output.WriteLine($"allocation samples during {title} (about 100 KB each):");
                foreach (var (type, count) in counts.OrderByDescending(p => p.Value).Take(30)) output.WriteLine($"  {count,5}  {type}");
            }
        }
    }
}
