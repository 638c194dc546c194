using System.Security.Cryptography;
using System.Text;

namespace ZorvanUtils;

/// <summary>Derives the app's device identifier from the machine id and the data folder.</summary>
/// <remarks>
/// The id is stable for one folder on one machine and differs between apps. Each data folder holds its own progress,
/// so each is its own player to the backend: a test run or a bot in a folder of its own does not merge into the row of
/// the person playing in the default folder.
/// </remarks>
internal static class DeviceIdentity
{
    private static readonly string[] MachineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    /// <summary>Lower-case hex SHA-256 of the app's salt, the machine id (or, without one, the host and user names) and the data folder.</summary>
    /// <remarks>The folder is compared as its full path without a trailing separator; an empty one (no folder known) leaves it out.</remarks>
    public static string Compute(string appId, Func<string, string?> readFile, string dataFolder = "")
    {
        var source = MachineId(readFile) ?? Environment.MachineName + "/" + Environment.UserName;
        var salted = "Pilewright device id:" + appId + ":" + source;
        if (FolderKey(dataFolder) is { } folder) salted += "\n" + folder;
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(salted)));
    }

    // One folder written two ways ("data/", "./data") is one player.
    private static string? FolderKey(string folder) =>
        string.IsNullOrWhiteSpace(folder) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    /// <summary>The first non-empty machine id file, trimmed, or null.</summary>
    public static string? MachineId(Func<string, string?> readFile)
    {
        foreach (var path in MachineIdFiles)
        {
            var id = readFile(path)?.Trim();
            if (!string.IsNullOrEmpty(id)) return id;
        }
        return null;
    }

    /// <summary>The text of a file, or null when it is absent or unreadable.</summary>
    public static string? ReadFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
