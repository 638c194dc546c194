using System.Numerics;
using Engine;

namespace Game.Scripts.Ui;

/// <summary>Small builders for the game's panels: rectangles, rounded panels, pictures, labels and pill buttons.</summary>
internal static class UiParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A UI object under <paramref name="parent"/> anchored and pivoted at one point.</summary>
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
        var rt = Node(parent, name, Centre, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return rt;
    }

    /// <summary>A root for a panel that stays inactive while it is wired, so its components wake with their fields set.</summary>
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

    /// <summary>A rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius) =>
        Fill(Node(parent, name, anchor, position, size), color, radius);

    /// <summary>An image showing <paramref name="sprite"/>.</summary>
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

    /// <summary>A pill button with a darker lip below its face; the returned button's object is the one to press.</summary>
    public static PillButton Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color lip)
    {
        var root = Node(parent, name, anchor, position, size);
        Fill(root, Color.Clear, catchesPointer: true);
        var radius = size.Y / 2f;
        Panel(root, "Lip", Centre, new Vector2(0f, -10f), size, lip, radius);
        var faceImage = Panel(root, "Face", Centre, Vector2.Zero, size, face, radius);
        Panel(faceImage.Transform, "Shine", Top, new Vector2(0f, -size.Y * 0.08f), new Vector2(size.X - radius * 1.3f, size.Y * 0.14f), Color.White.WithAlpha(0.3f), size.Y * 0.07f);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.HighlightedColor = new Color(1f, 1f, 1f);
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        button.DisabledColor = new Color(0.92f, 0.92f, 0.92f);
        return new PillButton(button, faceImage);
    }
}

/// <summary>A pill button and its face.</summary>
internal readonly record struct PillButton(Button Button, Image Face)
{
    /// <summary>The button's rect transform.</summary>
    public RectTransform Rect => Button.SceneObject.RectTransform;
}
