using System.Numerics;
using System.Text.Json.Nodes;
using static Pilewright.LevelGen.Node;

namespace Pilewright.LevelGen;

internal static partial class Pieces
{
    /// <summary>Width of an edge rail; it stands just off the floor, its inner face on the floor's edge.</summary>
    public const float RailWidth = 0.25f;

    /// <summary>Height of an edge rail's visible curb above the floor.</summary>
    public const float RailHeight = 0.25f;

    // The curb reaches down onto the floor piece's darker side; the collider reaches well below the floor and above
    // the curb, so the player's ray ahead meets it at any height the body stands at.
    private const float CurbBottom = -0.45f;
    private const float ColliderBottom = -0.5f;
    private const float ColliderTop = 1.0f;

    /// <summary>Rails along every stretch of the floor's outline, so the player can walk to any edge but not off it.</summary>
    /// <remarks>
    /// A rail is a trigger on the "Barrier" layer: the player's ray ahead meets it (queries see triggers), but it is
    /// no blocker for the walkable grid (which keeps the rivals off the edges by itself and would lose the narrow
    /// planks to a solid rail at their sides), and items scattered over the edge still tumble off.
    /// </remarks>
    public static JsonObject EdgeRails(LevelPlan plan)
    {
        var rails = Obj("Edge Rails");
        var segments = Outline.Of(plan.Floors);
        for (var i = 0; i < segments.Count; i++) rails.Add(EdgeRail(i + 1, segments[i], plan.Floors));
        return rails;
    }

    // At a corner where the floor turns away the rail runs on by its width to close the corner; where the outline
    // turns into another piece (a plank's side leaving an island) it stops at the corner, as the floor goes on there.
    private static JsonObject EdgeRail(int number, EdgeSegment s, FloorPiece[] floors)
    {
        var along = Vector2.Normalize(s.To - s.From);
        var from = s.From - (ClosedCorner(s.From, -along, s.Outward, floors) ? along * RailWidth : Vector2.Zero);
        var to = s.To + (ClosedCorner(s.To, along, s.Outward, floors) ? along * RailWidth : Vector2.Zero);
        var middle = (from + to) / 2f + s.Outward * (RailWidth / 2f);
        var length = Vector2.Distance(from, to);
        var yaw = MathF.Abs(along.X) > 0.5f ? 0f : 90f;
        var color = Tint(FloorAt(floors, (s.From + s.To) / 2f - s.Outward * 0.05f).Color);
        var curbHeight = RailHeight - CurbBottom;
        return Obj("Edge Rail " + Two(number), new Vector3(middle.X, 0f, middle.Y), new Vector3(0f, yaw, 0f), layer: "Barrier")
            .With(Box(new Vector3(length, ColliderTop - ColliderBottom, RailWidth), new Vector3(0f, (ColliderTop + ColliderBottom) / 2f, 0f), trigger: true))
            .Add(Part("Curb", "Cube", color, new Vector3(0f, CurbBottom + curbHeight / 2f, 0f), new Vector3(length, curbHeight, RailWidth)));
    }

    // True when the square just past the stretch's end, on the air side, is air too.
    private static bool ClosedCorner(Vector2 end, Vector2 beyond, Vector2 outward, FloorPiece[] floors) =>
        !Outline.IsFloor(floors, end + (beyond + outward) * (RailWidth / 2f));

    private static FloorPiece FloorAt(FloorPiece[] floors, Vector2 at) =>
        floors.First(f => MathF.Abs(at.X - f.X) <= f.Width / 2f && MathF.Abs(at.Y - f.Z) <= f.Length / 2f);

    /// <summary>A lighter tone of a "#RRGGBB" colour, towards white.</summary>
    public static string Tint(string hex, float towardsWhite = 0.55f)
    {
        int C(int i) => (int)MathF.Round(Convert.ToInt32(hex.Substring(i, 2), 16) * (1f - towardsWhite) + 255f * towardsWhite);
        return $"#{C(1):X2}{C(3):X2}{C(5):X2}";
    }
}
