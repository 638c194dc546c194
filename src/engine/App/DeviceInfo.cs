using System.Runtime.InteropServices;

namespace Engine.App;

/// <summary>Reads the machine's model and operating system; the file reader is passed in so tests can feed sample files.</summary>
internal static class DeviceInfo
{
    public const string UnknownModel = "Unknown";

    /// <summary>Reads a small system file, or null when it is absent or unreadable.</summary>
    public static string? ReadSystemFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The DMI product name on PCs, the device-tree model on boards, else "Unknown".</summary>
    public static string Model(Func<string, string?> readFile)
    {
        var model = Clean(readFile("/sys/devices/virtual/dmi/id/product_name")) ?? Clean(readFile("/proc/device-tree/model"));
        return model ?? UnknownModel;
    }

    /// <summary>For example "Debian GNU/Linux 12 (bookworm), Linux 6.1.0-13-amd64, X64".</summary>
    public static string OperatingSystem(Func<string, string?> readFile, bool isLinux, string osDescription, Architecture architecture)
    {
        if (!isLinux) return $"{osDescription}, {architecture}";
        var distribution = PrettyName(readFile("/etc/os-release") ?? readFile("/usr/lib/os-release")) ?? "Linux";
        var kernel = Clean(readFile("/proc/sys/kernel/osrelease"));
        return kernel is null ? $"{distribution}, {architecture}" : $"{distribution}, Linux {kernel}, {architecture}";
    }

    /// <summary>PRETTY_NAME of an os-release file (NAME and VERSION when it has none), without quotes.</summary>
    public static string? PrettyName(string? osRelease)
    {
        if (osRelease is null) return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in osRelease.Split('\n'))
        {
            var line = raw.Trim();
            var eq = line.IndexOf('=');
            if (line.StartsWith('#') || eq <= 0) continue;
            values[line[..eq]] = Unquote(line[(eq + 1)..]);
        }
        if (values.TryGetValue("PRETTY_NAME", out var pretty) && pretty.Length > 0) return pretty;
        if (!values.TryGetValue("NAME", out var name)) return null;
        return values.TryGetValue("VERSION", out var version) ? $"{name} {version}" : name;
    }

    private static string Unquote(string value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Replace("\\\"", "\"").Replace("\\\\", "\\");
    }

    private static string? Clean(string? text)
    {
        var t = text?.Trim('\0', ' ', '\n', '\r', '\t');
        return string.IsNullOrEmpty(t) ? null : t;
    }
}
