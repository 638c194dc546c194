/*
 * Scatters items over the platform, cycling through four looks by index and turning some into
 * hoppers. Each item is an unscaled object with its shadow and behaviours, while the scaled shape
 * is a child, so the scale does not reach them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop;

public static partial class DemoScene
{
    private static void BuildItems(World world, Transform root, int count, Random random)
    {
        var items = new SceneObject(world, "Items");
        items.Transform.SetParent(root);
        for (var i = 0; i < count; i++)
        {
            // Every item draws x, z and then yaw, so the order of these draws is part of what a
            // seed reproduces. x stays within 7.5 of the centre and z between -11 and 10.5.
            var position = new Vector3(Range(random, -HalfWidth + 1.5f, HalfWidth - 1.5f), 0f, Range(random, -HalfLength + 2f, HalfLength - 2.5f));
            var item = new SceneObject(world, "Item");
            item.Transform.SetParent(items.Transform);
            item.Transform.Position = position;
            item.Transform.LocalEulerAngles = new Vector3(0, random.Next(360), 0);
            var kind = i % 4;
            var (type, color, scale, y) = kind switch
            {
                0 => (PrimitiveType.Cube, DemoPalette.Gold, new Vector3(0.62f, 0.26f, 0.32f), 0.13f),
                1 => (PrimitiveType.Cube, DemoPalette.Cash, new Vector3(0.56f, 0.16f, 0.3f), 0.08f),
                2 => (PrimitiveType.Sphere, DemoPalette.Gem, new Vector3(0.38f, 0.38f, 0.38f), 0.3f),
                _ => (PrimitiveType.Cylinder, DemoPalette.Crate, new Vector3(0.36f, 0.2f, 0.36f), 0.2f),
            };
            Primitive(world, "Look", type, color, item.Transform, new Vector3(0, y, 0), scale);
            var shadow = item.AddComponent<BlobShadow>();
            shadow.Size = 0.75f;
            shadow.Opacity = 0.2f;
            if (kind == 2) item.AddComponent<DemoSpinner>().Bob = 0.12f;
            // Picks items 7, 22 and 37 of the normal 45, and twenty of the busy 300.
            if (i % 15 == 7) AddHopper(item, color);
        }
    }

    private static void AddHopper(SceneObject item, Color color)
    {
        var trail = item.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.45f;
        trail.StartWidth = 0.28f;
        trail.EndWidth = 0f;
        trail.StartColor = color.WithAlpha(0.9f);
        trail.EndColor = Color.White.WithAlpha(0f);
        // DemoHopper takes its first spot from the position the item has when it starts, so the
        // item must be placed before then.
        item.AddComponent<DemoHopper>();
    }

    private static float Range(Random random, float min, float max) => min + (max - min) * (float)random.NextDouble();
}
