using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;

namespace Game.Scripts.CameraInput;

/// <summary>Builds the game scene's input and tutorial interface under a canvas: the touch catcher with the joystick, and the drag and release tutorials.</summary>
public static class InputSceneParts
{
    /// <summary>The drag tutorial's line as laid out in the scene.</summary>
    public const string DragText = "Drag to move";

    /// <summary>The release tutorial's line as laid out in the scene.</summary>
    public const string ReleaseText = "Release to sell";

    /// <summary>Creates the input catcher (drawn below everything else on <paramref name="canvas"/>) and the tutorials (on top).</summary>
    /// <remarks>A <see cref="TutorialController"/> already under the canvas receives the tutorials; otherwise one is created.</remarks>
    public static InputSceneRefs Create(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (canvas is not RectTransform) throw new ArgumentException($"'{canvas.SceneObject.Name}' is not a UI object; pass the canvas's transform.", nameof(canvas));
        var input = CreateInput(canvas);
        var tutorials = CreateTutorials(canvas);
        return new InputSceneRefs(input, tutorials);
    }

    private static InputController CreateInput(Transform canvas)
    {
        var root = UiBuilder.Stretch(canvas, "Input");
        root.SetSiblingIndex(0);
        root.SceneObject.SetActive(false);
        var catcher = UiBuilder.Stretch(root, "Raycast Catcher").SceneObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        var stickObject = UiBuilder.Stretch(root, "Joystick").SceneObject;
        var joystick = stickObject.AddComponent<Joystick>();
        var controller = root.SceneObject.AddComponent<InputController>();
        controller.Wire(catcher, joystick, stickObject, multiTouchEnabled: false);
        root.SceneObject.SetActive(true);
        return controller;
    }

    private static TutorialController CreateTutorials(Transform canvas)
    {
        var controller = canvas.SceneObject.GetComponentInChildren<TutorialController>(includeInactive: true)
                         ?? UiBuilder.Stretch(canvas, "Tutorials").SceneObject.AddComponent<TutorialController>();
        var root = controller.Transform;
        controller.Tutorials[TutorialType.Drag] = TutorialSceneParts.CreateDrag(root, DragText);
        controller.Tutorials[TutorialType.Release] = TutorialSceneParts.CreateRelease(root, ReleaseText);
        controller.Tutorials[TutorialType.Tap] = TutorialSceneParts.CreateTap(root);
        return controller;
    }
}
