/*
 * Turns one LevelPlan into the JSON tree of a level. Build checks the palette, creates the root
 * with its components, then appends the groups of pieces as children in a fixed order. Obstacles
 * and Items are lazy iterators that Node.Add drains once, so their running numbers restart with
 * each build.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Pilewright.LevelGen.Node;

namespace Pilewright.LevelGen;

/// <summary>Puts a level's pieces together into the level file's root object.</summary>
internal static class LevelWriter
{
    /// <summary>The level's root object: level, match and dispatcher components, then every piece.</summary>
    public static JsonObject Build(LevelPlan plan)
    {
        // Home 0 is the player's and takes no palette colour, so four homes need at least three
        // colours.
        if (plan.Palette.Length < plan.Homes.Length - 1)
            throw new InvalidOperationException($"{plan.Name}: the palette has {plan.Palette.Length} colours for {plan.Homes.Length - 1} rivals.");
        var root = Obj("Level_" + plan.Name).With(
            Comp("PilewrightLevelBehaviour", ("_skybox", SkyMaterial(plan))),
            Comp("MatchController", ("_initRopeMeter", plan.InitRopeMeter), ("_competitorColors", Strings(plan.Palette))),
            Comp("AiNavController"));
        root.Add(Pieces.Scenery(plan), Pieces.Platform(plan));
        root.Add(Obj("Barriers").Add(plan.Barriers.Select((b, i) => Pieces.Barrier(i + 1, b))));
        root.Add(Pieces.EdgeRails(plan));
        // Competitors refer to their safes by path, such as "Safes/Rival 1 Safe", so this group's
        // name and the home indices must match those used below.
        root.Add(Obj("Safes").Add(plan.Homes.Select((h, i) => Pieces.Safe(i, h))));
        root.Add(Obj("Competitors").Add(plan.Homes.Select((h, i) => Pieces.Competitor(i, h, plan))));
        root.Add(Obj("Items").Add(Items(plan)));
        root.Add(Obj("Obstacles").Add(Obstacles(plan)));
        root.Add(Pieces.UpgradeArea(plan.UpgradeArea), Pieces.Cameras(plan));
        return root;
    }

    private static JsonObject SkyMaterial(LevelPlan plan)
    {
        var sky = Mat(plan.Sky.Top, "Sky " + plan.Name);
        sky["colors"] = new JsonObject { ["_TopColor"] = plan.Sky.Top, ["_HorizonColor"] = plan.Sky.Horizon, ["_BottomColor"] = plan.Sky.Bottom };
        return sky;
    }

    private static IEnumerable<JsonObject> Obstacles(LevelPlan plan)
    {
        int bumpers = 0, pads = 0;
        // Each sort counts from 1 in plan order: bumper, pad, bumper get 1, 1, 2.
        foreach (var o in plan.Obstacles) yield return Pieces.Obstacle(o.Jump ? ++pads : ++bumpers, o);
    }

    private static IEnumerable<JsonObject> Items(LevelPlan plan)
    {
        var placed = ItemPlacer.Place(plan);
        var numbers = new int[ItemKinds.All.Length];
        foreach (var (kind, at, yaw) in placed)
        {
            // The kind's position in All picks its counter; a kind absent from All would give -1
            // and throw on the next line.
            var k = Array.IndexOf(ItemKinds.All, kind);
            yield return Pieces.Item(kind, ++numbers[k], at.X, at.Y, yaw);
        }
    }
}
