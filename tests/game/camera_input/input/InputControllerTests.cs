/*
 * Checks what the input controller publishes for touches, drags and steering keys, in what order
 * and with which numbers. A test sends pointer or key input to a headless scene, steps the host
 * and compares the logged event lines. The canvas is 1080 × 1920, so its centre, (540, 960), is
 * the origin for screen-space offsets and the starting point of the finger that steering keys
 * simulate. Clearing the log midway separates set-up events from those under test.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.CameraInput;

namespace Pilewright.Tests.Game.CameraInput.Inputs;

public class InputControllerTests
{
    [Fact]
    public void At400DpiALocalJoystickDragPublishesNothingUntilTheFingerIsMoreThan2PixelsAway()
    {
        using var scene = new CameraInputScene(dpi: 400f);
        var ui = scene.Ui;

        ui.PointerDown(0, new(500, 500));
        ui.PointerMove(0, new(501, 500));
        ui.PointerMove(0, new(502, 500)); // exactly 2 px: not more than the threshold
        scene.Host.Step(3);
        // The touch itself is announced at once; only the drag events wait for the threshold.
        Assert.Equal(new[] { "down:500,500", "pressed:True" }, scene.Events);

        scene.Events.Clear();
        ui.PointerMove(0, new(502.5f, 500));
        scene.Host.Step(2);

        // The drag begins at the press point, not where the threshold was crossed. The delta is
        // the last move, 502.5 − 502 = 0.5, while the direction spans the whole way from the
        // press, 502.5 − 500 = 2.5.
        Assert.Equal(new[]
        {
            "begin:500,500,0",
            "drag:502.5,500 delta=0.5,0",
            "dir:world=2.5,0,0 screen=2.5,0,0",
        }, scene.Events);
        Assert.False(scene.Input.Idle);
    }

    [Fact]
    public void ScreenSpaceDragsArePublishedFromTheFirstCallbackAsTheOffsetFromTheScreenCentre()
    {
        using var scene = new CameraInputScene(dpi: 400f, type: InputType.ScreenSpace);

        scene.Ui.PointerDown(0, new(600, 1000));
        scene.Ui.PointerMove(0, new(601, 1000)); // below the start threshold
        scene.Host.Step();

        // The offset is (601 − 540, 1000 − 960) = (61, 40). In the world direction the screen's y
        // becomes z and the height stays 0.
        Assert.Contains("dir:world=61,0,40 screen=61,40,0", scene.Events);
        Assert.DoesNotContain(scene.Events, e => e.StartsWith("begin:"));
    }

    [Fact]
    public void ScaledScreenSpacePublishesOnlyThePositionScaledToTheScreen()
    {
        using var scene = new CameraInputScene(type: InputType.ScaledScreenSpace);

        scene.Ui.PointerDown(0, new(540, 480));
        scene.Ui.PointerMove(0, new(810, 480));
        scene.Host.Step(2);

        // 810 / 1080 = 0.75 and 480 / 1920 = 0.25.
        Assert.Contains("scaled:0.75,0.25,0", scene.Events);
        Assert.DoesNotContain(scene.Events, e => e.StartsWith("drag:") || e.StartsWith("dir:"));
    }

    /// <summary>
    /// Columns are yaw, screen x and y, then the expected world x, y and z. Without yaw, right is
    /// +x and up is +z; a yaw of 90 turns up into +x and right into −z. The height is 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]   // camera yawed right: up the screen is +x
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(180f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(-90f, 0f, 1f, -1f, 0f, 0f)]
    public void AScreenDirectionTurnsWithTheCameraYaw(float yaw, float dx, float dy, float wx, float wy, float wz)
    {
        var w = InputController.ToWorldDirection(new Vector2(dx, dy), yaw);

        Assert.Equal(wx, w.X, 4);
        Assert.Equal(wy, w.Y, 4);
        Assert.Equal(wz, w.Z, 4);
    }

    [Fact]
    public void WithTheCameraYawed90DegreesADragUpTheScreenPointsAlongPlusX()
    {
        using var scene = new CameraInputScene();
        scene.MainCamera(90f);

        scene.Ui.PointerDown(0, new(500, 500));
        scene.Ui.PointerMove(0, new(500, 600));
        scene.Host.Step();

        // Only the world direction turns with the camera; the screen direction stays as drawn.
        Assert.Contains("dir:world=100,0,0 screen=0,100,0", scene.Events);
    }

    [Fact]
    public void LiftingTheFingerBeforeTheThresholdReleasesWithoutEverAnnouncingADrag()
    {
        using var scene = new CameraInputScene(dpi: 400f);

        scene.Ui.PointerDown(0, new(500, 500));
        scene.Ui.PointerMove(0, new(501, 500));
        scene.Host.Step();
        scene.Ui.PointerUp(0, new(501, 500));
        scene.Host.Step(5);

        // The end event comes even though no drag was ever announced, so a listener must cope with
        // an end that has no begin.
        Assert.Equal(new[] { "down:500,500", "pressed:True", "up", "pressed:False", "end" }, scene.Events);
        Assert.False(InputController.IsPressed);
    }

    [Fact]
    public void ReleasingTheJoystickZeroesItsAxesAndClearsThePress()
    {
        using var scene = new CameraInputScene();
        var stick = scene.Input.Joystick;

        scene.Ui.PointerDown(0, new(500, 500));
        scene.Ui.PointerMove(0, new(580, 500));
        scene.Host.Step();
        Assert.True(InputController.IsPressed);
        // 80 pixels from the press point put the stick at half deflection.
        Assert.Equal(0.5f, stick.Horizontal, 3);

        scene.Ui.PointerUp(0, new(580, 500));
        scene.Host.Step();

        Assert.False(InputController.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(new[] { "up", "pressed:False", "end" }, scene.Events.GetRange(scene.Events.Count - 3, 3));
    }

    [Fact]
    public void SwitchedOffDuringAPressOnlyThePressKeepsFlowingAndNewTouchesFindNoCatcher()
    {
        using var scene = new CameraInputScene();
        scene.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step();
        scene.Input.Toggle(false);
        scene.Events.Clear();

        scene.Ui.PointerMove(0, new(560, 500));
        scene.Host.Step(2);
        scene.Ui.PointerUp(0, new(560, 500));
        scene.Ui.PointerDown(0, new(300, 300));
        scene.Host.Step();

        // While switched off, the move gives no drag and the lift gives neither "up" nor "end";
        // only the pressed state is still reported. The new touch at (300, 300) adds nothing
        // because the catcher is inactive.
        Assert.Equal(new[] { "pressed:False" }, scene.Events);
        Assert.False(scene.Input.Transform.Find("Raycast Catcher")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SwitchingOnWhileAFingerIsHeldReAnnouncesTheDragOnTheNextCallback()
    {
        using var scene = new CameraInputScene();
        scene.Ui.PointerDown(0, new(500, 500));
        scene.Ui.PointerMove(0, new(560, 500));
        scene.Host.Step(2);
        scene.Input.Toggle(false);
        scene.Events.Clear();

        scene.Input.Toggle(true);
        // Switching on publishes the held drag immediately, before any step and without a begin.
        Assert.Equal(new[] { "drag:560,500 delta=60,0", "dir:world=60,0,0 screen=60,0,0" }, scene.Events);

        scene.Events.Clear();
        scene.Ui.PointerMove(0, new(570, 500));
        scene.Host.Step();

        // The begin is sent a second time for the same finger, still with the original press
        // point.
        Assert.Equal("begin:500,500,0", scene.Events[0]);
        Assert.Equal("drag:570,500 delta=10,0", scene.Events[1]);
    }

    [Fact]
    public void ADragThatStartsWhileSwitchedOffIsAnnouncedOnceSwitchedOn()
    {
        using var scene = new CameraInputScene();
        scene.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step();
        scene.Input.Toggle(false);
        scene.Ui.PointerMove(0, new(560, 500));
        scene.Host.Step(2);
        Assert.DoesNotContain(scene.Events, e => e.StartsWith("begin:"));

        scene.Input.Toggle(true);
        // Two moves within one frame check that the begin is announced once and not per move.
        scene.Ui.PointerMove(0, new(600, 500));
        scene.Ui.PointerMove(0, new(620, 500));
        scene.Host.Step();

        Assert.Single(scene.Events, e => e == "begin:500,500,0");
        Assert.True(scene.Input.Transform.Find("Raycast Catcher")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void HeldSteeringKeysPlayAFingerDraggedFromTheScreenCentre()
    {
        using var scene = new CameraInputScene();

        scene.Ui.KeyDown(KeyCode.W);
        scene.Host.Step();

        Assert.True(scene.Input.IsKeyboardDragging);
        Assert.True(InputController.IsPressed);
        Assert.Equal(1f, scene.Input.Joystick.Vertical, 3);
        Assert.Equal(new[] { "down:540,960", "pressed:True", "begin:540,960,0" }, scene.Events.GetRange(0, 3));
        // Only the start of the line is compared: x and height must be 0, while the simulated
        // distance is left open.
        Assert.Contains(scene.Events, e => e.StartsWith("dir:world=0,0,"));

        scene.Events.Clear();
        scene.Ui.KeyUp(KeyCode.W);
        scene.Host.Step();

        Assert.False(InputController.IsPressed);
        Assert.Equal(new[] { "up", "pressed:False", "end" }, scene.Events);
    }

    [Fact]
    public void ARealFingerTakesOverFromTheKeyboard()
    {
        using var scene = new CameraInputScene();
        scene.Ui.KeyDown(KeyCode.D);
        scene.Host.Step();
        scene.Events.Clear();

        scene.Ui.PointerDown(0, new(300, 300));
        scene.Host.Step(2);

        Assert.False(scene.Input.IsKeyboardDragging);
        // The simulated finger is released completely before the real one goes down, so listeners
        // never see two presses overlap. D is still held, yet the keyboard does not take the drag
        // back.
        Assert.Equal(new[] { "up", "pressed:False", "end", "down:300,300", "pressed:True" }, scene.Events);
        Assert.True(InputController.IsPressed);
    }
}
