namespace Engine.Levels;

/// <summary>The file a piece of level JSON came from, and for a prefab the place that used it.</summary>
internal sealed record LevelSource(string File, string? Via)
{
    /// <summary>An error at <paramref name="path"/> in this file.</summary>
    public LevelFormatException Error(string path, string problem) =>
        new(File, path, Via is null ? problem : $"{problem} (in the prefab used at {Via})");
}
