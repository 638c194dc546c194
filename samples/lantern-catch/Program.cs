using System.Globalization;
using Desktop;
using Engine;
using Engine.App;
using Engine.Host;
using Engine.Prefs;
using ZorvanAnalytics.Services;
using ZorvanHQ;
using ZorvanUtils;

namespace Pilewright.Samples.LanternCatch;

/// <summary>Lantern Catch: a small second game made of the engine, the desktop layer and the framework alone.</summary>
/// <remarks>
/// Lanterns fall; the basket catches them. Each round ends with a popup in the line and an analytics event; the
/// backend client registers the player at the reference backend, and the framework's no-internet overlay shows while
/// the backend cannot be reached. Saved data, the log ("lantern-catch.log") and the analytics line file live in the
/// data folder. The run ends with one summary line on standard output.
/// </remarks>
internal static class Program
{
    public const string LogFileName = "lantern-catch.log";

    private static int Main(string[] args)
    {
        SampleOptions options;
        try
        {
            options = SampleOptions.Parse(args, Environment.GetEnvironmentVariable, AppContext.BaseDirectory);
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"lantern-catch: {e.Message}\n{SampleOptions.Usage}");
            return 2;
        }
        using var log = new StreamWriter(Path.Combine(options.DataDir, LogFileName), append: false) { AutoFlush = true };
        var errors = 0;
        void Write(ConsoleLogKind kind, string text, Exception? exception)
        {
            lock (log) log.WriteLine(kind == ConsoleLogKind.Info ? text : $"{kind}: {exception?.ToString() ?? text}");
        }
        ConsoleLog.Sink = Write;
        using var store = new PreferenceStore(Path.Combine(options.DataDir, PreferenceStore.DefaultFileName), text => Write(ConsoleLogKind.Warning, text, null));
        PlayerPrefs.Store = store;
        ServiceRecords.Open(options.DataDir, text => Write(ConsoleLogKind.Warning, text, null));
        // On a desktop the backend's answer stands for the connection a phone would read from its network.
        Application.ReachabilityServer = options.HqUrl.Length > 0 ? new Uri(options.HqUrl) : null;
        try
        {
            var (frames, round, world) = options.Headless ? RunHeadless(options, Count) : RunWindow(options, Count);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames={frames} rounds={round.RoundsFinished} caught={round.TotalCaught} missed={round.TotalMissed} player={ZorHq.PlayerId} overlays={round.OverlaysShown} errors={errors}"));
            TearDown(world);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"lantern-catch: {e.Message}");
            return 1;
        }
        finally
        {
            ServiceRecords.Close();
            Application.ReachabilityServer = null;
            ConsoleLog.ResetSink();
        }
        return errors == 0 ? 0 : 1;

        void Count(Exception e, Component? _)
        {
            errors++;
            Write(ConsoleLogKind.Exception, e.Message, e);
        }
    }

    private static (int Frames, LanternRound Round, World World) RunHeadless(SampleOptions options, Action<Exception, Component?> error)
    {
        var host = new HeadlessHost(rethrow: false) { RealTime = options.Realtime };
        host.World.UnhandledException = error;
        SynchronizationContext.SetSynchronizationContext(host.World.FrameContext);
        var round = LanternScene.Build(host.World, options);
        var frames = options.Frames ?? 3600;
        while (host.Frames < frames && !Application.IsQuitting) host.Step();
        host.World.SendApplicationQuit();
        return (host.Frames, round, host.World);
    }

    private static (int Frames, LanternRound Round, World World) RunWindow(SampleOptions options, Action<Exception, Component?> error)
    {
        var world = new World { UnhandledException = error };
        SynchronizationContext.SetSynchronizationContext(world.FrameContext);
        var round = LanternScene.Build(world, options);
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            Title = "Lantern Catch",
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedStep = options.FixedStep ? 1.0 / 60.0 : null,
        });
        host.Run();
        if (host.ScreenshotWritten is { } shot) Console.WriteLine($"screenshot: {shot}");
        return (host.Frames, round, world);
    }

    // Destroying the scene lets every component drop its static subscriptions; the preference file is flushed after.
    private static void TearDown(World world)
    {
        World.Current = world;
        foreach (var root in world.Roots.ToArray()) world.Destroy(root);
        world.Dispose();
    }
}
