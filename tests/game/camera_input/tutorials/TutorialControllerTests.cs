/*
 * Drives the tutorial controller in a headless scene: a test plays a tutorial, sends pointer
 * events to the UI, steps frames, then checks the completion count, the hand or the console. A
 * tutorial ends by its own gesture or by StopActiveTutorial, and the callback given to Play counts
 * the endings. Frames are stepped after the input because the checks read state that those frames
 * produce. The scale factor theory needs no scene and checks plain arithmetic.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;

namespace Pilewright.Tests.Game.CameraInput.Tutorials;

public class TutorialControllerTests
{
    [Fact]
    public void TheDragTutorialStartsTheMatchOnTheFirstDragOnly()
    {
        using var scene = new CameraInputScene();
        var starts = 0;
        scene.Tutorials.Play(TutorialType.Drag, () => starts++, "Drag to move", 1f);
        var drag = scene.Tutorials.Tutorials[TutorialType.Drag];
        scene.Host.Step();
        Assert.True(drag.SceneObject.ActiveSelf);
        Assert.Equal("Drag to move", drag.Text.Value);

        scene.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step(10);
        Assert.Equal(0, starts); // a press alone is not a drag

        // The finger moves 40 by 20 units from the press, which is enough to count as a drag. The
        // ten frames held still before it show that time alone does not start the match.
        scene.Ui.PointerMove(0, new(540, 520));
        scene.Host.Step(3);
        Assert.Equal(1, starts);
        Assert.False(drag.SceneObject.ActiveSelf);
        Assert.Null(scene.Tutorials.ActiveTutorial);

        // A second press and drag after the tutorial has ended must leave the count at 1, so the
        // callback may not outlive the first ending.
        scene.Ui.PointerUp(0, new(540, 520));
        scene.Ui.PointerDown(0, new(200, 200));
        scene.Ui.PointerMove(0, new(300, 200));
        scene.Host.Step(10);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void TheReleaseTutorialFinishesWhenTheFingerIsLifted()
    {
        using var scene = new CameraInputScene();
        // The finger is already down when the tutorial is played, so the lift further on is the
        // only gesture it gets to see.
        scene.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step();
        var done = 0;
        scene.Tutorials.Play(TutorialType.Release, () => done++, "Release to sell", 1f);
        var release = scene.Tutorials.Tutorials[TutorialType.Release];
        scene.Host.Step(5);
        Assert.Equal("Release to sell", release.Text.Value);
        Assert.Equal(0, done);

        scene.Ui.PointerUp(0, new(500, 500));
        scene.Host.Step(2);

        Assert.Equal(1, done);
        Assert.False(release.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PlayingWhileAnotherTutorialRunsIsRefusedAndNeverCompletes()
    {
        using var scene = new CameraInputScene();
        var second = 0;
        scene.Tutorials.Play(TutorialType.Drag, null, "Drag to move", 1f);

        scene.Tutorials.Play(TutorialType.Release, () => second++, "Release to sell", 1f);
        // This press, move and lift hold both gestures, so the second callback would be counted
        // here if the refused call had been queued or started after all.
        scene.Ui.PointerDown(0, new(500, 500));
        scene.Ui.PointerMove(0, new(560, 500));
        scene.Host.Step(3);
        scene.Ui.PointerUp(0, new(560, 500));
        scene.Host.Step(3);

        Assert.Contains("Error: There is a tutorial which is currently running!", scene.Console);
        Assert.Equal(0, second);
        Assert.False(scene.Tutorials.Tutorials[TutorialType.Release].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(TutorialType.Swipe)]
    [InlineData(TutorialType.Hold)]
    public void ATypeTheSceneHasNoTutorialForIsRefusedWithTheLiteralMessage(TutorialType type)
    {
        using var scene = new CameraInputScene();
        var done = 0;

        scene.Tutorials.Play(type, () => done++, "", 1f);
        scene.Host.Step(3);

        // The last word of the message is plain text, not the value, so both types give the same
        // line. Comparing the whole console also proves that nothing else was logged.
        Assert.Equal(new[] { "Error: There is not a tutorial with type: type" }, scene.Console);
        Assert.Null(scene.Tutorials.ActiveTutorial);
        Assert.Equal(0, done);
    }

    [Fact]
    public void StoppingWithNoTutorialWarnsAndStoppingARunningOneCompletesIt()
    {
        using var scene = new CameraInputScene();
        scene.Tutorials.StopActiveTutorial();
        Assert.Equal(new[] { "Warning: There is not an active tutorial!" }, scene.Console);

        var done = 0;
        scene.Tutorials.Play(TutorialType.Drag, () => done++, "", 1f);
        scene.Tutorials.StopActiveTutorial();
        scene.Host.Step(2);

        Assert.Equal(1, done);
        Assert.Equal("Drag to move", scene.Tutorials.Tutorials[TutorialType.Drag].Text.Value); // an empty text keeps the scene's
    }

    [Fact]
    public void TheDragHandWalksThePathOnceASecondFromItsFirstPoint()
    {
        using var scene = new CameraInputScene();
        scene.Tutorials.Play(TutorialType.Drag, null, "", 1f);
        var hand = scene.Tutorials.Tutorials[TutorialType.Drag].HandImage;
        var start = hand.Position;

        scene.Host.Advance(0.25f);
        var quarter = hand.Position;
        scene.Host.Advance(0.75f);

        // A quarter of a second covers a quarter of the loop, 1040 / 4 = 260, and the full second
        // brings the hand back to its start. Precision 0 compares rounded whole units.
        Assert.Equal(start.X + 260f, quarter.X, 0); // half of the way right: 520 of the 1040 units of path
        Assert.Equal(start.X, hand.Position.X, 0);
    }

    [Fact]
    public void ATapHandAtSpeed2PulsesEvery0_3Seconds()
    {
        using var scene = new CameraInputScene();
        var tap = TapScene(scene);

        scene.Tutorials.Play(TutorialType.Tap, null, "Tap", 2f);
        scene.Host.Advance(0.3f);
        // The hand shrinks to 0.8 in the first 0.3 seconds and is back at 1 after the next 0.3, so
        // a round trip takes 0.6 seconds.
        Assert.Equal(0.8f, tap.HandImage.LocalScale.X, 2);
        scene.Host.Advance(0.3f);
        Assert.Equal(1f, tap.HandImage.LocalScale.X, 2);

        scene.Ui.PointerDown(0, new(10, 10));
        scene.Host.Step(2);
        Assert.False(tap.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1080f, 1920f, 1.218f)]
    [InlineData(1536f, 2048f, 1.624f)]
    [InlineData(1000f, 1000f, 1.7f)]
    [InlineData(400f, 4000f, 0.5f)]
    public void TheScaleFactorFollowsTheAspectRatioAgainstTheReference(float w, float h, float factor)
    {
        // The factor is the screen's width / height divided by the reference's, 1125 / 2436 =
        // 0.4618. 1080 x 1920 gives 0.5625 / 0.4618 = 1.218. The square screen would give 2.165
        // and is held at the 1.7 passed in; 400 x 4000 would give 0.217 and is raised to 0.5.
        Assert.Equal(factor, UIScaleUtility.ScaleFactor(new Vector2(w, h), new Vector2(1125f, 2436f), 1.7f), 3);
    }

    private static TapTutorial TapScene(CameraInputScene scene)
    {
        var obj = new SceneObject(scene.World, "Tap", ui: true);
        obj.Transform.SetParent(scene.Tutorials.Transform, false);
        var tap = obj.AddComponent<TapTutorial>();
        var hand = new SceneObject(scene.World, "Hand", ui: true);
        hand.Transform.SetParent(obj.Transform, false);
        tap.HandImage = hand.RectTransform;
        tap.Text = obj.AddComponent<Text>();
        // Hidden until played, then entered under its type, since the controller finds its
        // tutorials through this dictionary.
        obj.SetActive(false);
        scene.Tutorials.Tutorials[TutorialType.Tap] = tap;
        return tap;
    }
}
