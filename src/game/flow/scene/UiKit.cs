using System.Numerics;
using Engine;

namespace Game.Scripts.Flow;

/// <summary>Small builders for the game scene's interface: rectangles, rounded panels, labels and buttons.</summary>
internal static class UiKit
{
    /// <summary>A UI object under <paramref name="parent"/> anchored at one point.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(parent.SceneObject.World, name, ui: true);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A UI object stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var rt = Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return rt;
    }

    /// <summary>Gives <paramref name="rt"/> an image; rounded when <paramref name="radius"/> is above 0.</summary>
    public static Image Fill(RectTransform rt, Color color, float radius = 0f, bool catchesPointer = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        if (radius > 0f) image.Sprite = Sprite.Rounded(rt.SceneObject.Name, radius);
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius) =>
        Fill(Node(parent, name, anchor, position, size), color, radius);

    /// <summary>A centred bold label.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = true)
    {
        var text = Node(parent, name, anchor, position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
