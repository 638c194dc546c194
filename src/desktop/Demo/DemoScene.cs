/*
 * Assembles the whole scene in one pass: Build makes the root, then the ground, characters, items,
 * effects, cameras and HUD. One seeded generator runs through the characters and then the items,
 * so the order of those steps decides the layout. The effects and the follow camera need the
 * player, which is the first character built. ShowOverview is called afterwards and finds its
 * camera by path in the finished scene.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Desktop;

/// <summary>Builds a demonstration scene: a platform over the sea, characters on ropes to their safes, items, effects and a HUD.</summary>
public static partial class DemoScene
{
    /// <summary>
    /// Half the platform's extent in x, with HalfLength the same in z; the walls of safes, items
    /// and tiles are all measured from these two. The platform is centred on the origin with its
    /// top at y = 0.
    /// </summary>
    private const float HalfWidth = 9f;
    private const float HalfLength = 13f;

    /// <summary>Builds the scene into <paramref name="world"/> and returns its root object.</summary>
    public static SceneObject Build(World world, DemoSceneSize size = DemoSceneSize.Normal, int seed = 1)
    {
        var random = new Random(seed);
        var busy = size == DemoSceneSize.Busy;
        var root = new SceneObject(world, "Demo");
        // Fog belongs to the world rather than to the root, so it stays on if the root is removed.
        world.Render.Fog = true;
        world.Render.FogStartDistance = 30f;
        world.Render.FogEndDistance = 110f;
        BuildGround(world, root.Transform);
        var characters = busy ? 10 : 6;
        SceneObject? player = null;
        for (var i = 0; i < characters; i++)
        {
            var c = BuildCharacter(world, root.Transform, i, characters, random);
            // Keeps only the first character; the loop runs at least six times, so player is set
            // before it is used below.
            player ??= c;
        }
        BuildItems(world, root.Transform, busy ? 300 : 45, random);
        BuildEffects(world, root.Transform, player!, busy);
        BuildCameras(world, root.Transform, player!);
        BuildHud(world);
        return root;
    }

    /// <summary>
    /// Position, scale and rotation are local to the parent, and a null euler leaves the rotation
    /// as it was. Each call makes its own material, so recolouring one object leaves the others
    /// alone.
    /// </summary>
    internal static SceneObject Primitive(World world, string name, PrimitiveType type, Color color, Transform parent,
        Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        var r = obj.AddComponent<MeshRenderer>();
        r.SetPrimitive(type);
        r.SharedMaterial = new Material(color, name);
        return obj;
    }

    private static void BuildGround(World world, Transform root)
    {
        Primitive(world, "Sea", PrimitiveType.Plane, DemoPalette.Water, root, new Vector3(0, -2.2f, 0), new Vector3(40, 1, 40));
        Primitive(world, "Platform", PrimitiveType.Cube, DemoPalette.Platform, root, new Vector3(0, -0.5f, 0), new Vector3(HalfWidth * 2, 1, HalfLength * 2));
        Primitive(world, "Platform Base", PrimitiveType.Cube, DemoPalette.PlatformSide, root, new Vector3(0, -1.25f, 0), new Vector3(HalfWidth * 2 + 0.6f, 0.9f, HalfLength * 2 + 0.6f));
        BuildTiles(world, root);
        // Runs for s = -1 and s = 1 to put islands on both sides. The near pair lands at (-24, 14)
        // and (24, 26) in x and z, so the sides are not mirror images.
        for (var s = -1; s <= 1; s += 2)
        {
            Primitive(world, "Island", PrimitiveType.Sphere, DemoPalette.Island, root, new Vector3(s * 24f, -3f, 20f + s * 6f), new Vector3(14, 4, 10));
            Primitive(world, "Island", PrimitiveType.Sphere, DemoPalette.Island, root, new Vector3(-s * 30f, -3.5f, 48f), new Vector3(20, 6, 12));
        }
        // The discs and arrows below lie at rising heights, 0.02, 0.03 and 0.06, so that each
        // shows above the one under it.
        var pad = new Vector3(0, 0, -HalfLength + 3.2f);
        Primitive(world, "Upgrade Area", PrimitiveType.Cylinder, DemoPalette.UpgradePad, root, pad + new Vector3(0, 0.02f, 0), new Vector3(3.4f, 0.02f, 3.4f));
        Primitive(world, "Upgrade Inner", PrimitiveType.Cylinder, DemoPalette.UpgradeInner, root, pad + new Vector3(0, 0.03f, 0), new Vector3(2.7f, 0.02f, 2.7f));
        for (var k = 0; k < 3; k++)
            Primitive(world, "Upgrade Arrow", PrimitiveType.Cube, Color.White, root, pad + new Vector3((k - 1) * 0.8f, 0.06f, 0), new Vector3(0.45f, 0.02f, 0.45f), new Vector3(0, 45, 0));
        for (var i = 0; i < 2; i++)
        {
            // The quarter turn about z lays the cylinder flat, so it sweeps over the platform as a
            // bar when it spins.
            var bar = Primitive(world, "Obstacle", PrimitiveType.Cylinder, DemoPalette.Obstacle, root,
                new Vector3(i == 0 ? -4.5f : 4.5f, 0.5f, 4f + i * 3f), new Vector3(0.35f, 2.6f, 0.35f), new Vector3(0, 0, 90));
            bar.AddComponent<DemoSpinner>().DegreesPerSecond = i == 0 ? 70f : -90f;
            Primitive(world, "Obstacle Post", PrimitiveType.Cylinder, Color.White, root, new Vector3(i == 0 ? -4.5f : 4.5f, 0.25f, 4f + i * 3f), new Vector3(0.5f, 0.25f, 0.5f));
        }
    }

    /// <summary>A checkerboard of slightly darker tiles over the platform top.</summary>
    private static void BuildTiles(World world, Transform root)
    {
        const float tile = 3f;
        var tiles = new SceneObject(world, "Tiles");
        tiles.Transform.SetParent(root);
        // Gives 6 columns and 8 rows, since 26 / 3 is cut down to 8. The rows cover 24 of the 26
        // units, and the extra 1 in the z position below splits the rest evenly between the two
        // ends.
        for (var x = 0; x < (int)(HalfWidth * 2 / tile); x++)
            for (var z = 0; z < (int)(HalfLength * 2 / tile); z++)
                if ((x + z) % 2 == 0)
                    Primitive(world, "Tile", PrimitiveType.Quad, DemoPalette.Tile, tiles.Transform,
                        new Vector3(-HalfWidth + (x + 0.5f) * tile, 0.004f, -HalfLength + 1f + (z + 0.5f) * tile), new Vector3(tile, tile, 1), new Vector3(90, 0, 0));
    }

    private static void BuildCameras(World world, Transform root, SceneObject player)
    {
        var main = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(root);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        main.AddComponent<CameraBrain>();
        var follow = new SceneObject(world, "Follow Camera");
        follow.Transform.SetParent(root);
        var v = follow.AddComponent<VirtualCamera>();
        v.SetTargets(player.Transform, player.Transform);
        v.FollowOffset = new Vector3(0f, 17f, -13f);
        v.LookAtOffset = new Vector3(0f, 0f, 2.5f);
        v.FieldOfView = 55f;
        v.PositionDamping = 0.25f;
        var overview = new SceneObject(world, "Overview Camera");
        overview.Transform.SetParent(root);
        overview.Transform.Position = new Vector3(-14f, 6f, -24f);
        overview.Transform.LookAt(new Vector3(0f, 0f, 2f));
        var o = overview.AddComponent<VirtualCamera>();
        // The follow camera keeps its default priority, which has to lie between this 5 and the 20
        // set in ShowOverview for the shots to swap.
        o.Priority = 5;
        o.FieldOfView = 60f;
    }

    /// <summary>Shows the low overview shot (sky, sea and the whole platform) instead of the follow shot, blending there.</summary>
    public static void ShowOverview(World world)
    {
        // The path repeats the names given in Build and BuildCameras; renaming either object makes
        // this throw even though the scene exists.
        var overview = world.Find("Demo/Overview Camera")?.GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException("The demonstration scene has not been built in this world.");
        // Calling this again changes nothing more, and no method here lowers the priority again.
        overview.Priority = 20;
    }
}
