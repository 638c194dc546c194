using System.Diagnostics;

namespace Engine.App;

/// <summary>Hands an http(s) address to the desktop's browser launcher, as one argument and never through a shell command line.</summary>
internal static class UrlOpener
{
    /// <summary>Starts a process; replaced in tests. Returns false when it could not be started.</summary>
    public static Func<ProcessStartInfo, bool> Launch { get; set; } = DefaultLaunch;

    /// <summary>The address in canonical form when it is an absolute http or https URL, else null.</summary>
    public static string? Validate(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return uri.AbsoluteUri;
    }

    public static ProcessStartInfo StartInfo(string url, string platform)
    {
        if (platform == "Windows") return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(platform == "OSX" ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool DefaultLaunch(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process is not null || info.UseShellExecute;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Console.Error.WriteLine($"[Application] Could not open a browser with '{info.FileName}': {e.Message}");
            return false;
        }
    }
}
