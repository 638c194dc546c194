/*
 * Drives a Joystick with pointer and key events and reads back its direction, base centre and
 * visibility. Scene builds a host with a stick area above a full-screen probe, and each test
 * queues events on the world's Ui, steps the host so that they take effect, and then asserts. The
 * order matters: a state read before the step does not yet reflect the queued events. Distances
 * are easy to follow, since 100 canvas units from the base are full deflection.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class JoystickTests
{
    /// <summary>
    /// The host is returned undisposed, so the caller owns it. The catcher is added first and
    /// therefore lies below the stick area, which covers y 0 to 1000 over the full width. With a
    /// radius of 100, a drag of 50 units reads as 0.5.
    /// </summary>
    private static (HeadlessHost Host, Joystick Stick, List<string> Log) Scene()
    {
        var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var log = new List<string>();
        UiScene.Probe(canvas.SceneObject, "Catcher", new(540, 960), new(1080, 1920), log); // below the stick
        var area = UiScene.Rect(canvas, "StickArea", new(540, 500), new(1080, 1000));        // lower half-ish
        var stick = area.AddComponent<Joystick>();
        stick.BackgroundRadius = 100f;
        return (host, stick, log);
    }

    /// <summary>
    /// A drag of (300, 300) is about 424 units long. It is cut back to length 1 along its own
    /// direction, giving 0.7071 on each axis rather than 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(0, -100, 0f, -1f)]
    [InlineData(300, 0, 1f, 0f)]            // clamped at the range
    [InlineData(300, 300, 0.7071f, 0.7071f)] // clamped along the direction
    public void TheAxesFollowTheFingerFromWhereItWentDown(float dx, float dy, float h, float v)
    {
        var (host, stick, _) = Scene();
        // Deconstructing a tuple cannot declare a using variable, so this second name exists to
        // dispose the host at the end of the test.
        using var _h = host;
        var ui = host.World.Ui;

        ui.PointerDown(0, new(400, 300));
        ui.PointerMove(0, new(400 + dx, 300 + dy));
        host.Step();

        Assert.True(stick.IsHeld);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(new Vector2(400, 300), stick.BaseCenter);
        Assert.True(stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void ReleasingZeroesTheAxesAndHidesTheFloatingStick()
    {
        var (host, stick, _) = Scene();
        using var _h = host;
        var ui = host.World.Ui;

        ui.PointerDown(0, new(400, 300));
        ui.PointerMove(0, new(450, 300));
        host.Step();
        Assert.True(stick.IsVisible);
        ui.PointerUp(0, new(450, 300));
        host.Step();

        Assert.False(stick.IsHeld);
        Assert.False(stick.IsVisible);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// One press serves two receivers: the stick takes hold of the finger and the probe beneath
    /// still logs it. A stick that swallowed the press would leave the log empty.
    /// </summary>
    [Fact]
    public void TheSameFingerAlsoReachesTheInputCatcherBelow()
    {
        var (host, stick, log) = Scene();
        using var _h = host;

        host.World.Ui.PointerDown(0, new(400, 300));
        host.Step();

        Assert.True(stick.IsHeld);
        Assert.Contains("down:Catcher", log);
    }

    [Fact]
    public void APressOutsideTheAreaOrOnAButtonAboveDoesNotTakeTheStick()
    {
        var (host, stick, _) = Scene();
        using var _h = host;
        var canvas = host.World.Ui.Canvases[0];
        var clicks = new List<string>();
        // Added after the stick area, the button lies on top of it. It covers x 700 to 900 and y
        // 200 to 400, inside the area, so only the button keeps the press at (800, 300) from the
        // stick.
        UiScene.Button(canvas.SceneObject, "Upgrade", new(800, 300), new(200, 200), clicks);

        UiScene.Tap(host, new(400, 1500));
        Assert.False(stick.IsHeld);
        host.World.Ui.PointerDown(0, new(800, 300));
        host.Step();

        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void MovementInsideTheDeadZoneCountsAsNone()
    {
        var (host, stick, _) = Scene();
        using var _h = host;
        // The dead zone is a share of the radius: 0.2 of 100 is 20 units. A move of 15 reads as
        // zero, while a move of 30 reads as its full 0.3, without the dead zone being subtracted.
        stick.DeadZone = 0.2f;
        var ui = host.World.Ui;

        ui.PointerDown(0, new(400, 300));
        ui.PointerMove(0, new(415, 300));
        host.Step();
        Assert.Equal(0f, stick.Horizontal);
        ui.PointerMove(0, new(430, 300));
        host.Step();
        Assert.Equal(0.3f, stick.Horizontal, 3);
    }

    [Fact]
    public void AFixedStickMeasuresFromTheCentreOfItsArea()
    {
        var (host, stick, _) = Scene();
        using var _h = host;
        // In fixed mode the base is the area's centre, (540, 500), not the point of the press.
        // Pressing 50 units to its right gives 0.5 at once, with no move.
        stick.Mode = JoystickMode.Fixed;

        host.World.Ui.PointerDown(0, new(590, 500));
        host.Step();

        Assert.True(stick.IsVisible);
        Assert.Equal(new Vector2(540, 500), stick.BaseCenter);
        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    [Fact]
    public void KeysSteerWhileHeldAndAFingerTakesOver()
    {
        var (host, stick, _) = Scene();
        using var _h = host;
        var ui = host.World.Ui;

        ui.KeyDown(KeyCode.D);
        ui.KeyDown(KeyCode.UpArrow);
        host.Step();
        Assert.Equal(0.7071f, stick.Horizontal, 3);
        Assert.Equal(0.7071f, stick.Vertical, 3);
        Assert.False(stick.IsVisible);

        // Both keys are still down here. The finger alone sets the direction, 50 units down or
        // -0.5, and the keys add nothing to it.
        ui.PointerDown(0, new(400, 300));
        ui.PointerMove(0, new(400, 250));
        host.Step();
        Assert.Equal(new Vector2(0, -0.5f), stick.Direction);

        ui.PointerUp(0, new(400, 250));
        ui.KeyUp(KeyCode.D);
        ui.KeyUp(KeyCode.UpArrow);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void HidingTheStickWhileHeldLetsGo()
    {
        var (host, stick, _) = Scene();
        using var _h = host;
        var ui = host.World.Ui;
        ui.PointerDown(0, new(400, 300));
        ui.PointerMove(0, new(450, 300));
        host.Step();

        // Off and on again with no step between. The pointer is still down, but the later move
        // must not pick the stick up again.
        stick.SceneObject.SetActive(false);
        stick.SceneObject.SetActive(true);
        ui.PointerMove(0, new(500, 300));
        host.Step();

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
