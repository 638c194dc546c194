/*
 * Splits a resource path on either slash, rejects it if empty, rooted or holding dot segments, and
 * rejoins it with the platform's separator.
 */
namespace Engine.Resources;

/// <summary>Checks a resource path: relative, forward or backward slashes, never leaving the Resources folder.</summary>
internal static class ResourcePath
{
    public static string Normalise(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0) throw new ArgumentException("A resource path is empty.", nameof(path));
        // Tests the path as given, since splitting drops the leading slash: "/Levels/a" would
        // otherwise pass as "Levels/a".
        if (path.StartsWith('/') || Path.IsPathRooted(path) || Array.Exists(segments, s => s is "." or ".."))
            throw new ArgumentException($"Resource paths are relative to the Resources folder and stay inside it; \"{path}\" does not.", nameof(path));
        return Path.Combine(segments);
    }
}
