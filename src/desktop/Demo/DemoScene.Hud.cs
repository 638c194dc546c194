using System.Numerics;
using Engine;

namespace Desktop;

public static partial class DemoScene
{
    private static readonly Color Ink = Color.FromHex("#3A3F58");

    private static void BuildHud(World world)
    {
        var canvas = new SceneObject(world, "HUD", ui: true);
        canvas.AddComponent<Canvas>();
        var coins = Panel(world, canvas.Transform, "Coins", new Vector2(1, 1), new Vector2(-36, -56), new Vector2(300, 104), Color.White.WithAlpha(0.9f), 52);
        Panel(world, coins, "Coin", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(76, 76), DemoPalette.Gold, 38);
        Label(world, coins, "Amount", "1,250", 56, new Vector2(0.5f, 0.5f), new Vector2(34, 0), new Vector2(190, 100));
        Label(world, canvas.Transform, "Level", "LEVEL 3", 58, new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(600, 90));
        var bar = Panel(world, canvas.Transform, "Progress", new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(560, 46), Ink.WithAlpha(0.22f), 23);
        var fill = Panel(world, bar, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(548, 34), DemoPalette.Characters[2], 17);
        var image = fill.SceneObject.GetComponent<Image>()!;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.62f;
        var hint = Panel(world, canvas.Transform, "Hint", new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(520, 110), Color.White.WithAlpha(0.85f), 55);
        Label(world, hint, "Text", "Drag to move", 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 100));
    }

    private static RectTransform Panel(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var rt = Node(world, parent, name, anchor, position, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = Sprite.Rounded(name, radius);
        image.RaycastTarget = false;
        return rt;
    }

    private static void Label(World world, Transform parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rt = Node(world, parent, name, anchor, position, box);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
    }

    private static RectTransform Node(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(world, name, ui: true);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
