using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Pilewright.Tests.Desktop;

/// <summary>Opens the real window (under Xvfb when there is no display), draws the demonstration scene and checks the picture.</summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void TheWindowDrawsTheSceneWithTheUiOverIt()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"pilewright-smoke-{Guid.NewGuid():N}.png");
        try
        {
            if (!TryRunDemo(shot, out var log))
            {
                output.WriteLine("Skipped: no display (DISPLAY is unset) and no xvfb-run to make one; install the xvfb and xauth packages.");
                return;
            }
            Assert.True(File.Exists(shot), $"The demo wrote no screenshot.\n{log}");
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(Width, image.Width);
                Assert.Equal(Height, image.Height);
                CheckPicture(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static void CheckPicture(Image image)
    {
        var colours = new HashSet<uint>();
        for (var y = 0; y < Height; y += 8)
            for (var x = 0; x < Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((uint)(c.R >> 3 | c.G >> 3 << 5 | c.B >> 3 << 10));
            }
        Assert.True(colours.Count > 150, $"The picture looks blank: only {colours.Count} distinct colours.");
        // The sea (or sky) fills the upper left corner: blue.
        var corner = Average(image, 0, 160, 60, 60);
        Assert.True(corner.B > corner.R + 25, $"The upper left corner is not sea or sky blue: {corner}.");
        // The platform fills the middle: warm, not blue.
        var middle = Average(image, 170, 560, 200, 120);
        Assert.True(middle.R > middle.B, $"The middle of the view does not show the platform: {middle}.");
        // The "Drag to move" hint, a white pill drawn by the UI at the bottom centre, covers the 3D view.
        var pill = Average(image, 150, 795, 12, 14);
        Assert.True(Math.Min(pill.R, Math.Min(pill.G, pill.B)) > 215, $"The UI hint is not drawn over the scene: {pill}.");
    }

    private static (double R, double G, double B) Average(Image image, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                r += c.R;
                g += c.G;
                b += c.B;
            }
        var n = (double)(w * h);
        return (r / n, g / n, b / n);
    }

    /// <summary>Runs the demo for 30 frames in a child process; false when there is no way to show a window.</summary>
    private static bool TryRunDemo(string shot, out string log)
    {
        var demo = Path.Combine(AppContext.BaseDirectory, "Pilewright.DesktopDemo.dll");
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfbRun = FindOnPath("xvfb-run");
        log = "";
        if (!hasDisplay && xvfbRun is null) return false;
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : xvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!hasDisplay)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(a);
        foreach (var a in new[] { demo, "--frames", "30", "--screenshot", shot, "--width", $"{Width}", "--height", $"{Height}" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The demo window did not finish 30 frames within two minutes.");
        }
        log = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == 0, $"The demo exited with {process.ExitCode}:\n{log}");
        return true;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
