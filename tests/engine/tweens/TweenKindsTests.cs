/*
 * Checks the values that different kinds of tween write to transforms, materials, UI rects and
 * plain delegates, part way through and at the end. A test creates its HeadlessHost first, because
 * scene objects built without naming a world, and the tweens on them, are driven by that host. It
 * then starts a tween and moves time on with Step, in frames, or Advance, in seconds. Sixty frames
 * make one second, so Step(15) puts a one-second tween at a quarter. Where an exact midpoint is
 * asserted the ease is Linear, which makes the expected number plain proportion.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Rendering;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class TweenKindsTests
{
    /// <summary>
    /// Stores whatever it is given without clamping, so a value outside 0 to 1 written by the tween
    /// would reach the assertion.
    /// </summary>
    private sealed class Gauge : IFillTarget
    {
        public float FillAmount { get; set; }
    }

    /// <summary>
    /// The heights fit a parabola per hop, 4 × 4p(1 − p), with p the progress inside that hop. One
    /// jump after 15 frames has p = 0.25 and height 3. Two jumps after 15 frames are at the top of
    /// the first hop, height 4, and after 30 frames that hop has just landed at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 15, 3f)]
    [InlineData(1, 30, 4f)]
    [InlineData(2, 15, 4f)]
    [InlineData(2, 30, 0f)]
    public void JumpPeaksHalfwayThroughEachHop(int jumps, int frames, float expectedHeight)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.TweenJump(new Vector3(2f, 0f, 0f), 4f, jumps, 1f).SetEase(Ease.Linear);
        host.Step(frames);
        // The sideways move ignores the hops: 2 units over 60 frames is frames / 30.
        Assert.Equal(frames / 30f, t.Position.X, 3);
        Assert.Equal(expectedHeight, t.Position.Y, 3);
    }

    /// <summary>
    /// The parent stands at x = 10, so a jump that wrote world coordinates would leave the item at
    /// local x = -10 instead of 0.
    /// </summary>
    [Fact]
    public void LocalJumpLandsOnItsLocalTarget()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var item = new SceneObject("Item").Transform;
        item.SetParent(parent, worldPositionStays: false);
        var done = false;
        item.TweenLocalJump(new Vector3(0f, 1f, 1f), 1f, 1, 0.2f).OnComplete(() => done = true);
        host.Advance(0.25f);
        Assert.True(done);
        Assert.Equal(new Vector3(0f, 1f, 1f), item.LocalPosition);
    }

    /// <summary>
    /// The half second is 30 frames, sampled one by one. The largest swing must reach a quarter of
    /// the 0.02 strength without exceeding it, and one frame later the position must equal the
    /// start exactly.
    /// </summary>
    [Fact]
    public void PunchSwingsAndSettlesWhereItStarted()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.LocalPosition = new Vector3(1f, 1f, 1f);
        t.TweenPunchPosition(new Vector3(0.02f, 0.02f, 0.02f), 0.5f, 10, 1f);
        var largest = 0f;
        var sawBelow = false;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            var offset = t.LocalPosition.X - 1f;
            largest = Math.Max(largest, Math.Abs(offset));
            // Stays true once set; the small margin keeps float noise around the start from
            // counting as a swing.
            sawBelow |= offset < -1e-4f;
        }
        Assert.InRange(largest, 0.005f, 0.02f);
        Assert.True(sawBelow, "an elastic punch swings past its start");
        host.Step();
        Assert.Equal(new Vector3(1f, 1f, 1f), t.LocalPosition);
    }

    /// <summary>
    /// The current position is the first point of the path, so its length is 2. Frame 15 is 0.5
    /// along the first segment, frame 45 is 1.5 along, halfway up the second, and frame 60 is the
    /// end.
    /// </summary>
    [Fact]
    public void PathWalksStraightSegmentsAtConstantSpeed()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.TweenPath(new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) }, 1f).SetEase(Ease.Linear);
        host.Step(15);
        AssertNear(new Vector3(0.5f, 0f, 0f), t.Position);
        host.Step(30);
        AssertNear(new Vector3(1f, 0.5f, 0f), t.Position);
        host.Step(15);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
    }

    /// <summary>
    /// A turn of 360 degrees ends on the rotation it began with. FastBeyond360 interpolates the
    /// angle itself and shows 180 halfway, while the default mode finds nothing to turn and stays
    /// at identity.
    /// </summary>
    [Fact]
    public void RotationBeyond360TurnsAllTheWayRound()
    {
        using var host = new HeadlessHost();
        var full = new SceneObject("Full").Transform;
        var fast = new SceneObject("Fast").Transform;
        full.TweenLocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        fast.TweenLocalRotate(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(180f, full.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, MathX.Angle(fast.LocalRotation, Quaternion.Identity), 2);
    }

    /// <summary>
    /// The raw components have a length of about 1.118, so they are normalised to make a valid
    /// rotation. The angle between the two rotations is compared, which leaves room for rounding in
    /// the components.
    /// </summary>
    [Fact]
    public void LocalRotateToAQuaternionEndsOnIt()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        var to = Quaternion.Normalize(new Quaternion(0.5f, 0f, 1f, 0f));
        t.TweenLocalRotate(to, 0.2f);
        host.Advance(0.25f);
        Assert.True(MathX.Angle(t.LocalRotation, to) < 0.01f);
    }

    /// <summary>
    /// Green is checked to five places because it must not take part in the blend at all; alpha is
    /// halfway from 1 to 0.
    /// </summary>
    [Fact]
    public void FadeChangesOnlyTheAlphaOfAColourTarget()
    {
        using var host = new HeadlessHost();
        var material = new Material(new Color(0.2f, 0.4f, 0.6f, 1f));
        material.TweenFade(0f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(0.5f, material.Color.A, 3);
        Assert.Equal(0.4f, material.Color.G, 5);
    }

    /// <summary>
    /// The time scale is left alone here, so the unscaled tween keeps the same pace as a scaled
    /// one: a quarter of the way from black to white after 15 frames.
    /// </summary>
    [Fact]
    public void ColourTweenReachesItsColour()
    {
        using var host = new HeadlessHost();
        var material = new Material(Color.Black);
        material.TweenColor(Color.White, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        host.Step(15);
        Assert.Equal(0.25f, material.Color.R, 3);
        host.Step(45);
        Assert.Equal(Color.White, material.Color);
    }

    /// <summary>
    /// After 13 of 60 frames the unrounded value is 225 × 47 / 60 = 176.25, which snaps to 176. X
    /// has to keep its 7, since the tween drives Y alone.
    /// </summary>
    [Fact]
    public void AnchoredYSnapsToWholeUnits()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject(host.World, "Canvas", ui: true);
        var bar = new SceneObject(host.World, "Bar", ui: true);
        bar.Transform.SetParent(canvas.Transform, false);
        var rect = bar.RectTransform;
        rect.AnchoredPosition = new Vector2(7f, 225f);
        rect.TweenAnchorPosY(0f, 1f).SetEase(Ease.Linear).SetSnapping();
        host.Step(13);
        Assert.Equal(7f, rect.AnchoredPosition.X);
        Assert.Equal(MathF.Round(rect.AnchoredPosition.Y), rect.AnchoredPosition.Y);
        Assert.Equal(176f, rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// OutBack runs past its end value before settling, so going from 0.5 to 1 would exceed 1 in
    /// the later frames without a clamp. Checking after each frame catches that; the end value
    /// alone would not.
    /// </summary>
    [Fact]
    public void FillIsKeptBetweenZeroAndOne()
    {
        using var host = new HeadlessHost();
        var gauge = new Gauge { FillAmount = 0.5f };
        gauge.TweenFillAmount(1f, 1f).SetEase(Ease.OutBack);
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            Assert.InRange(gauge.FillAmount, 0f, 1f);
        }
        Assert.Equal(1f, gauge.FillAmount);
    }

    /// <summary>
    /// The setter only records, so the list holds the written values in order. A quarter of the 300
    /// between 950 and 1250 gives 1025, and comparing the list with its sorted copy proves that the
    /// count never steps back.
    /// </summary>
    [Fact]
    public void IntTweenRoundsAndHitsEveryQuarter()
    {
        using var host = new HeadlessHost();
        var shown = new List<int>();
        var start = 950;
        host.World.Tweens.To(() => start, v => shown.Add(v), 1250, 1f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(1025, shown[^1]);
        host.Step(45);
        Assert.Equal(1250, shown[^1]);
        Assert.Equal(shown.OrderBy(v => v), shown);
    }

    /// <summary>
    /// The offset is added to the start before rounding: 10.4 − 300 = −289.6, which snaps to −290.
    /// A target taken as absolute would end on −300.
    /// </summary>
    [Fact]
    public void RelativeSnappedMoveGoesByTheOffset()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.LocalPosition = new Vector3(10.4f, 0f, 0f);
        t.TweenLocalMoveX(-300f, 0.75f).SetRelative().SetSnapping().SetEase(Ease.OutBack);
        host.Step(20);
        Assert.Equal(MathF.Round(t.LocalPosition.X), t.LocalPosition.X);
        host.Advance(1f);
        Assert.Equal(-290f, t.LocalPosition.X);
    }

    /// <summary>
    /// From() swaps the roles: 0.5 becomes the start and the current scale of 1 becomes the end.
    /// The start is written at once, before any frame runs, and halfway the scale is 0.75.
    /// </summary>
    [Fact]
    public void FromShowsTheGivenValueAtOnceAndEndsOnTheCurrentOne()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.TweenScale(0.5f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        host.Step(30);
        Assert.Equal(0.75f, t.LocalScale.X, 3);
        host.Step(30);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    /// <summary>
    /// One loop of 0.1 s is 6 frames, so frame 8 is 2 frames into the second loop, a third of the
    /// way from 5 to −5. Three loops take 18 frames, and the end of −5 reads back as 355 because
    /// Euler angles come back in the range from 0 to 360.
    /// </summary>
    [Fact]
    public void FromAValueStartsThereEachRestart()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        var done = false;
        t.TweenLocalRotate(new Vector3(0f, 0f, -5f), 0.1f, RotateMode.FastBeyond360).From(new Vector3(0f, 0f, 5f))
            .SetEase(Ease.Linear).SetLoops(3).OnComplete(() => done = true);
        Assert.Equal(5f, t.LocalEulerAngles.Z, 3);
        host.Step(8);
        Assert.Equal(5f - 10f / 3f, t.LocalEulerAngles.Z, 2); // a third into the second loop
        host.Advance(0.2f);
        Assert.True(done);
        Assert.Equal(355f, t.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// The move to 6 happens halfway through the delay. The remaining 15 frames finish the delay
    /// and 30 more reach the middle of 6 to 10, which is 8; a start read at creation would give 5.
    /// </summary>
    [Fact]
    public void DelayedStartReadsTheValueWhenTheDelayEnds()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.TweenMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(0f, t.Position.X);
        t.Position = new Vector3(6f, 0f, 0f);
        host.Step(15 + 30);
        Assert.Equal(8f, t.Position.X, 3);
    }

    /// <summary>
    /// Compares by distance, as points along a path carry rounding error that exact equality would
    /// reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
