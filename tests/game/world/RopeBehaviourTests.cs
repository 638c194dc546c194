/*
 * Exercises a rope that records waypoints behind a walking character and bends a spline through
 * them. The constructor builds the character, its attachment and the rope, then initialises the
 * rope. Tests switch drawing on, move the character and step the host, because points are recorded
 * only as frames run. They then compare the waypoints with the spline's control points, the length
 * and the Ended event.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Stacking;

public class RopeBehaviourTests : WorldFixture
{
    private readonly Transform _character;
    /// <summary>
    /// Child of the character, so it moves along with it; the rope's loose end is held here, one
    /// unit above the character's origin.
    /// </summary>
    private readonly Transform _attachment;
    private readonly RopeBehaviour _rope;
    private readonly Spline _spline;
    private readonly Material _sharedMaterial = new(Color.White, "RopeShared");
    /// <summary>
    /// Starts at zero for each test, since xUnit creates a new instance of the class for every
    /// case.
    /// </summary>
    private int _ended;

    public RopeBehaviourTests()
    {
        _character = new SceneObject(Scene, "Character").Transform;
        _attachment = new SceneObject(Scene, "Back").Transform;
        _attachment.SetParent(_character, worldPositionStays: false);
        _attachment.LocalPosition = new Vector3(0, 1, -0.3f);
        var lead = new SceneObject(Scene, "Lead").Transform;
        lead.Position = new Vector3(0, 0.5f, -2);
        var start = new SceneObject(Scene, "Start").Transform;
        start.Position = new Vector3(0, 0.5f, -1);
        // Assigned inside the callback, which Build runs before it returns, so the placeholder
        // nulls are not read.
        RopeBehaviour rope = null!;
        Spline spline = null!;
        Build("Rope", Vector3.Zero, o =>
        {
            spline = o.AddComponent<Spline>();
            var tube = o.AddComponent<TubeMeshBuilder>();
            tube.Renderer.SharedMaterial = _sharedMaterial;
            rope = o.AddComponent<RopeBehaviour>();
            rope.Set("_endlessPoint", lead);
            rope.Set("_startPoint", start);
            rope.Set("_endPoint", _attachment);
            rope.Set("_followingObject", _character);
            rope.Set("_spline", spline);
            rope.Set("_volumeMesh", tube);
        });
        _rope = rope;
        _spline = spline;
        _rope.Ended += () => _ended++;
        // Far above what the walks here reach, so Ended stays quiet unless a test lowers the
        // maximum.
        _rope.MaxLenght = 100f;
        _rope.Initialize();
    }

    /// <summary>
    /// Moves before stepping, so the rope sees the new position in that same frame.
    /// </summary>
    private void Walk(Vector3 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _character.Position += step;
            Host.Step();
        }
    }

    [Fact]
    public void AfterAResetTheRopeHoldsOnePointThreeControlPointsAndNoLength()
    {
        _rope.ToggleDraw(true);
        Walk(new Vector3(0, 0, 0.2f), 60);
        Assert.True(_rope.WayPoints.Count > 1);

        _rope.ResetRope();

        Assert.Single(_rope.WayPoints);
        // Two control points belong to the rope itself and each waypoint adds one, so the first
        // waypoint's segment sits at index 2.
        Assert.Equal(3, _spline.ControlPointCount);
        Assert.Equal(0f, _rope.Length);
        Assert.Same(_spline.GetControlPoint(2), _rope.LastWayPoint!.Segment);
        Assert.Equal(_character.Position, _rope.LastWayPoint.Position);
    }

    [Fact]
    public void ACharacterStandingStillAddsNoPointHoweverLongItWaits()
    {
        _rope.ToggleDraw(true);

        Host.Advance(5f);

        Assert.Single(_rope.WayPoints);
    }

    /// <summary>
    /// The comparison is strict: a move of exactly 0.5 adds nothing, while 0.51 does.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void APointNeedsMoreThanTheThresholdFromTheNewest(float distance, bool added)
    {
        _rope.ToggleDraw(true);
        // Lets the time limit between points run out, leaving distance as the only condition under
        // test.
        Host.Advance(0.3f);

        _character.Position += new Vector3(distance, 0, 0);
        Host.Step();

        Assert.Equal(added ? 2 : 1, _rope.WayPoints.Count);
    }

    [Fact]
    public void PointsComeNoSoonerThanTheDrawTimeLimitApart()
    {
        _rope.ToggleDraw(true);
        Host.Advance(0.3f);
        _character.Position += new Vector3(0, 0, 1);
        Host.Step();
        Assert.Equal(2, _rope.WayPoints.Count);

        // The distance is met at once, so only time holds the third point back: it is still
        // missing after 0.15 seconds and present after 0.25.
        _character.Position += new Vector3(0, 0, 1);
        Host.Advance(0.15f);
        Assert.Equal(2, _rope.WayPoints.Count);
        Host.Advance(0.1f);
        Assert.Equal(3, _rope.WayPoints.Count);
    }

    [Fact]
    public void NothingIsRecordedWhileDrawingIsOff()
    {
        _rope.ToggleDraw(true);
        Walk(new Vector3(0, 0, 0.1f), 30);
        var count = _rope.WayPoints.Count;

        _rope.ToggleDraw(false);
        Walk(new Vector3(0, 0, 0.1f), 60);

        Assert.Equal(count, _rope.WayPoints.Count);
        // With drawing off the newest control point still follows the attachment, so the visible
        // end does not come loose from the character.
        Assert.Equal(_attachment.Position, _rope.LastWayPoint!.Segment.Position);
    }

    [Fact]
    public void AStraightWalkEndsTheRopeAtTheFirstPointBeyondTwiceItsMaximumLength()
    {
        _rope.MaxLenght = 10f;
        // Minus one means the rope has not ended yet; it both stops the loop and keeps a later
        // Ended from overwriting the value.
        var lengthAtEnd = -1f;
        var previous = 0f;
        _rope.Ended += () => { if (lengthAtEnd < 0f) lengthAtEnd = _rope.Length; };
        _rope.ToggleDraw(true);

        for (var i = 0; i < 600 && lengthAtEnd < 0f; i++)
        {
            // Read before the step, so it holds the length one frame before the end. Finding it at
            // 10 or less shows that the first point over the limit raised the event.
            previous = _rope.Length;
            _character.Position += new Vector3(0, 0, 0.05f);
            Host.Step();
        }

        Assert.Equal(1, _ended);
        Assert.True(lengthAtEnd > 10f);
        Assert.True(previous <= 10f);
        // The walk starts at the origin and follows Z, so Z equals the path. Length counts half of
        // it, so a maximum of 10 is passed only after more than 20 units.
        Assert.Equal(_character.Position.Z / 2f, lengthAtEnd, 3);

        // Ending does not stop the recording: the next point beyond the limit raises Ended again.
        _character.Position += new Vector3(0, 0, 1);
        Host.Advance(0.25f);
        Assert.Equal(2, _ended);
    }

    [Fact]
    public void TheLengthIsHalfTheWalkedPath()
    {
        _rope.ToggleDraw(true);
        Walk(new Vector3(0.05f, 0, 0), 120);
        Walk(new Vector3(0, 0, 0.05f), 120);

        // Summed between recorded points instead of taken as the 12 units walked, because points
        // may cut the corner and the last steps may not be recorded yet.
        var path = 0f;
        for (var i = 1; i < _rope.WayPoints.Count; i++)
            path += Vector3.Distance(_rope.WayPoints[i].Position, _rope.WayPoints[i - 1].Position);
        Assert.Equal(path / 2f, _rope.Length, 3);
        Assert.Equal(path, _rope.RealLength, 3);
    }

    [Fact]
    public void TakingOffPointsShortensTheRopeAndTheOnlyPointLeavesTheLengthAsItWas()
    {
        _rope.ToggleDraw(true);
        Walk(new Vector3(0, 0, 0.1f), 30);
        // Stops recording, so the counts taken next change only through the removals.
        _rope.ToggleDraw(false);
        var count = _rope.WayPoints.Count;
        var controls = _spline.ControlPointCount;
        var length = _rope.Length;

        _rope.RemoveLastWaypoint();

        Assert.Equal(count - 1, _rope.WayPoints.Count);
        Assert.Equal(controls - 1, _spline.ControlPointCount);
        Assert.True(_rope.Length < length);
        Assert.Equal(_attachment.Position, _rope.LastWayPoint!.Segment.Position);

        while (_rope.WayPoints.Count > 1) _rope.RemoveLastWaypoint();
        // Length with a single point left; removing that point must not change it.
        var last = _rope.Length;
        _rope.RemoveLastWaypoint();
        Assert.Empty(_rope.WayPoints);
        Assert.Equal(2, _spline.ControlPointCount);
        Assert.Equal(last, _rope.Length);
        // Removing from an empty rope must do nothing, and the frame stepped afterwards must cope
        // with having no last waypoint.
        _rope.RemoveLastWaypoint();
        Assert.Null(_rope.LastWayPoint);
        Host.Step();
    }

    [Fact]
    public void ThePointLeftBehindShakesAndSinksToTheCharactersHeight()
    {
        _character.Position = new Vector3(0, 0.2f, 0);
        _rope.ToggleDraw(true);
        Host.Advance(0.3f);
        var first = _rope.LastWayPoint!;
        // One unit is enough for a new point, which takes over the attachment. The first point is
        // then released at about 1.2, the attachment's height, and sinks to the character's 0.2.
        _character.Position += new Vector3(0, 0, 1);
        Host.Step();
        _rope.ToggleDraw(false);

        Host.Advance(1f);

        var segment = first.Segment.Position;
        Assert.Equal(0.2f, segment.Y, 3);
        Assert.False(first.Segment.IsTweening());
    }

    [Fact]
    public void EachRopeIsColouredThroughItsOwnOpaqueCopyOfTheMaterial()
    {
        // The alpha of 0.3 is there to be dropped: the rope's colour must come out with alpha 1.
        _rope.ChangeColor(new Color(0.2f, 0.4f, 0.6f, 0.3f));

        Assert.NotSame(_sharedMaterial, _rope.Material);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), _rope.Material!.Color);
        Assert.Equal(Color.White, _sharedMaterial.Color);
        Assert.Same(_rope.Material, _rope.SceneObject.GetComponent<TubeMeshBuilder>()!.GetMaterial(0));
    }

    [Fact]
    public void RecordingAgainAfterAResetReusesThePointsAndMakesNoGarbage()
    {
        _rope.ToggleDraw(true);
        // The first walk covers 20 units and the measured one 12, so the points the second needs
        // have already been created. Recording goes on after the reset without another ToggleDraw.
        Walk(new Vector3(0, 0, 0.1f), 200);
        _rope.ResetRope();
        _character.Position = Vector3.Zero;
        Host.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(new Vector3(0, 0, 0.1f), 120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_rope.WayPoints.Count > 5);
        Assert.Equal(0, allocated);
    }
}
