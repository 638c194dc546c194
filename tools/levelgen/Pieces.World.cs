using System.Numerics;
using System.Text.Json.Nodes;
using static Pilewright.LevelGen.Node;

namespace Pilewright.LevelGen;

internal static partial class Pieces
{
    /// <summary>Height of the barriers.</summary>
    public const float BarrierHeight = 0.7f;

    /// <summary>A safe: body, label, base stack, rope anchors, money effect and the coin template.</summary>
    public static JsonObject Safe(int index, Home home)
    {
        var name = CompetitorName(index) + " Safe";
        var path = "Safes/" + name;
        var player = index == 0;
        return Obj(name, new Vector3(home.X, 0f, home.Z), new Vector3(0f, home.Yaw, 0f), layer: "Barrier").With(
                Comp("SafeBehaviour",
                    ("_moneyText", Ref(path + "/Label/Pill/Text")), ("_coinTemplate", Ref(path + "/Coin")), ("_isPlayer", player),
                    ("_baseStack", Ref(path + "/Base Stack")), ("_moneyParticle", Ref(path + "/Money Particle"))),
                Box(new Vector3(1.6f, 1.5f, 1.3f), new Vector3(0f, 0.75f, 0f)),
                Comp("BlobShadow", ("Size", N(2.3f))))
            .Add(
                Part("Body", "Cube", "#7F8CA8", new Vector3(0f, 0.72f, 0f), new Vector3(1.5f, 1.44f, 1.2f)),
                Part("Door", "Cube", "#A9B6D1", new Vector3(0f, 0.72f, 0.58f), new Vector3(1.2f, 1.12f, 0.1f)),
                Part("Dial", "Cylinder", "#E8EEF7", new Vector3(0.27f, 0.76f, 0.66f), new Vector3(0.3f, 0.05f, 0.3f), new Vector3(90f, 0f, 0f)),
                Part("Handle", "Cube", "#5E6A86", new Vector3(-0.3f, 0.76f, 0.66f), new Vector3(0.08f, 0.4f, 0.08f)),
                Part("Lid", "Cube", "#6A7792", new Vector3(0f, 1.47f, 0f), new Vector3(1.58f, 0.08f, 1.28f)),
                Obj("Base Stack").With(Comp("StackController", ("_initialStackPoint", Ref(path + "/Base Stack/Point")), ("_stackPointCount", 0)))
                    .Add(Obj("Point", new Vector3(0f, 1.55f, 0f)).With(Comp("StackPoint"))),
                Obj("Rope Lead", new Vector3(0f, 0.6f, 0.7f)),
                Obj("Rope Start", new Vector3(0f, 0.7f, StartDistance - 0.4f)),
                Obj("Money Particle", new Vector3(0f, 1.6f, 0f)).With(MoneyParticle()),
                FloatingLabel("0", new Vector2(150f, 64f), 46f, new Vector3(0f, 2.1f, 0f)),
                Coin(path));
    }

    private static JsonObject MoneyParticle() => Comp("ParticleEmitter",
        ("PlayOnAwake", false), ("Loop", true), ("RateOverTime", N(14f)), ("MaxParticles", 40),
        ("Look", "Money"), ("Spread", N(28f)), ("StartSpeedMin", N(4f)), ("StartSpeedMax", N(6f)), ("GravityModifier", N(0.9f)),
        ("StartLifetimeMin", N(1.2f)), ("StartLifetimeMax", N(1.3f)), ("StartSizeMin", N(0.45f)), ("StartSizeMax", N(0.55f)),
        ("AngularVelocityMin", N(-180f)), ("AngularVelocityMax", N(180f)), ("ColorOverLifetime", Strings("#FFFFFFFF", "#FFFFFFFF", "#FFFFFF00")));

    /// <summary>Draw order of a flying coin's canvas: below the floating labels (-10), so a sale's coins never hide the
    /// rope meter or a safe's total, and below the interface (0), so they slip into the coin counter.</summary>
    public const int CoinSortOrder = -20;

    /// <summary>Where a coin's picture sets off, from the coin: the game puts the coin 5 units in front of its safe
    /// (towards the camera), and the picture leaves from the middle of the safe's body.</summary>
    private static readonly Vector3 CoinImageStart = new(0f, 0.75f, 5f);

