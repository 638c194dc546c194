using System.Security.Cryptography;
using System.Text;

namespace ZorvanUtils;

/// <summary>Derives the app's device identifier from the machine id, so the id is stable per machine but differs between apps.</summary>
internal static class DeviceIdentity
{
    private static readonly string[] MachineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    /// <summary>Lower-case hex SHA-256 of the app's salt and the machine id (or, without one, the host and user names).</summary>
    public static string Compute(string appId, Func<string, string?> readFile)
    {
        var source = MachineId(readFile) ?? Environment.MachineName + "/" + Environment.UserName;
        var salted = "Pilewright device id:" + appId + ":" + source;
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(salted)));
    }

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
