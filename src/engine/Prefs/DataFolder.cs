using Engine.App;

namespace Engine.Prefs;

/// <summary>Finds the folder where the game keeps its per-user data (preferences).</summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder inside the user's data folder.</summary>
    public const string AppFolderName = "pilewright";

    /// <summary>
    /// <paramref name="overrideDir"/> (the app's --data-dir) when given; otherwise on Linux <c>$XDG_DATA_HOME/pilewright</c>
    /// or <c>~/.local/share/pilewright</c>, on Windows <c>%LOCALAPPDATA%\pilewright</c>, on macOS
    /// <c>~/Library/Application Support/pilewright</c>. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable, Application.Platform);

    internal static string Resolve(string? overrideDir, Func<string, string?> env, string platform)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        return Path.Combine(UserDataRoot(env, platform), AppFolderName);
    }

    private static string UserDataRoot(Func<string, string?> env, string platform)
    {
        switch (platform)
        {
            case "Windows":
                return NonEmpty(env("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            case "OSX":
                return Path.Combine(Home(env), "Library", "Application Support");
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = NonEmpty(env("XDG_DATA_HOME"));
                return xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(env), ".local", "share");
        }
    }

    private static string Home(Func<string, string?> env) =>
        NonEmpty(env("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? throw new InvalidOperationException("Cannot find the user's home folder to keep preferences in; pass a data folder (--data-dir).");

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
