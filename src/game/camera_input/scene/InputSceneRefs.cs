namespace Game.Scripts.CameraInput;

/// <summary>What <see cref="InputSceneParts.Create"/> built.</summary>
/// <param name="Input">The input controller on the full-screen catcher.</param>
/// <param name="Tutorials">The tutorial controller holding the drag and release tutorials.</param>
public sealed record InputSceneRefs(InputController Input, TutorialController Tutorials);
