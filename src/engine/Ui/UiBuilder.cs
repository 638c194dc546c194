using System.Numerics;

namespace Engine.Ui;

/// <summary>Small builders for scene interfaces: anchored and stretched rectangles, images, rounded panels, pictures and labels.</summary>
public static class UiBuilder
{
    /// <summary>The middle of the parent.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The middle of the parent's top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The middle of the parent's bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The middle of the parent's left edge.</summary>
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The middle of the parent's right edge.</summary>
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The parent's top right corner.</summary>
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A root canvas scaled from <paramref name="referenceSize"/>, drawn in <paramref name="sortOrder"/> (higher is on top).</summary>
    public static Canvas Canvas(World world, string name, Vector2 referenceSize, int sortOrder)
    {
        var obj = new SceneObject(world, name, ui: true);
        obj.RectTransform.SizeDelta = referenceSize;
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceSize;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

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

    /// <summary>A UI object stretched over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var rt = Node(parent, name, Centre, Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return rt;
    }

    /// <summary>A stretched root for a panel that stays inactive while it is wired, so its components wake with their fields set.</summary>
    public static RectTransform InactiveRoot(Transform parent, string name)
    {
        var rt = Stretch(parent, name);
        rt.SceneObject.SetActive(false);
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

    /// <summary>A panel that lets presses through; rounded when <paramref name="radius"/> is above 0.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius) =>
        Fill(Node(parent, name, anchor, position, size), color, radius);

    /// <summary>A centred image that lets presses through, optionally rounded or drawn as an outline <paramref name="outline"/> wide.</summary>
    public static Image Shape(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, float outline = 0f)
    {
        var image = Fill(Node(parent, name, Centre, position, size), color);
        if (radius > 0f || outline > 0f) image.Sprite = new Sprite(name, null, radius, outline);
        return image;
    }

    /// <summary>An image showing <paramref name="sprite"/> untinted.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Fill(Node(parent, name, anchor, position, size), Color.White);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A label, centred and bold unless told otherwise.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name, anchor, position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }
}
