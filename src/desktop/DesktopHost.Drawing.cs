using System.Diagnostics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop;

public sealed partial class DesktopHost
{
    /// <summary>Name of the numbered screenshot of frame <paramref name="frame"/> (1 is the first frame drawn).</summary>
    public static string NumberedScreenshotName(int frame) => $"frame_{frame:D6}.png";

    /// <summary>Screenshots written into <see cref="DesktopHostOptions.ScreenshotFolder"/> so far.</summary>
    public int NumberedScreenshots { get; private set; }

    private string? NumberedShot(int frame) =>
        Options.ScreenshotEvery > 0 && Options.ScreenshotFolder is { } folder && frame % Options.ScreenshotEvery == 0
            ? Path.Combine(folder, NumberedScreenshotName(frame))
            : null;

    /// <summary>Draws the current state: 3D at the render scale, stretched over the window, UI over it; writes the PNGs asked for.</summary>
    private void DrawFrame(string? screenshotPath, string? numberedPath)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scale = Math.Clamp(World.Graphics.RenderScale, 0.1f, 1f);
        _target!.Ensure((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
        Raylib.BeginDrawing();
        var start = Stopwatch.GetTimestamp();
        _target.Begin();
        _renderer!.Draw(World, _target.Width, _target.Height);
        _target.End();
        if (Options.ReportEvery > 0) GlSync.Finish();
        _sum.SceneMs += Ms(start);
        Stats = _renderer.Stats;
        start = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(Color.Black);
        // Below about three quarters of the window's pixels the stretch itself softens the edges; skip the extra pass.
        _target.Blit(width, height, Options.Antialiasing && scale >= 0.7f);
        _painter!.Draw(World, width, height);
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null) ScreenshotWritten = WriteScreenshot(screenshotPath);
        if (numberedPath is not null)
        {
            WriteScreenshot(numberedPath);
            NumberedScreenshots++;
        }
        if (Options.ReportEvery > 0) GlSync.Finish();
        _sum.UiMs += Ms(start);
        start = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _sum.PresentMs += Ms(start);
    }

    private static string WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot to '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return full;
    }
}
