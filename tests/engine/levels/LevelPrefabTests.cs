/*
 * Tests levels that place another level file inside themselves with the "prefab" key. LevelFixture
 * holds the files in memory, and Build pulls in each prefab as it meets the key. The checks cover
 * what a use may override or add, in which tree references are resolved, and how errors name both
 * the prefab and the place that used it.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Levels;

namespace Pilewright.Tests.Engine.Levels;

public class LevelPrefabTests
{
    /// <summary>
    /// References in a prefab start from the prefab's own root: "Handle" is its child and "." is
    /// the root itself. The same text therefore works wherever the prefab is placed.
    /// </summary>
    private const string Cube = """
        {
          "name": "Cube",
          "tag": "Item",
          "position": [0, 0.5, 0],
          "components": [ { "type": "LevelProbe", "fields": { "Target": { "ref": "Handle" }, "Root": { "ref": "." } } } ],
          "children": [ { "name": "Handle", "position": [0, 1, 0] } ]
        }
        """;

    /// <summary>
    /// The first use overrides name and position and keeps the tag "Item". The second keeps the
    /// name and the position (0, 0.5, 0), but is inactive and gains a component and a child.
    /// </summary>
    [Fact]
    public void APrefabIsCopiedWithOverridesAndItsOwnReferences()
    {
        using var host = new HeadlessHost();
        var files = new LevelFixture().With("Items/Cube", Cube).With("Levels/Shop", """
            {
              "name": "Shop",
              "children": [
                { "prefab": "Items/Cube", "name": "Cube (1)", "position": [3, 0, 0] },
                { "prefab": "Items/Cube", "active": false,
                  "components": [ { "type": "LevelProbeTarget", "fields": { "Value": 2 } } ],
                  "children": [ { "name": "Extra" } ] },
                { "name": "Pointer", "components": [ { "type": "LevelProbe", "fields": { "Target": { "ref": "Cube/Handle" } } } ] }
              ]
            }
            """);
        var shop = host.World.Instantiate(files.Build(host.World, "Levels/Shop"));

        var first = shop.Transform.GetChild(0);
        var second = shop.Transform.GetChild(1);
        Assert.Equal("Cube (1)", first.SceneObject.Name);
        Assert.Equal("Item", first.SceneObject.Tag);
        Assert.Equal(new Vector3(3, 0, 0), first.LocalPosition);
        Assert.Equal("Cube", second.SceneObject.Name);
        Assert.Equal(new Vector3(0, 0.5f, 0), second.LocalPosition);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal(2, second.SceneObject.GetComponent<LevelProbeTarget>()!.Value);
        // Children added by the use come after those the prefab already has.
        Assert.Equal(["Handle", "Extra"], [second.GetChild(0).SceneObject.Name, second.GetChild(1).SceneObject.Name]);

        var a = first.SceneObject.GetComponent<LevelProbe>()!;
        var b = second.SceneObject.GetComponent<LevelProbe>()!;
        Assert.Same(first.Find("Handle"), a.Target);
        Assert.Same(first.SceneObject, a.Root);
        Assert.Same(second.Find("Handle"), b.Target);
        // Pointer belongs to the level, so its path starts at the level's root. The first copy was
        // renamed "Cube (1)", which leaves "Cube/Handle" to mean the second copy's handle.
        Assert.Same(second.Find("Handle"), shop.Transform.Find("Pointer")!.SceneObject.GetComponent<LevelProbe>()!.Target);
    }

    /// <summary>
    /// The path before the bracket lies within the prefab's file; the one inside it lies in the
    /// level. It says children[1] because the plain object "A" is children[0].
    /// </summary>
    [Fact]
    public void AnErrorInAPrefabNamesThePrefabFileAndWhereItWasUsed()
    {
        using var host = new HeadlessHost();
        var files = new LevelFixture()
            .With("Items/Bad", """{ "name": "Bad", "components": [ { "type": "LevelProbe", "fields": { "Count": "x" } } ] }""")
            .With("Levels/L", """{ "name": "L", "children": [ { "name": "A" }, { "prefab": "Items/Bad" } ] }""");
        var e = Assert.Throws<LevelFormatException>(() => files.Build(host.World, "Levels/L"));
        Assert.Equal("Items/Bad.json: $.components[0].fields.Count: expected a whole number, got \"x\" (in the prefab used at Levels/L.json: $.children[1])", e.Message);
    }

    /// <summary>
    /// The chain starts with the level being built, so a level that uses itself is caught at once.
    /// With Items/Loop the level's own use is fine and the cycle closes one file deeper, so the
    /// error names Items/Loop.json. Here an ill-formed path is a LevelFormatException, since it was
    /// written in a file.
    /// </summary>
    [Theory]
    [InlineData("Items/Missing", "Levels/L.json: $.children[0].prefab: no resource file 'Items/Missing.json'")]
    [InlineData("Items/Loop", "Items/Loop.json: $.children[0].prefab: prefab cycle: Levels/L -> Items/Loop -> Items/Loop")]
    [InlineData("Levels/L", "Levels/L.json: $.children[0].prefab: prefab cycle: Levels/L -> Levels/L")]
    [InlineData("../Outside", "Levels/L.json: $.children[0].prefab: '../Outside' is not a resource path")]
    public void MissingAndSelfUsingPrefabsFail(string prefab, string expectedStart)
    {
        using var host = new HeadlessHost();
        var files = new LevelFixture()
            .With("Items/Loop", """{ "name": "Loop", "children": [ { "prefab": "Items/Loop" } ] }""")
            .With("Levels/L", $$"""{ "name": "L", "children": [ { "prefab": "{{prefab}}" } ] }""");
        var e = Assert.Throws<LevelFormatException>(() => files.Build(host.World, "Levels/L"));
        // Only the start is compared, as an error inside a prefab also says where that prefab was
        // used.
        Assert.StartsWith(expectedStart, e.Message);
        Assert.Empty(host.World.Roots);
    }
}
