/*
 * Places one character and its safe per call, spreading them around an ellipse inside the platform
 * edge. BuildCharacter makes the safe first, then the character with its body parts, stacked
 * items, shadow and wanderer, and last the rope, which needs both ends to exist. The body hangs
 * under the character as a separate object, so the wanderer is handed a transform of its own for
 * it. Build keeps the first returned character as the player.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Desktop;

public static partial class DemoScene
{
    private static SceneObject BuildCharacter(World world, Transform root, int index, int count, Random random)
    {
        var color = DemoPalette.Characters[index % DemoPalette.Characters.Length];
        // The half step centres each character in its slice of the circle: index 0 of 6 gets 30
        // degrees, so its safe stands near (7.0, 0, 6.1) and the character, at 0.55 of that, near
        // (3.9, 0, 3.3).
        var angle = (index + 0.5f) / count * MathF.PI * 2f;
        var edge = new Vector3(MathF.Cos(angle) * (HalfWidth - 0.9f), 0f, MathF.Sin(angle) * (HalfLength - 0.9f));
        var safe = BuildSafe(world, root, $"Safe {index + 1}", edge, color);
        var character = new SceneObject(world, $"Character {index + 1}");
        character.Transform.SetParent(root);
        character.Transform.Position = edge * 0.55f;
        var body = new SceneObject(world, "Body");
        body.Transform.SetParent(character.Transform, false);
        Primitive(world, "Torso", PrimitiveType.Capsule, color, body.Transform, new Vector3(0, 0.62f, 0), new Vector3(0.72f, 0.42f, 0.62f));
        Primitive(world, "Head", PrimitiveType.Sphere, color, body.Transform, new Vector3(0, 1.28f, 0), new Vector3(0.66f, 0.62f, 0.62f));
        foreach (var side in new[] { -1f, 1f })
        {
            Primitive(world, "Eye", PrimitiveType.Sphere, Color.White, body.Transform, new Vector3(side * 0.13f, 1.35f, 0.26f), new Vector3(0.17f, 0.2f, 0.1f));
            Primitive(world, "Pupil", PrimitiveType.Sphere, DemoPalette.Eye, body.Transform, new Vector3(side * 0.13f, 1.34f, 0.31f), new Vector3(0.09f, 0.11f, 0.05f));
            Primitive(world, "Arm", PrimitiveType.Capsule, color, body.Transform, new Vector3(side * 0.42f, 0.66f, 0), new Vector3(0.2f, 0.24f, 0.2f), new Vector3(0, 0, side * 18f));
            Primitive(world, "Foot", PrimitiveType.Sphere, DemoPalette.Eye, body.Transform, new Vector3(side * 0.17f, 0.08f, 0.05f), new Vector3(0.24f, 0.16f, 0.34f));
        }
        // Gives one to four items, as the upper bound is exclusive. Each item takes a further draw
        // for its yaw, so changing the draws here also moves everything BuildItems places later
        // from the same generator.
        var stack = random.Next(1, 5);
        for (var k = 0; k < stack; k++)
            Primitive(world, "Stacked Item", PrimitiveType.Cube, k % 2 == 0 ? DemoPalette.Gold : DemoPalette.Cash, body.Transform,
                new Vector3(0, 0.55f + k * 0.24f, -0.5f), new Vector3(0.55f, 0.2f, 0.34f), new Vector3(0, random.Next(-12, 12), 0));
        var shadow = character.AddComponent<BlobShadow>();
        shadow.Size = 1.3f;
        shadow.Opacity = 0.34f;
        var wander = character.AddComponent<DemoWanderer>();
        wander.Body = body.Transform;
        wander.Bounds = new Vector2(HalfWidth - 1.2f, HalfLength - 1.2f);
        wander.Seed = index * 7919 + 13;
        wander.Speed = 3f + index % 3 * 0.4f;
        BuildRope(world, root, safe, character, color);
        return character;
    }

    private static Transform BuildSafe(World world, Transform root, string name, Vector3 position, Color color)
    {
        var safe = new SceneObject(world, name);
        safe.Transform.SetParent(root);
        safe.Transform.Position = position;
        // Turned only after it is placed, so that local +Z, where the door and dial sit, points at
        // the platform's centre. DemoRope starts its rope on that same side.
        safe.Transform.LookAt(new Vector3(0, 0, 0));
        Primitive(world, "Box", PrimitiveType.Cube, DemoPalette.Safe, safe.Transform, new Vector3(0, 0.7f, 0), new Vector3(1.5f, 1.4f, 1.2f));
        Primitive(world, "Door", PrimitiveType.Cube, DemoPalette.SafeDoor, safe.Transform, new Vector3(0, 0.7f, 0.58f), new Vector3(1.2f, 1.1f, 0.1f));
        Primitive(world, "Dial", PrimitiveType.Cylinder, Color.FromHex("#E8EEF7"), safe.Transform, new Vector3(0.25f, 0.75f, 0.66f), new Vector3(0.3f, 0.05f, 0.3f), new Vector3(90, 0, 0));
        Primitive(world, "Stripe", PrimitiveType.Cube, color, safe.Transform, new Vector3(0, 1.43f, 0), new Vector3(1.55f, 0.1f, 1.25f));
        safe.AddComponent<BlobShadow>().Size = 2.2f;
        return safe.Transform;
    }

    private static void BuildRope(World world, Transform root, Transform safe, SceneObject character, Color color)
    {
        var rope = new SceneObject(world, "Rope");
        rope.Transform.SetParent(root);
        rope.AddComponent<Spline>();
        var tube = rope.AddComponent<TubeMeshBuilder>();
        tube.Radius = 0.075f;
        tube.Material = new Material(color, "Rope");
        // DemoRope.Start looks up the spline on this object and reads both ends once. If one is
        // missing by then it adds no points, and its Update does nothing while there are fewer
        // than three.
        var follow = rope.AddComponent<DemoRope>();
        follow.Anchor = safe;
        follow.Follow = character.Transform;
    }
}
