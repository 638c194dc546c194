using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>Small builders for the input and tutorial interface.</summary>
internal static class SceneUi
{
    /// <summary>A UI object under <paramref name="parent"/> with its pivot and anchors at <paramref name="anchor"/>.</summary>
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

    /// <summary>A UI object stretched over its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var rt = Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return rt;
    }

    /// <summary>An image that lets presses through, optionally rounded or drawn as an outline.</summary>
    public static Image Shape(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, float outline = 0f)
    {
        var rt = Node(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        if (radius > 0f || outline > 0f) image.Sprite = new Sprite(name, null, radius, outline);
        return image;
    }
}