    // The pooled coin: only its picture, on a canvas of its own, is seen. The coin itself waits 5 units in front of
    // its safe while the picture flies, which on most arenas is out over the water, so it has no model of its own.
    private static JsonObject Coin(string safe) => Obj("Coin", new Vector3(0f, 1.8f, 0f), active: false)
        .With(Comp("CoinBehaviour", ("_image", Ref(safe + "/Coin/Canvas/Image")), ("_imageStartOffset", V(CoinImageStart))))
        .Add(
            Ui("Canvas", new Vector2(1080f, 1920f)).With(Comp("Canvas", ("_sortOrder", CoinSortOrder)))
                .Add(Ui("Image", new Vector2(72f, 72f)).With(Comp("Image", ("_color", "#FFC83D"), ("_raycastTarget", false), ("_sprite", new JsonObject { ["name"] = "Coin", ["cornerRadius"] = 36 })))));

    /// <summary>A collectable item of <paramref name="kind"/> resting on the ground at (x, z).</summary>
    public static JsonObject Item(ItemKind kind, int number, float x, float z, float yaw) =>
        Obj(kind.Name + " " + Two(number), new Vector3(x, kind.Size.Y / 2f, z), new Vector3(0f, yaw, 0f)).With(
                Comp("StackableBehaviour", ("_weight", kind.Weight), ("_value", kind.Value), ("_collectableColor", kind.Color)),
                Comp("Rigidbody", ("IsKinematic", true), ("UseGravity", true), ("Mass", N(kind.Weight))),
                Box(kind.Size, trigger: true),
                Comp("TrailRenderer", ("Lifetime", N(0.35f)), ("StartWidth", N(0.3f)), ("EndWidth", N(0f)), ("Emitting", false),
                    ("StartColor", kind.Color), ("EndColor", kind.Color + "00")),
                Comp("BlobShadow", ("Size", N(MathF.Max(kind.Size.X, kind.Size.Z) * 1.5f))))
            .Add(ItemModel(kind));

    private static JsonObject ItemModel(ItemKind kind)
    {
        var model = Part("Model", kind.Mesh, kind.Color, Vector3.Zero, kind.Size);
        if (kind.Mesh == "Cube")
            model.Add(Part("Band", "Cube", "#FFFFFF", new Vector3(0f, 0.02f, 0f), new Vector3(0.2f, 1.04f, 1.04f)));
        return model;
    }

    /// <summary>A floor piece on the "Ground" layer, with a darker side below its top.</summary>
    public static JsonObject Floor(int number, FloorPiece f) =>
        Obj("Floor " + number, new Vector3(f.X, -0.5f, f.Z), layer: "Ground")
            .With(Box(new Vector3(f.Width, 1f, f.Length)))
            .Add(
                Part("Top", "Cube", f.Color, Vector3.Zero, new Vector3(f.Width, 1f, f.Length)),
                Part("Side", "Cube", Shade(f.Color), new Vector3(0f, -0.75f, 0f), new Vector3(f.Width + 0.3f, 0.6f, f.Length + 0.3f)));

