using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Scripts.Ui;

/// <summary>A pill button and its face.</summary>
internal readonly record struct PillButton(Button Button, Image Face)
{
    /// <summary>The button's rect transform.</summary>
    public RectTransform Rect => Button.SceneObject.RectTransform;

    /// <summary>A pill button with a darker lip below its face; the returned button's object is the one to press.</summary>
    public static PillButton Create(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color lip)
    {
        var root = UiBuilder.Node(parent, name, anchor, position, size);
        UiBuilder.Fill(root, Color.Clear, catchesPointer: true);
        var radius = size.Y / 2f;
        UiBuilder.Panel(root, "Lip", UiBuilder.Centre, new Vector2(0f, -10f), size, lip, radius);
        var faceImage = UiBuilder.Panel(root, "Face", UiBuilder.Centre, Vector2.Zero, size, face, radius);
        UiBuilder.Panel(faceImage.Transform, "Shine", UiBuilder.Top, new Vector2(0f, -size.Y * 0.08f), new Vector2(size.X - radius * 1.3f, size.Y * 0.14f), Color.White.WithAlpha(0.3f), size.Y * 0.07f);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.HighlightedColor = new Color(1f, 1f, 1f);
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        button.DisabledColor = new Color(0.92f, 0.92f, 0.92f);
        return new PillButton(button, faceImage);
    }
}
