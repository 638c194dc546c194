/*
 * Builds small level documents from text templates and checks how LevelLoader.Build answers them:
 * unusable ones must throw a LevelFormatException that names the file and the JSON path, and a
 * minimal good one must load. Level gives the root with its match and Crate gives an item to put
 * below it. Build receives the text through a lookup delegate, so the documents live only in
 * memory.
 */
using Engine;
using Engine.Host;
using Engine.Levels;

namespace Pilewright.Tests.Game.Flow.Levels;

/// <summary>A level file whose match could never end, or whose numbers cannot be used, is refused at load with its file and JSON path.</summary>
public sealed class UnplayableLevelTests
{
    /// <summary>
    /// ITEM_X and ITEM_ACTIVE are plain text markers that Crate replaces.
    /// </summary>
    private const string Item = """{ "name": "Crate", "position": [ITEM_X, 0.2, 1], ITEM_ACTIVE "components": [ { "type": "StackableBehaviour" } ] }""";

    /// <summary>
    /// With two dollar signs only double braces interpolate, so the single braces stay JSON. The
    /// rope argument brings its own trailing comma, which lets an empty one still give valid JSON.
    /// </summary>
    private static string Level(string rope, string items) => $$"""
        {
          "name": "Level",
          "components": [ { "type": "MatchController", "fields": { {{rope}} "_competitorColors": ["#FF0000"] } } ],
          "children": [ { "name": "Items", "children": [ {{items}} ] } ]
        }
        """;

    /// <summary>
    /// x is text so that a number beyond the range of a float, such as 1e39, reaches the loader as
    /// written.
    /// </summary>
    private static string Crate(string x = "2", bool active = true) =>
        Item.Replace("ITEM_X", x).Replace("ITEM_ACTIVE", active ? "" : "\"active\": false,");

    /// <summary>
    /// A rope length of 0 and a missing one must give the same message, so an absent field counts
    /// as 0.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { Level("\"_initRopeMeter\": 12,", ""), "$.components[0]: the match on 'Level' has no active item (StackableBehaviour) below it" },
        { Level("\"_initRopeMeter\": 12,", Crate(active: false)), "$.components[0]: the match on 'Level' has no active item (StackableBehaviour) below it" },
        { Level("\"_initRopeMeter\": 0,", Crate()), "$.components[0].fields._initRopeMeter: expected a starting rope length of at least 1, got 0" },
        { Level("", Crate()), "$.components[0].fields._initRopeMeter: expected a starting rope length of at least 1, got 0" },
        { Level("\"_initRopeMeter\": 12,", Crate(x: "1e39")), "$.children[0].children[0].position[0]: 1e39 is too large for a float" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLoadStopsWithTheFileAndThePath(string json, string expected)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Build(host.World, "Levels/Level_Bad", p => p == "Levels/Level_Bad" ? json : null));
        Assert.StartsWith("Levels/Level_Bad.json: " + expected, e.Message);
    }

    [Fact]
    public void ALevelWithAnItemAndARopeLoads()
    {
        using var host = new HeadlessHost();
        // 1 is the smallest rope length accepted, the near side of the limit that the cases above
        // cross with 0.
        var json = Level("\"_initRopeMeter\": 1,", Crate());
        Assert.NotNull(LevelLoader.Build(host.World, "Levels/Level_Good", p => p == "Levels/Level_Good" ? json : null));
    }
}
