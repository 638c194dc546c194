/*
 * Checks how a canvas turns a window size into a scale factor and a size in canvas units, and that
 * hit testing, point conversion and stretched children follow that scale. The reference area is
 * 1080 × 1920. Tests set Ui.ScreenSize on the host's world and read the canvas afterwards; canvas
 * units times ScaleFactor give pixels.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Ui;

namespace Pilewright.Tests.Engine.Ui;

public class CanvasScalingTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 × 720 that is
    /// min(1.185, 0.375) = 0.375, and dividing the window by it gives a canvas of 3413.33 × 1920.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.33f, 1920f)] // a wide window: the height spans the reference
    [InlineData(1080, 2340, 1f, 1080f, 2340f)]       // a tall phone: the width spans the reference
    public void TheDefaultScalingKeepsTheWholeReferenceAreaOnScreen(float w, float h, float scale, float cw, float ch)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);

        host.World.Ui.ScreenSize = new Vector2(w, h);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.Size.X, 1);
        Assert.Equal(ch, canvas.Size.Y, 1);
    }

    /// <summary>
    /// Match 0 uses the width ratio alone and match 1 the height ratio alone. At 0.5 the result is
    /// sqrt(1.185 × 0.375) = 0.667, where a plain average would give 0.78.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280f / 1080f)]
    [InlineData(1f, 720f / 1920f)]
    [InlineData(0.5f, 0.6667f)] // the geometric mean of the two
    public void MatchWidthOrHeightBlendsOnALogScale(float match, float scale)
    {
        var s = Canvas.ComputeScaleFactor(new(1280, 720), Canvas.DefaultReferenceResolution, ScreenMatchMode.MatchWidthOrHeight, match);

        Assert.Equal(scale, s, 3);
    }

    /// <summary>
    /// The button is 100 units wide with its centre 60 units in from the corner, so it covers 10 to
    /// 110 units on each axis. Multiplying by the scale turns those units into pixels: the tap at
    /// 60 hits, the one at 120 misses.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ATopRightAnchoredButtonIsHitAtTheTopRightPixelsOfAnyWindow(float w, float h)
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var clicks = new List<string>();
        var button = UiScene.Button(canvas.SceneObject, "Settings", Vector2.Zero, new(100, 100), clicks);
        button.SceneObject.RectTransform.AnchorMin = Vector2.One;
        button.SceneObject.RectTransform.AnchorMax = Vector2.One;
        button.SceneObject.RectTransform.AnchoredPosition = new(-60, -60);
        host.World.Ui.ScreenSize = new(w, h);

        var s = canvas.ScaleFactor;
        UiScene.Tap(host, new(w - 60 * s, h - 60 * s));
        UiScene.Tap(host, new(w - 120 * s, h - 120 * s)); // just outside

        Assert.Equal(new[] { "Settings" }, clicks);
    }

    /// <summary>
    /// A window of 540 × 960 has scale 0.5, so pixel (270, 100) is canvas point (540, 200). Neither
    /// axis is flipped, and converting back returns the same pixel.
    /// </summary>
    [Fact]
    public void ScreenAndCanvasPointsConvertBothWays()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        host.World.Ui.ScreenSize = new(540, 960);

        var p = canvas.ScreenToCanvas(new(270, 100));

        Assert.Equal(new Vector2(540, 200), p);
        Assert.Equal(new Vector2(270, 100), canvas.CanvasToScreen(new Vector3(p, 0)));
    }

    /// <summary>
    /// With anchors at opposite corners and no extra size, the panel's size comes from its parent
    /// alone. The window changes after the panel is set up, so a size computed once would be out of
    /// date.
    /// </summary>
    [Fact]
    public void AStretchedChildFollowsTheCanvasWhenTheWindowChanges()
    {
        using var host = new HeadlessHost();
        var canvas = UiScene.Canvas(host.World);
        var panel = UiScene.Rect(canvas, "Panel", Vector2.Zero, Vector2.Zero).RectTransform;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.AnchoredPosition = Vector2.Zero;

        host.World.Ui.ScreenSize = new(1280, 720);
        host.Step();

        Assert.Equal(canvas.Size, panel.Size);
    }

    /// <summary>
    /// The error from attaching the component reaches the world's handler and not the caller, so
    /// rethrow is off and the test inspects the reported list. The message must name the "ui: true"
    /// argument that the object needs.
    /// </summary>
    [Fact]
    public void ACanvasNeedsAUiObject()
    {
        using var host = new HeadlessHost(rethrow: false);
        var reported = new List<Exception>();
        host.World.UnhandledException = (e, _) => reported.Add(e);
        var plain = new SceneObject(host.World, "Plain");

        plain.AddComponent<Canvas>();

        var e = Assert.IsType<InvalidOperationException>(Assert.Single(reported));
        Assert.Contains("ui: true", e.Message);
    }
}
