namespace Engine.Levels;

/// <summary>A level file that cannot be read, parsed or built; the message names the file and the place inside it.</summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>Creates an error about <paramref name="file"/> at <paramref name="jsonPath"/> (null: the file as a whole).</summary>
    public LevelFormatException(string file, string? jsonPath, string problem, Exception? inner = null)
        : base(jsonPath is null ? $"{file}: {problem}" : $"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The resource file, for example "Levels/Level_3.json".</summary>
    public string File { get; }

    /// <summary>Where inside the file, for example "$.children[2].components[0].fields._speed"; null for the whole file.</summary>
    public string? JsonPath { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }
}
