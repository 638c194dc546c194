using System.Diagnostics;

namespace Desktop.Ui;

/// <summary>Finds the TTF files of the UI fonts through fontconfig.</summary>
internal static class FontLocator
{
    private const string Family = "DejaVu Sans";
    private const string FallbackFolder = "/usr/share/fonts/truetype/dejavu/";

    /// <summary>Both faces' files, looked up side by side (each look-up starts a fontconfig process).</summary>
    public static (string? Regular, string? Bold) FindBoth()
    {
        var bold = Task.Run(() => Find(bold: true));
        var regular = Find(bold: false);
        return (regular, bold.GetAwaiter().GetResult());
    }

    /// <summary>The regular or bold face's file, or null when neither fontconfig nor the usual folder has it.</summary>
    public static string? Find(bool bold)
    {
        var matched = Match(bold ? Family + ":bold" : Family);
        if (matched is not null && File.Exists(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return matched;
        var fallback = FallbackFolder + (bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        return File.Exists(fallback) ? fallback : null;
    }

    private static string? Match(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(3000) && process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
