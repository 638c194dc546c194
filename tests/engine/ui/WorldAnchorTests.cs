/*
 * Checks that a UI element with a WorldAnchor sits where a 3D target appears on the screen, and
 * that it is held inside the edges or hidden when it should be. Build sets up the camera, target,
 * canvas and anchor and returns them in a Scene. After a host step, which does the placing, a test
 * compares ScreenOfElement, where the anchor put the element, with ExpectedScreen, which projects
 * the target through the camera directly. Both read the live objects, so they must be called after
 * the step whose result is wanted.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class WorldAnchorTests
{
    /// <summary>
    /// Bundles the objects of one setup so that tests can move the target or camera and measure
    /// again. The host is owned and disposed by the test, not by this class.
    /// </summary>
    private sealed class Scene
    {
        public required HeadlessHost Host;
        public required Camera Camera;
        public required SceneObject Target;
        public required Canvas Canvas;
        public required WorldAnchor Anchor;

        public Vector2 ScreenOfElement() => Canvas.CanvasToScreen(Anchor.Transform.Position);

        /// <summary>
        /// Works out the answer without the anchor's result. The offset is added in world axes, so
        /// the target's rotation has no part in it.
        /// </summary>
        public Vector2 ExpectedScreen()
        {
            var s = Camera.WorldToScreenPoint(Target.Transform.Position + Anchor.WorldOffset);
            return new Vector2(s.X, s.Y);
        }
    }

    // The game's layout: the label's canvas hangs below the 3D object it labels, and the anchor follows that object.
    private static Scene Build(HeadlessHost host, int width, int height, bool explicitTarget)
    {
        var world = host.World;
        // Graphics and Ui each hold a screen size. Both get the same one, so that the projection
        // and the canvas describe the same screen.
        world.Graphics.SetScreenSize(width, height);
        world.Ui.ScreenSize = new Vector2(width, height);
        // The anchor is never handed a camera; the main camera tag is what marks this one for it.
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.Transform.LookAt(Vector3.Zero);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(1f, 0f, 1f);
        var canvas = UiScene.Canvas(world, "Label");
        canvas.Transform.SetParent(target.Transform, worldPositionStays: false);
        var element = UiScene.Rect(canvas, "Text", new Vector2(100f, 100f), new Vector2(200f, 80f));
        var anchor = element.AddComponent<WorldAnchor>();
        anchor.WorldOffset = new Vector3(0f, 2f, 0f);
        // Without an explicit target the anchor has to follow the object its canvas hangs under,
        // which here is the same target, so both cases expect the same place.
        if (explicitTarget) anchor.Target = target.Transform;
        return new Scene { Host = host, Camera = camera, Target = target, Canvas = canvas, Anchor = anchor };
    }

    /// <summary>
    /// Allows a twentieth of a pixel for rounding in the projection and the canvas scaling.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1280, 1024, true)]
    [InlineData(540, 960, false)]
    public void TheElementLandsWhereTheTargetProjectsAndFollowsIt(int width, int height, bool explicitTarget)
    {
        using var host = new HeadlessHost();
        var scene = Build(host, width, height, explicitTarget);
        host.Step(1);
        AssertNear(scene.ExpectedScreen(), scene.ScreenOfElement());

        scene.Target.Transform.Position = new Vector3(-2.5f, 0.5f, 3f);
        // The canvas is a child of the target and turns with it. The element must still land on
        // the projected point, with its offset straight up in the world.
        scene.Target.Transform.Rotation = MathX.FromEuler(new Vector3(10f, 70f, 0f));
        host.Step(1);
        AssertNear(scene.ExpectedScreen(), scene.ScreenOfElement());
        Assert.True(scene.Anchor.IsOnScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnElementIsHeldOutOfABandAtTheEdgeOfTheScreenAndHiddenOncePastIt(bool top)
    {
        using var host = new HeadlessHost();
        var scene = Build(host, 540, 960, explicitTarget: true);
        host.Step(1);
        // The place without any inset. It is in pixels, and dividing by the canvas scale factor
        // gives canvas units, in which the insets are measured.
        var natural = scene.ScreenOfElement();
        var scale = scene.Canvas.ScaleFactor;
        var height = scene.Canvas.Size.Y;
        // Rect.Y is the lower edge relative to the element's position, so position + Y is the
        // bottom edge and adding Height gives the top one.
        var rect = ((RectTransform)scene.Anchor.Transform).Rect;
        // A band reaching 100 canvas units past the element's point.
        var inset = top ? height - natural.Y / scale + 100f : natural.Y / scale + 100f;
        if (top) host.World.Ui.WorldAnchorTopInset = inset;
        else host.World.Ui.WorldAnchorBottomInset = inset;

        host.Step(1);

        var held = scene.ScreenOfElement();
        Assert.Equal(natural.X, held.X, 2);
        // The element is pushed until its near edge touches the band: its top edge at height −
        // inset, or its bottom edge at inset. X stays as it was, since the bands act vertically.
        if (top) Assert.Equal(height - inset, held.Y / scale + rect.Y + rect.Height, 2);
        else Assert.Equal(inset, held.Y / scale + rect.Y, 2);
        Assert.True(scene.Anchor.IsOnScreen);

        // Moves the target so far that the element has to be hidden instead of held at the band.
        scene.Target.Transform.Position = top ? new Vector3(0f, 30f, 0f) : new Vector3(0f, -2f, -7f);
        host.Step(1);
        Assert.False(scene.Anchor.IsOnScreen);
    }

    // A label whose point is near a side of the screen is pushed in whole, not cut off; once the point itself has left
    // the screen the label goes with it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnElementNearASideStaysWholeOnTheScreenAndHidesOnceItsPointHasLeft(bool left)
    {
        using var host = new HeadlessHost();
        var scene = Build(host, 540, 960, explicitTarget: true);
        var width = scene.Canvas.Size.X;
        var rect = ((RectTransform)scene.Anchor.Transform).Rect;
        var scale = scene.Canvas.ScaleFactor;

        // Walk the target sideways until its point lies within a quarter of the element's width of the edge.
        for (var x = 0f; x < 40f; x += 0.05f)
        {
            // The small step keeps the point from jumping over the strip at the edge, 50 units
            // wide for this 200-unit element. ExpectedScreen needs no host step, so the loop can
            // search without running frames.
            scene.Target.Transform.Position = new Vector3(left ? -x : x, 0f, 1f);
            var point = scene.ExpectedScreen().X / scale;
            if (left ? point < rect.Width / 4f : point > width - rect.Width / 4f) break;
        }
        host.Step(1);

        Assert.True(scene.Anchor.IsOnScreen);
        var at = scene.ScreenOfElement().X / scale;
        // Both edges must lie on the canvas, with 0.01 units for rounding. The check after these
        // is stricter: the edge on the near side must sit exactly on the screen's border.
        Assert.InRange(at + rect.X, -0.01f, width);
        Assert.InRange(at + rect.X + rect.Width, 0f, width + 0.01f);
        Assert.Equal(left ? 0f : width, left ? at + rect.X : at + rect.X + rect.Width, 2);

        scene.Target.Transform.Position = new Vector3(left ? -40f : 40f, 0f, 1f);
        host.Step(1);
        Assert.False(scene.Anchor.IsOnScreen);
    }

    /// <summary>
    /// Shifts its object by Step in each late update, standing for a camera script that runs after
    /// the anchor.
    /// </summary>
    private sealed class LateCameraMover : Component
    {
        public Vector3 Step;
        protected internal override void LateUpdate() => Transform.Position += Step;
    }

    [Fact]
    public void PlacementUsesTheCameraPoseSetLaterInTheSameLateUpdate()
    {
        using var host = new HeadlessHost();
        var scene = Build(host, 540, 960, explicitTarget: true);
        host.Step(1);
        // Registered after the anchor, so it runs after anything the anchor could do in its own LateUpdate.
        scene.Camera.SceneObject.AddComponent<LateCameraMover>().Step = new Vector3(0.7f, 0f, 0f);
        // The camera moves in both frames. An element placed before the last move would be 0.7
        // world units behind the pose that ExpectedScreen reads.
        host.Step(2);
        AssertNear(scene.ExpectedScreen(), scene.ScreenOfElement());
    }

    [Fact]
    public void BehindTheCameraTheElementIsHiddenAndShowsAgainWithItsOwnAlpha()
    {
        using var host = new HeadlessHost();
        var scene = Build(host, 540, 960, explicitTarget: true);
        // Build adds no CanvasGroup, so the group found here came with the anchor. The anchor
        // hides the element through its alpha.
        var group = scene.Anchor.SceneObject.GetComponent<CanvasGroup>()!;
        group.Alpha = 0.8f;
        host.Step(1);
        Assert.Equal(0.8f, group.Alpha);

        // The camera stands at z = −8 and looks towards the origin, so z = −20 is behind it.
        scene.Target.Transform.Position = new Vector3(0f, 6f, -20f);
        host.Step(1);
        Assert.False(scene.Anchor.IsOnScreen);
        Assert.Equal(0f, group.Alpha);

        scene.Target.Transform.Position = Vector3.Zero;
        host.Step(1);
        Assert.True(scene.Anchor.IsOnScreen);
        // Hiding set the alpha to 0, so the anchor has to remember the 0.8 set from outside and
        // put it back, not a plain 1.
        Assert.Equal(0.8f, group.Alpha);
        AssertNear(scene.ExpectedScreen(), scene.ScreenOfElement());
    }

    [Fact]
    public void WithoutAMainCameraTheElementIsHidden()
    {
        using var host = new HeadlessHost();
        var scene = Build(host, 540, 960, explicitTarget: true);
        // Switching off the camera's object leaves no active main camera, and with nothing to
        // project through the element must not stay at its old place.
        scene.Camera.SceneObject.SetActive(false);
        host.Step(1);
        Assert.False(scene.Anchor.IsOnScreen);
    }

    [Fact]
    public void OnAnObjectWithoutARectTransformItFailsWithAMessage()
    {
        using var host = new HeadlessHost();
        // An object made without the ui flag has no RectTransform. ThrowsAny accepts derived
        // exception types, and ToString also covers inner exceptions, so the message is found even
        // when wrapped.
        var e = Assert.ThrowsAny<Exception>(() => new SceneObject("Plain").AddComponent<WorldAnchor>());
        Assert.Contains("rect transform", e.ToString());
    }
}
