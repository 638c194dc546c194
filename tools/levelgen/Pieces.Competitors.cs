using System.Numerics;
using System.Text.Json.Nodes;
using static Pilewright.LevelGen.Node;

namespace Pilewright.LevelGen;

/// <summary>One function per piece of a level; each returns the piece's object tree.</summary>
internal static partial class Pieces
{
    /// <summary>Distance in front of a safe where its rope starts and its competitor stands.</summary>
    public const float StartDistance = 1.7f;

    /// <summary>Name of the competitor of home <paramref name="index"/> (0 is the player).</summary>
    public static string CompetitorName(int index) => index == 0 ? "Player" : "Rival " + index;

    /// <summary>The forward direction of a yaw in degrees (left-handed, y up: yaw 0 faces +z).</summary>
    public static Vector3 Forward(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));

    /// <summary>Where the competitor of <paramref name="home"/> starts, on the ground.</summary>
    public static Vector3 StartOf(Home home) => new Vector3(home.X, 0f, home.Z) + Forward(home.Yaw) * StartDistance;

    /// <summary>A competitor: controller, moving character (body, IK rig, stack, effects), rope and, for the player, the rope label.</summary>
    public static JsonObject Competitor(int index, Home home, LevelPlan plan)
    {
        var name = CompetitorName(index);
        var path = "Competitors/" + name;
        var safe = "Safes/" + name + " Safe";
        var player = index == 0;
        var controller = player
            ? Comp("PlayerController", ("_safe", Ref(safe)), ("_ropeMeterTarget", Ref(path + "/Rope Meter")), ("_barrierLayer", Strings("Barrier")))
            : Comp("AiController", ("_safe", Ref(safe)));
        var competitor = Obj(name).With(controller).Add(Character(path, home, player ? null : plan.AiSpeed), Rope(path, safe));
        if (player) competitor.Add(RopeMeter(StartOf(home)));
        return competitor;
    }

    private static JsonObject Character(string path, Home home, float? agentSpeed)
    {
        var body = path + "/Character";
        var character = Obj("Character", StartOf(home), new Vector3(0f, home.Yaw, 0f)).With(
            Comp("CharacterBehaviour", ("_dropParticle", Ref(body + "/Drop Particle")), ("_starParticle", Ref(body + "/Star Particle"))),
            Comp("CapsuleCollider", ("Center", V(new Vector3(0f, 0.85f, 0f))), ("Radius", N(0.45f)), ("Height", N(1.7f)), ("IsTrigger", true)),
            Comp("Rigidbody", ("IsKinematic", true), ("UseGravity", false)),
            Comp("BlobShadow", ("Size", N(1.2f))));
        // The computer competitor's arrival watch waits for the path left to be 0.1 or less, so its agent stops within that.
        if (agentSpeed is { } speed)
            character.With(Comp("NavMeshAgent", ("Speed", N(speed)), ("Acceleration", N(14f)), ("AngularSpeed", N(540f)), ("StoppingDistance", N(0.1f))));
        return character.Add(Model(body), Ik(), Stack(body), Obj("Rope Attach", new Vector3(0f, 0.8f, -0.2f)), DropParticle(), StarParticle());
    }

    private static JsonObject Model(string body)
    {
        var ik = body + "/Ik/";
        return Obj("Model").With(
            Comp("HumanoidBody", ("_height", N(1.55f))),
            Comp("PolyIk",
                ("LeftHandTarget", Ref(ik + "Left Hand")), ("rightHandTarget", Ref(ik + "Right Hand")),
                ("LeftHandPole", Ref(ik + "Left Elbow")), ("rightHandPole", Ref(ik + "Right Elbow")),
                ("leftFootTarget", Ref(ik + "Left Foot")), ("rightFootTarget", Ref(ik + "Right Foot")),
                ("leftFootPole", Ref(ik + "Left Knee")), ("rightFootPole", Ref(ik + "Right Knee")),
                ("lookAtTarget", Ref(ik + "Look"))));
    }

    // Hands hold the stack on the back; feet brace forward while the rope pulls the character home.
    private static JsonObject Ik() => Obj("Ik").Add(
        Obj("Left Hand", new Vector3(-0.3f, 0.95f, -0.38f)), Obj("Right Hand", new Vector3(0.3f, 0.95f, -0.38f)),
        Obj("Left Elbow", new Vector3(-0.75f, 0.9f, 0.1f)), Obj("Right Elbow", new Vector3(0.75f, 0.9f, 0.1f)),
        Obj("Left Foot", new Vector3(-0.14f, 0.05f, 0.4f)), Obj("Right Foot", new Vector3(0.14f, 0.05f, 0.4f)),
        Obj("Left Knee", new Vector3(-0.2f, 0.5f, 1.2f)), Obj("Right Knee", new Vector3(0.2f, 0.5f, 1.2f)),
        Obj("Look", new Vector3(0f, 1.4f, 3f)));

    private static JsonObject Stack(string body) => Obj("Stack").With(
            Comp("StackController", ("_initialStackPoint", Ref(body + "/Stack/Point")), ("_stackPointCount", 10)),
            Comp("TailAnimator"))
        .Add(Obj("Point", new Vector3(0f, 0.85f, -0.45f)).With(Comp("StackPoint")));

    private static JsonObject Rope(string path, string safe) => Obj("Rope").With(
        Comp("RopeBehaviour",
            ("_endlessPoint", Ref(safe + "/Rope Lead")), ("_startPoint", Ref(safe + "/Rope Start")),
            ("_endPoint", Ref(path + "/Character/Rope Attach")), ("_followingObject", Ref(path + "/Character")),
            ("_spline", Ref(path + "/Rope")), ("_volumeMesh", Ref(path + "/Rope"))),
        Comp("Spline"),
        Comp("TubeMeshBuilder", ("Radius", N(0.07f)), ("Sides", 8)),
        Comp("MeshRenderer", ("SharedMaterial", Mat("#FFFFFF", "Rope"))));

    // The label floats above the character; its text sits on a rounded pill that a world anchor keeps over the label on screen.
    private static JsonObject RopeMeter(Vector3 start) =>
        Obj("Rope Meter", start + new Vector3(0f, 2.4f, 0f)).With(Comp("RopeMeterBehaviour", ("_text", Ref("Competitors/Player/Rope Meter/Label/Pill/Text"))))
            .Add(FloatingLabel("12M", new Vector2(170f, 72f), 52f, Vector3.Zero));

    /// <summary>A label over a 3D object: a canvas of its own with a dark rounded pill, anchored above the parent, and its text.</summary>
    public static JsonObject FloatingLabel(string text, Vector2 size, float fontSize, Vector3 offset) =>
        Ui("Label", new Vector2(1080f, 1920f)).With(Comp("Canvas", ("_sortOrder", -10)))
            .Add(Ui("Pill", size).With(
                    Comp("Image", ("_color", "#1B2233D0"), ("_raycastTarget", false), ("_sprite", new JsonObject { ["name"] = "Label Pill", ["cornerRadius"] = N(size.Y / 2f) })),
                    Comp("WorldAnchor", ("WorldOffset", V(offset))))
                .Add(Ui("Text", size).With(Comp("Text", ("_value", text), ("_fontSize", N(fontSize)), ("_bold", true), ("_alignment", "MiddleCenter"),
                    ("_horizontalOverflow", "Overflow"), ("_raycastTarget", false)))));

    private static JsonObject DropParticle() => Obj("Drop Particle", new Vector3(0f, 0.4f, 0f)).With(Comp("ParticleEmitter",
        ("PlayOnAwake", false), ("Loop", false), ("Duration", N(0.3f)), ("RateOverTime", N(0f)),
        ("Bursts", new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 18 })), ("MaxParticles", 24),
        ("Look", "Soft"), ("Shape", "Sphere"), ("ShapeRadius", N(0.4f)), ("Spread", N(80f)),
        ("StartSpeedMin", N(1.5f)), ("StartSpeedMax", N(3f)), ("StartLifetimeMin", N(0.4f)), ("StartLifetimeMax", N(0.7f)),
        ("StartSizeMin", N(0.25f)), ("StartSizeMax", N(0.45f)), ("GravityModifier", N(0.2f)), ("Drag", N(2f)),
        ("StartColors", Strings("#FFFFFF", "#F4EBDD")), ("ColorOverLifetime", Strings("#FFFFFFFF", "#FFFFFF00")), ("EndSizeFactor", N(1.6f))));

    private static JsonObject StarParticle() => Obj("Star Particle", new Vector3(0f, 1.8f, 0f)).With(Comp("ParticleEmitter",
        ("PlayOnAwake", false), ("Loop", true), ("RateOverTime", N(5f)), ("MaxParticles", 12),
        ("Look", "Star"), ("SimulationSpace", "Local"), ("Shape", "Circle"), ("ShapeRadius", N(0.45f)), ("Spread", N(0f)),
        ("StartSpeedMin", N(0f)), ("StartSpeedMax", N(0f)), ("OrbitSpeed", N(220f)),
        ("StartLifetimeMin", N(1.2f)), ("StartLifetimeMax", N(1.2f)), ("StartSizeMin", N(0.3f)), ("StartSizeMax", N(0.3f)),
        ("StartColors", Strings("#FFE15A")), ("ColorOverLifetime", Strings("#FFFFFF00", "#FFFFFFFF", "#FFFFFFFF", "#FFFFFF00"))));
}
