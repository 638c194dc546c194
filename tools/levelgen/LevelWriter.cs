using System.Numerics;
using System.Text.Json.Nodes;
using static Pilewright.LevelGen.Node;

namespace Pilewright.LevelGen;

/// <summary>Puts a level's pieces together into the level file's root object.</summary>
internal static class LevelWriter
{
    /// <summary>The level's root object: level, match and dispatcher components, then every piece.</summary>
    public static JsonObject Build(LevelSpec spec)
    {
        if (spec.Palette.Length < spec.Homes.Length)
            throw new InvalidOperationException($"{spec.Name}: the palette has {spec.Palette.Length} colours for {spec.Homes.Length} competitors.");
        var root = Obj("Level_" + spec.Name).With(
            Comp("PilewrightLevelBehaviour", ("_skybox", SkyMaterial(spec))),
            Comp("MatchController", ("_initRopeMeter", spec.InitRopeMeter), ("_competitorColors", Strings(spec.Palette))),
            Comp("AiNavController"));
        root.Add(Pieces.Scenery(spec), Pieces.Platform(spec));
        root.Add(Obj("Barriers").Add(spec.Barriers.Select((b, i) => Pieces.Barrier(i + 1, b))));
        root.Add(Pieces.EdgeRails(spec));
        root.Add(Obj("Safes").Add(spec.Homes.Select((h, i) => Pieces.Safe(i, h))));
        root.Add(Obj("Competitors").Add(spec.Homes.Select((h, i) => Pieces.Competitor(i, h, spec))));
        root.Add(Obj("Items").Add(Items(spec)));
        root.Add(Obj("Obstacles").Add(Obstacles(spec)));
        root.Add(Pieces.UpgradeArea(spec.UpgradeArea), Pieces.Cameras(spec));
        return root;
    }

    private static JsonObject SkyMaterial(LevelSpec spec)
    {
        var sky = Mat(spec.Sky.Top, "Sky " + spec.Name);
        sky["colors"] = new JsonObject { ["_TopColor"] = spec.Sky.Top, ["_HorizonColor"] = spec.Sky.Horizon, ["_BottomColor"] = spec.Sky.Bottom };
        return sky;
    }

    private static IEnumerable<JsonObject> Obstacles(LevelSpec spec)
    {
        int bumpers = 0, pads = 0;
        foreach (var o in spec.Obstacles) yield return Pieces.Obstacle(o.Jump ? ++pads : ++bumpers, o);
    }

    private static IEnumerable<JsonObject> Items(LevelSpec spec)
    {
        var placed = ItemPlacer.Place(spec);
        var numbers = new int[ItemKinds.All.Length];
        foreach (var (kind, at, yaw) in placed)
        {
            var k = Array.IndexOf(ItemKinds.All, kind);
            yield return Pieces.Item(kind, ++numbers[k], at.X, at.Y, yaw);
        }
    }
}
