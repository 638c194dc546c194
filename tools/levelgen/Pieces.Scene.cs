using System.Numerics;
using System.Text.Json.Nodes;
using static Pilewright.LevelGen.Node;

namespace Pilewright.LevelGen;

internal static partial class Pieces
{
    /// <summary>The level's virtual cameras and the camera controller that maps the views to them.</summary>
    public static JsonObject Cameras(LevelPlan plan)
    {
        var (centre, _) = Extent(plan);
        var player = "Competitors/Player/Character";
        var slant = LookRotation(FollowOffset, Vector3.Zero);
        return Obj("Cameras").With(Comp("CameraController",
                ("_cameras", new JsonObject
                {
                    ["m_keys"] = Strings("StartCamera", "FollowCamera", "FinishCamera"),
                    ["m_values"] = Refs(["Cameras/Start Camera", "Cameras/Follow Camera", "Cameras/Finish Camera"]),
                })))
            .Add(
                // The opening shot is the follow shot from a little further back along the same slant: the match opens
                // on the player's end of the arena, and starting it only moves the view in, never round or down.
                Obj("Start Camera", Vector3.Zero, slant).With(Comp("VirtualCamera", ("Priority", 20),
                    ("Follow", Ref("Cameras/Camera Focus")), ("FollowOffset", V(FollowOffset * StartPullBack)),
                    ("FieldOfView", N(FollowFieldOfView)))),
                Obj("Camera Focus").With(Comp("CameraFocus", ("_target", Ref(player)), ("_centre", V(centre)), ("_pull", N(plan.FocusPull)))),
                // No look-at: the view keeps one slant, so running straight neither swings nor tilts it.
                Obj("Follow Camera", Vector3.Zero, slant).With(Comp("VirtualCamera", ("Priority", 10),
                    ("Follow", Ref("Cameras/Camera Focus")), ("FollowOffset", V(FollowOffset)),
                    ("PositionDamping", N(0.2f)), ("FieldOfView", N(FollowFieldOfView)))),
                Obj("Finish Camera").With(Comp("VirtualCamera", ("Priority", 5), ("Follow", Ref(player)), ("LookAt", Ref(player)),
                    ("FollowOffset", V(new Vector3(0f, 4.5f, 6f))), ("LookAtOffset", V(new Vector3(0f, 1.1f, 0f))), ("FieldOfView", N(45f)))));
    }

    // The follow shot looks down steeply (about 62°) at a point between the player and the arena's middle: from the
    // player's home on the arena's edge it shows the ground ahead, the nearest items and rivals rather than the sea
    // behind the safe; it is a little higher and wider than a shot of the player alone, so a route can be planned.
    private static readonly Vector3 FollowOffset = new(0f, 16f, -6f);
    private const float FollowFieldOfView = 64f;

    // How much further out than the follow shot the opening shot stands.
    private const float StartPullBack = 1.05f;

    /// <summary>The sea far below the platform and a few islands on the horizon; nothing here collides.</summary>
    public static JsonObject Scenery(LevelPlan plan)
    {
        var (centre, extent) = Extent(plan);
        var scenery = Obj("Scenery").Add(Part("Sea", "Plane", plan.Sea, new Vector3(centre.X, -4f, centre.Z), new Vector3(30f, 1f, 30f)));
        var random = new Random(plan.Seed * 31 + 7);
        for (var i = 0; i < 6; i++)
        {
            var angle = (i + 0.3f) / 6f * MathF.PI * 2f;
            var distance = extent + 16f + random.NextSingle() * 14f;
            var at = centre + new Vector3(MathF.Cos(angle) * distance, -4.5f, MathF.Sin(angle) * distance + 12f);
            var size = 8f + random.NextSingle() * 10f;
            scenery.Add(Part("Island " + (i + 1), "Sphere", "#8FD68A", at, new Vector3(size, 4f + random.NextSingle() * 3f, size * 0.7f)));
        }
        return scenery;
    }

    /// <summary>The centre of the floor pieces and the half size of their largest side.</summary>
    public static (Vector3 Centre, float Extent) Extent(LevelPlan plan)
    {
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var f in plan.Floors)
        {
            left = MathF.Min(left, f.X - f.Width / 2f);
            right = MathF.Max(right, f.X + f.Width / 2f);
            bottom = MathF.Min(bottom, f.Z - f.Length / 2f);
            top = MathF.Max(top, f.Z + f.Length / 2f);
        }
        return (new Vector3((left + right) / 2f, 0f, (bottom + top) / 2f), MathF.Max(right - left, top - bottom) / 2f);
    }

    /// <summary>Euler angles (degrees) that turn +z from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static Vector3 LookRotation(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = -MathF.Asin(d.Y) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }
}