    /// <summary>The platform: floor pieces and the four edge markers of its bounds.</summary>
    public static JsonObject Platform(LevelPlan plan)
    {
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var f in plan.Floors)
        {
            left = MathF.Min(left, f.X - f.Width / 2f);
            right = MathF.Max(right, f.X + f.Width / 2f);
            bottom = MathF.Min(bottom, f.Z - f.Length / 2f);
            top = MathF.Max(top, f.Z + f.Length / 2f);
        }
        var cx = (left + right) / 2f;
        var cz = (bottom + top) / 2f;
        var bounds = Obj("Bounds").Add(
            Obj("Left", new Vector3(left, 0f, cz)), Obj("Right", new Vector3(right, 0f, cz)),
            Obj("Bottom", new Vector3(cx, 0f, bottom)), Obj("Top", new Vector3(cx, 0f, top)));
        var platform = Obj("Platform").With(Comp("PlatformBehaviour",
            ("_bounds", Refs(["Platform/Bounds/Left", "Platform/Bounds/Right", "Platform/Bounds/Bottom", "Platform/Bounds/Top"]))));
        for (var i = 0; i < plan.Floors.Length; i++) platform.Add(Floor(i + 1, plan.Floors[i]));
        return platform.Add(bounds);
    }

    /// <summary>A low wall on the "Barrier" layer.</summary>
    public static JsonObject Barrier(int number, BarrierPiece b) =>
        Obj("Barrier " + number, new Vector3(b.X, BarrierHeight / 2f, b.Z), new Vector3(0f, b.Yaw, 0f), layer: "Barrier")
            .With(Box(new Vector3(b.Length, BarrierHeight, 0.35f)))
            .Add(
                Part("Rail", "Cube", "#FFFFFF", Vector3.Zero, new Vector3(b.Length, BarrierHeight, 0.3f)),
                Part("Stripe", "Cube", "#FF7A7A", new Vector3(0f, 0.12f, 0f), new Vector3(b.Length + 0.02f, 0.14f, 0.32f)));

    /// <summary>A knock-back bumper, or a jump pad that throws the player back.</summary>
    public static JsonObject Obstacle(int number, ObstacleSpot o)
    {
        var name = (o.Jump ? "Jump Pad " : "Bumper ") + number;
        var path = "Obstacles/" + name;
        var points = Obj("Money Points").Add(Enumerable.Range(1, 3).Select(i =>
            Obj("Point " + i, Forward(120f * i) * 1.1f + new Vector3(0f, 0.25f, 0f))));
        var pointRefs = Refs(Enumerable.Range(1, 3).Select(i => path + "/Money Points/Point " + i));
        var obj = Obj(name, new Vector3(o.X, 0f, o.Z));
        if (o.Jump)
            return obj.With(Comp("JumpObstacleBehaviour", ("_moneyPointList", pointRefs)), Comp("Animator"),
                    Box(new Vector3(1.5f, 1f, 1.5f), new Vector3(0f, 0.5f, 0f), trigger: true), Comp("NavBlocker"))
                .Add(
                    Part("Base", "Cylinder", "#5E6A86", new Vector3(0f, 0.08f, 0f), new Vector3(1.6f, 0.08f, 1.6f)),
                    Part("Spring", "Cylinder", "#C7CFE0", new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.12f, 0.7f)),
                    Part("Pad", "Cylinder", "#FF9F43", new Vector3(0f, 0.32f, 0f), new Vector3(1.4f, 0.06f, 1.4f)),
                    points);
        return obj.With(Comp("ObstacleBehaviour", ("_moneyPointList", pointRefs)),
                Comp("CapsuleCollider", ("Center", V(new Vector3(0f, 0.8f, 0f))), ("Radius", N(0.6f)), ("Height", N(1.6f)), ("IsTrigger", true)),
                Comp("NavBlocker"), Comp("BlobShadow", ("Size", N(1.4f))))
            .Add(
                Part("Post", "Cylinder", "#FF6B6B", new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.55f, 0.8f)),
                Part("Ring", "Cylinder", "#FFFFFF", new Vector3(0f, 0.75f, 0f), new Vector3(0.86f, 0.1f, 0.86f)),
                Part("Cap", "Sphere", "#FF6B6B", new Vector3(0f, 1.12f, 0f), new Vector3(0.7f, 0.4f, 0.7f)),
                points);
    }

    /// <summary>The upgrade area: a trigger pad the player steps on to open the upgrades.</summary>
    public static JsonObject UpgradeArea(Vector2 at) =>
        Obj("Upgrade Area", new Vector3(at.X, 0f, at.Y)).With(
                Comp("UpgradeAreaBehaviour"),
                Box(new Vector3(2.6f, 1.2f, 2.6f), new Vector3(0f, 0.6f, 0f), trigger: true))
            .Add(
                Part("Pad", "Cylinder", "#4DD6A0", new Vector3(0f, 0.02f, 0f), new Vector3(2.8f, 0.02f, 2.8f)),
                Part("Ring", "Cylinder", "#FFFFFF", new Vector3(0f, 0.035f, 0f), new Vector3(2.2f, 0.02f, 2.2f)),
                Part("Inner", "Cylinder", "#4DD6A0", new Vector3(0f, 0.05f, 0f), new Vector3(1.9f, 0.02f, 1.9f)),
                Part("Arrow", "Cube", "#FFFFFF", new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.02f, 1.0f)));

    /// <summary>A primitive drawn with its own material.</summary>
    public static JsonObject Part(string name, string mesh, string color, Vector3 position, Vector3 scale, Vector3? rotation = null) =>
        Obj(name, position, rotation, scale).With(Renderer(mesh, color, name));

    /// <summary>A darker tone of a "#RRGGBB" colour.</summary>
    public static string Shade(string hex, float factor = 0.72f)
    {
        int C(int i) => (int)(Convert.ToInt32(hex.Substring(i, 2), 16) * factor);
        return $"#{C(1):X2}{C(3):X2}{C(5):X2}";
    }
}
