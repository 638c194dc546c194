namespace Engine;

/// <summary>Reads the text of a resource file for the level loader.</summary>
/// <remarks>Looks for "assets/Resources" next to the program, then in the folders above the working directory (runs from the source tree).</remarks>
internal static class LevelFiles
{
    private static string? _root;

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

    /// <summary>The text of the resource, or null when there is no such file.</summary>
    public static string? ReadText(string resourcePath)
    {
        var root = Root();
        if (root is null) return null;
        var file = Path.Combine(root, FileNameOf(resourcePath).Replace('/', Path.DirectorySeparatorChar));
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private static string? Root()
    {
        if (_root is not null) return _root;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "Resources");
                if (Directory.Exists(candidate)) return _root = candidate;
            }
        return null;
    }
}
