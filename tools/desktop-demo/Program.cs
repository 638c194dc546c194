/*
 * Reads the command line in one pass, then builds the demo scene in a world and hands that world
 * to a desktop host, which runs it and keeps the statistics. Options are collected into locals
 * first, so an unknown one prints the usage and ends with exit code 2 before any world exists.
 * Graphics settings go in before the scene is built, and the figures are printed once the run has
 * returned.
 */
using System.Globalization;
using Desktop;
using Engine;

namespace Pilewright.DesktopDemo;

/// <summary>Opens the renderer's demonstration scene in a window; with --busy and --frames it doubles as a frame-rate measurement.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: desktop-demo [options]
          --frames N         quit after N frames
          --screenshot PATH  write a PNG of the last frame
          --busy             10 characters, 300 items, ropes and every effect
          --width W          window width (default 540)
          --height H         window height (default 960)
          --quality L        quality level 0 (lowest render scale) to 5
          --vsync N          vertical sync count (default 1; 0 off)
          --fps N            target frame rate while vertical sync is off
          --report N         print timings every N frames
          --overview         blend to the low overview shot
        """;

    private static int Main(string[] args)
    {
        var frames = (int?)null;
        string? screenshot = null;
        var busy = false;
        var overview = false;
        int width = 540, height = 960, report = 0, vsync = 1, fps = -1;
        int? quality = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Reads the value by advancing the loop's own i, so the loop does not take it for an
            // option: with "--frames 10", i goes from 0 to 1 here and on to 2 in the loop. When
            // nothing follows, i has not moved, so the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Number() => int.Parse(Value(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--frames": frames = Number(); break;
                case "--screenshot": screenshot = Value(); break;
                case "--busy": busy = true; break;
                case "--overview": overview = true; break;
                case "--width": width = Number(); break;
                case "--height": height = Number(); break;
                case "--quality": quality = Number(); break;
                case "--vsync": vsync = Number(); break;
                case "--fps": fps = Number(); break;
                case "--report": report = Number(); break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.\n{Usage}");
                    return 2;
            }
        }
        using var world = new World();
        world.Graphics.VSyncCount = vsync;
        world.Graphics.TargetFrameRate = fps;
        // Null means the option was absent and leaves the world's own quality level alone;
        // --quality 0 still counts as given.
        if (quality is { } q) world.Graphics.QualityLevel = q;
        DemoScene.Build(world, busy ? DemoSceneSize.Busy : DemoSceneSize.Normal);
        if (overview) DemoScene.ShowOverview(world);
        // Declared after the world, so it is disposed before the world it uses.
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            Width = width, Height = height, MaxFrames = frames, ScreenshotPath = screenshot, ReportEvery = report,
        });
        var run = host.Run();
        Console.WriteLine($"{run} frames; {host.RunTimings}");
        Console.WriteLine($"last frame: {host.Stats.MeshesDrawn} meshes drawn, {host.Stats.MeshesCulled} culled, {host.Stats.Particles} particles, {host.Stats.TrailSegments} trail segments, {host.Stats.Shadows} shadows, {host.Stats.DrawCalls} draw calls");
        if (host.ScreenshotWritten is { } path) Console.WriteLine($"screenshot: {path}");
        return 0;
    }
}
