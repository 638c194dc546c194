using Engine;
using Engine.Levels;

namespace Pilewright.Tests.Engine.Levels;

/// <summary>Level files kept in memory, built through the loader as if they lay under assets/Resources.</summary>
internal sealed class LevelFixture
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public LevelFixture With(string resourcePath, string json)
    {
        _files[resourcePath] = json;
        return this;
    }

    public SceneObject Build(World world, string resourcePath) =>
        LevelLoader.Build(world, resourcePath, p => _files.TryGetValue(p, out var text) ? text : null);

    /// <summary>Builds a one-file level and returns a woken instance of it.</summary>
    public static SceneObject Instance(World world, string json) =>
        world.Instantiate(new LevelFixture().With("Levels/Test", json).Build(world, "Levels/Test"));

    /// <summary>A level whose object "Player" (with child "Stack") carries a probe with <paramref name="fields"/>.</summary>
    public static string ProbeLevel(string fields) => $$"""
        {
          "name": "Level",
          "children": [
            {
              "name": "Player",
              "components": [ { "type": "LevelProbe", "fields": {{fields}} } ],
              "children": [ { "name": "Stack", "components": [ { "type": "LevelProbeTarget" } ] } ]
            }
          ]
        }
        """;
}
