using System.Reflection;
using System.Runtime.InteropServices;

namespace Pilewright;

/// <summary>What this build is: its version, the commit it was built from and the runtime it runs on.</summary>
internal static class BuildInfo
{
    /// <summary>"Pilewright 1.0.0 (commit 0123abcd4567, .NET 10.0.1)": one line for --version.</summary>
    public static string VersionLine() => VersionLine(typeof(BuildInfo).Assembly, RuntimeInformation.FrameworkDescription);

    internal static string VersionLine(Assembly assembly, string runtime)
    {
        // The build writes the commit after a '+' in the informational version (from the repository's HEAD).
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var plus = informational.IndexOf('+');
        var version = plus >= 0 ? informational[..plus] : informational;
        var commit = plus >= 0 ? informational[(plus + 1)..] : "";
        if (version.Length == 0) version = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        if (commit.Length > 12) commit = commit[..12];
        return $"Pilewright {version} (commit {(commit.Length == 0 ? "unknown" : commit)}, {runtime})";
    }
}
