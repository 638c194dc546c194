using System.Diagnostics;
using Raylib_cs;

namespace Pilewright.Tests.Desktop;

/// <summary>Opens real windows (under Xvfb when there is no display), draws the demonstration scene and the game, and checks the pictures.</summary>
/// <remarks>Without a display and without xvfb-run these tests fail: a window test that cannot open a window has tested nothing.</remarks>
public class WindowSmokeTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Frames of the game's run: the loading fade has cleared and the start view waits for the first drag.</summary>
    private const int GameFrames = 60;

    [Fact]
    public void TheWindowDrawsTheSceneWithTheUiOverIt()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"pilewright-smoke-{Guid.NewGuid():N}.png");
        try
        {
            var log = RunInWindow("Pilewright.DesktopDemo.dll", "--frames", "30", "--screenshot", shot, "--width", $"{Width}", "--height", $"{Height}");
            Assert.True(File.Exists(shot), $"The demo wrote no screenshot.\n{log}");
            WithImage(shot, CheckDemoPicture);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void TheGameWindowShowsTheStartViewOfTheFirstLevelUnderItsHud()
    {
        var temp = Path.Combine(Path.GetTempPath(), $"pilewright-game-smoke-{Guid.NewGuid():N}");
        var data = Path.Combine(temp, "data");
        var shots = Path.Combine(temp, "shots");
        try
        {
            var log = RunInWindow("Pilewright.dll", "--autoplay", "--fixed-step", "--seed", "1", "--frames", $"{GameFrames}",
                "--screenshot-every", $"{GameFrames / 2}", shots, "--data-dir", data, "--width", $"{Width}", "--height", $"{Height}");
            Assert.Contains("errors=0 screenshots=2", log);
            Assert.Equal(new[] { "frame_000030.png", "frame_000060.png" }, Directory.GetFiles(shots).Select(f => Path.GetFileName(f)).Order().ToArray());
            WithImage(Path.Combine(shots, "frame_000060.png"), CheckGamePicture);
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>The game's window with the sound library pointed at its null output (a device that plays nothing) or at no device at all.</summary>
    /// <remarks>Either way the run says only its summary line: sound or no sound is nothing to report.</remarks>
    [Theory]
    [InlineData("pcm.!default { type null }\nctl.!default { type hw card 0 }\n")]
    [InlineData("# no sound card\n")]
    public void TheGameWindowPlaysItsSoundsOrGoesSilentWithoutAWord(string alsaConfiguration)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"pilewright-sound-smoke-{Guid.NewGuid():N}");
        Directory.CreateDirectory(temp);
        try
        {
            var alsa = Path.Combine(temp, "asound.conf");
            File.WriteAllText(alsa, alsaConfiguration);
            var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa, ["PULSE_SERVER"] = "unix:/nonexistent/pulse-server" };
            // Ten seconds of the bot's play, with the sounds loaded into the device when there is one.
            var log = RunInWindow(environment, "Pilewright.dll", "--autoplay", "--fixed-step", "--seed", "1", "--frames", "600",
                "--data-dir", Path.Combine(temp, "data"), "--width", $"{Width}", "--height", $"{Height}");
            var line = Assert.Single(log.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("frames=600 ", line);
            Assert.Contains(" errors=0", line);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>The window opens while the game takes its data folder: one it cannot use is reported as without a window, and no frame runs.</summary>
    [Fact]
    public void AnUnusableDataFolderEndsTheWindowedRunWithItsReason()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pilewright-not-a-folder-{Guid.NewGuid():N}");
        File.WriteAllText(file, "");
        try
        {
            var log = RunInWindow(2, new Dictionary<string, string>(), "Pilewright.dll", "--frames", "5", "--offline", "--data-dir", Path.Combine(file, "data"));
            Assert.Contains($"Pilewright: cannot use the data folder '{Path.Combine(file, "data")}'", log);
            Assert.DoesNotContain("frames=", log);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static void CheckDemoPicture(Image image)
    {
        AssertNotBlank(image);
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

    // The first level seen from the opening shot: the green meadow ahead of the player's safe, a strip of blue sea below
    // its near edge, the HUD's light level pill and gold coin on top.
    private static void CheckGamePicture(Image image)
    {
        AssertNotBlank(image);
        var sea = Average(image, 0, 880, 60, 70);
        Assert.True(sea.B > sea.R + 60, $"The sea below the platform is not blue: {sea}.");
        var meadow = Average(image, 200, 430, 200, 100);
        Assert.True(meadow.G > meadow.R + 30 && meadow.G > meadow.B + 30, $"The middle of the view does not show the green meadow: {meadow}.");
        var pill = Average(image, 205, 45, 25, 15);
        Assert.True(Math.Min(pill.R, Math.Min(pill.G, pill.B)) > 185, $"The LEVEL pill is not drawn at the top: {pill}.");
        var coin = Average(image, 400, 60, 12, 10);
        Assert.True(coin.R > 220 && coin.G is > 150 and < 225 && coin.B < 110, $"The coin counter's gold coin is not drawn at the top right: {coin}.");
        // The tutorial's dark line at the foot of the screen, over the sea.
        var line = Average(image, 110, 900, 100, 30);
        Assert.True(line.B < sea.B - 50, $"The 'Drag to move' line is not drawn at the foot of the screen: {line}.");
    }

    private static void AssertNotBlank(Image image)
    {
        Assert.Equal(Width, image.Width);
        Assert.Equal(Height, image.Height);
        var colours = new HashSet<uint>();
        for (var y = 0; y < Height; y += 8)
            for (var x = 0; x < Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((uint)(c.R >> 3 | c.G >> 3 << 5 | c.B >> 3 << 10));
            }
        Assert.True(colours.Count > 150, $"The picture looks blank: only {colours.Count} distinct colours.");
    }

    internal static void WithImage(string path, Action<Image> check)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal static (double R, double G, double B) Average(Image image, int x0, int y0, int w, int h)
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

    /// <summary>Runs <paramref name="program"/> of the test's folder in a window, under xvfb-run when no display is set; returns its output.</summary>
    internal static string RunInWindow(string program, params string[] args) => RunInWindow(new Dictionary<string, string>(), program, args);

    /// <summary>The same with <paramref name="environment"/> added to the program's environment.</summary>
    private static string RunInWindow(IReadOnlyDictionary<string, string> environment, string program, params string[] args) =>
        RunInWindow(0, environment, program, args);

    /// <summary>The same, expecting the program to exit with <paramref name="exitCode"/>.</summary>
    private static string RunInWindow(int exitCode, IReadOnlyDictionary<string, string> environment, string program, params string[] args)
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfbRun = FindOnPath("xvfb-run");
        Assert.True(hasDisplay || xvfbRun is not null,
            "No display to open a window on (DISPLAY is unset) and no xvfb-run to make one: run ./test.sh, which installs xvfb, or install the xvfb and xauth packages.");
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : xvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        // Under xvfb-run the program's own exit code is printed by a small shell around it: xvfb-run exits with
        // its own code when it cannot clean up after a program that quit within moments of the server starting.
        if (!hasDisplay)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", $"dotnet \"$@\"; code=$?; echo \"{ExitMark}$code\"; exit $code", "sh" })
                start.ArgumentList.Add(a);
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish its frames within two minutes.");
        }
        var output = stdout.Result;
        var code = hasDisplay ? process.ExitCode : ProgramExitCode(ref output) ?? process.ExitCode;
        var log = output + stderr.Result;
        Assert.True(code == exitCode, $"{program} exited with {code}, not {exitCode}:\n{log}");
        return log;
    }

    private const string ExitMark = "[program exit code] ";

    // Takes the shell's exit line out of the program's output.
    private static int? ProgramExitCode(ref string output)
    {
        var at = output.LastIndexOf(ExitMark, StringComparison.Ordinal);
        if (at < 0) return null;
        var end = output.IndexOf('\n', at);
        var text = output[(at + ExitMark.Length)..(end < 0 ? output.Length : end)].Trim();
        output = output[..at] + (end < 0 ? "" : output[(end + 1)..]);
        return int.TryParse(text, out var code) ? code : null;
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
