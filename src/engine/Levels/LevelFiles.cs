namespace Engine;

/// <summary>Names and reads level files through <see cref="Resources"/>.</summary>
internal static class LevelFiles
{
    /// <summary>The file name a resource path stands for ("Levels/Level_1" → "Levels/Level_1.json").</summary>
    public static string FileNameOf(string resourcePath) => resourcePath + ".json";

    /// <summary>What is wrong with <paramref name="resourcePath"/> as a resource path, or null when it is fine.</summary>
    public static string? PathProblem(string? resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return "A resource path cannot be empty.";
        if (resourcePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            return $"Give the resource path without \".json\": '{resourcePath[..^5]}'.";
        if (resourcePath.Contains('\\') || resourcePath.StartsWith('/') || Array.IndexOf(resourcePath.Split('/'), "..") >= 0)
            return $"'{resourcePath}' is not a resource path such as \"Levels/Level_1\" (forward slashes, no '..').";
        return null;
    }

    /// <summary>The level file as UTF-8 (without a byte-order mark), or null when there is none.</summary>
    /// <remarks>
    /// Only the ".json" file counts, so the name in error messages is always the file that was looked for. Parsed as
    /// it is, the file is read once instead of into a string and again into the parser's copy.
    /// </remarks>
    public static ReadOnlyMemory<byte>? ReadUtf8(string resourcePath)
    {
        var file = FileNameOf(resourcePath);
        if (!Resources.Exists(file)) return null;
        var bytes = Resources.LoadBytes(file);
        if (bytes is [0xEF, 0xBB, 0xBF, ..]) return bytes.AsMemory(3);
        // A file in UTF-16 (with its mark) is decoded as text would be.
        if (bytes is [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..]) return System.Text.Encoding.UTF8.GetBytes(Resources.LoadText(file));
        return bytes;
    }
}
