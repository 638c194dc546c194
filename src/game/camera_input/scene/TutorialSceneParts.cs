using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Scripts.CameraInput;

/// <summary>The tutorials' objects: a hand drawn from rounded shapes, a line of text on a dark plate, and the drag path.</summary>
internal static class TutorialSceneParts
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Skin = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Edge = new(0.12f, 0.14f, 0.2f, 0.9f);
    private static readonly Color Plate = new(0f, 0f, 0f, 0.45f);

    // Canvas units from the screen centre: the hand sweeps left, right and back across the lower third, below the
    // player's safe in the start view, and the line sits below the hand at the foot of the screen (higher up it
    // covered the player's rope meter).
    private static readonly Vector2[] DragPath = [new(-260f, -580f), new(260f, -580f), new(-260f, -580f)];
    private static readonly Vector2 ReleaseHand = new(0f, -580f);
    private static readonly Vector2 TextPosition = new(0f, -870f);

    public static DragTutorial CreateDrag(Transform parent, string text)
    {
        var root = UiBuilder.Stretch(parent, "Drag Tutorial");
        var tutorial = root.SceneObject.AddComponent<DragTutorial>();
        var path = new Transform[DragPath.Length];
        for (var i = 0; i < path.Length; i++) path[i] = UiBuilder.Node(root, "Path " + i, Centre, DragPath[i], Vector2.Zero);
        tutorial.SetPath(path);
        Dress(tutorial, root, text, DragPath[0]);
        return tutorial;
    }

    public static ReleaseTutorial CreateRelease(Transform parent, string text)
    {
        var root = UiBuilder.Stretch(parent, "Release Tutorial");
        var tutorial = root.SceneObject.AddComponent<ReleaseTutorial>();
        Dress(tutorial, root, text, ReleaseHand);
        return tutorial;
    }

    // The hints on a fall: a tapping hand over the fallen player's feet and a wider line, two rows at most.
    public static TapTutorial CreateTap(Transform parent)
    {
        var root = UiBuilder.Stretch(parent, "Tap Tutorial");
        var tutorial = root.SceneObject.AddComponent<TapTutorial>();
        Dress(tutorial, root, "", ReleaseHand, new Vector2(1000f, 190f), 58f);
        return tutorial;
    }

    private static void Dress(TutorialBase tutorial, RectTransform root, string text, Vector2 handPosition) =>
        Dress(tutorial, root, text, handPosition, new Vector2(640f, 120f), 64f);

    private static void Dress(TutorialBase tutorial, RectTransform root, string text, Vector2 handPosition, Vector2 plateSize, float fontSize)
    {
        var plate = UiBuilder.Shape(root, "Text Plate", TextPosition, plateSize, Plate, 60f);
        // Labels over the world (a safe's total near the foot of the screen) stay above the line while it shows.
        plate.SceneObject.AddComponent<Game.Scripts.Ui.WorldLabelKeepOut>();
        var label = UiBuilder.Node(plate.Transform, "Text", Centre, Vector2.Zero, plateSize - new Vector2(60f, 0f)).SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        tutorial.Text = label;
        tutorial.HandImage = Hand(root, handPosition);
        root.SceneObject.SetActive(false);
    }

    /// <summary>A pointing hand whose fingertip sits on the node's pivot.</summary>
    private static RectTransform Hand(RectTransform root, Vector2 position)
    {
        var hand = UiBuilder.Node(root, "Hand", Centre, position, new Vector2(150f, 230f));
        hand.Pivot = new Vector2(0.4f, 1f);
        UiBuilder.Shape(hand, "Touch Ring", new Vector2(-15f, 115f), new Vector2(90f, 90f), Skin, 45f, 8f);
        UiBuilder.Shape(hand, "Finger Edge", new Vector2(-15f, 55f), new Vector2(58f, 128f), Edge, 29f);
        UiBuilder.Shape(hand, "Finger", new Vector2(-15f, 55f), new Vector2(46f, 116f), Skin, 23f);
        UiBuilder.Shape(hand, "Palm Edge", new Vector2(10f, -45f), new Vector2(142f, 132f), Edge, 40f);
        UiBuilder.Shape(hand, "Palm", new Vector2(10f, -45f), new Vector2(130f, 120f), Skin, 34f);
        UiBuilder.Shape(hand, "Thumb", new Vector2(-62f, -25f), new Vector2(40f, 80f), Skin, 20f);
        return hand;
    }
}
