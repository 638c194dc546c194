/*
 * Drives the player through simulated touches and keys and checks its state, its position, the
 * rope label and the drawn rope. Most tests build a PlayerScene, start the match, feed input to
 * the world's UI and step the host so the controller can react. Rope lengths are set directly to
 * reach the limit without a long run, and panel and upgrade events are raised by hand. The
 * small-angle test calls the steering function alone and needs no scene.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Ui;
using Game.Scripts.Stacking;
using System.Numerics;
using Engine;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Characters.Player;

public class PlayerControllerTests
{
    [Fact]
    public void TouchesDoNothingUntilTheMatchStarts()
    {
        using var scene = new PlayerScene();

        // The finger goes down before the match and is never lifted, so it is still held when the
        // match starts below.
        scene.World.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step(5);
        Assert.Equal(CharState.Waiting, scene.Player.State);
        Assert.False(scene.Player.InputEnabled);

        scene.StartMatch();

        Assert.Equal(CharState.Moving, scene.Player.State);
        Assert.True(scene.Player.InputEnabled);
    }

    [Theory]
    [InlineData(4.4f, "4M")]
    [InlineData(0.5f, "0M")]
    public void TheLabelShowsTheWholeRopeLeftAfterEachStep(float left, string label)
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        // The length is set so that exactly the given amount is left. From 4.4 the two frames of
        // running may use up 0.4 before the label would fall to 3M; 0.5 shows that the fraction is
        // dropped and not rounded up.
        scene.SetRopeLength(scene.Player.Stats.RopeMeter - left);

        scene.World.Ui.KeyDown(KeyCode.W);
        scene.Host.Step(2);

        Assert.Equal(label, scene.Label.Value);
    }

    [Fact]
    public void OnceTheRopeIsAsLongAsTheRopeMeterTheStickMovesTheCharacterNoMore()
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        // Length equal to the meter already counts as run out, and the position must then stay
        // exactly the same for 30 frames.
        scene.SetRopeLength(scene.Player.Stats.RopeMeter);
        var before = scene.Body.Position;

        scene.World.Ui.KeyDown(KeyCode.W);
        scene.Host.Step(30);

        Assert.Equal(before, scene.Body.Position);
    }

    [Fact]
    public void FullDeflectionRunsAtTheSpeedFactorAndHalfDeflectionAtHalf()
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        var speed = scene.Player.Stats.SpeedFactor;

        scene.World.Ui.PointerDown(0, new(500, 500));
        scene.World.Ui.PointerMove(0, new(500, 580)); // half the stick's 160-unit radius, straight up
        scene.Host.Step();
        // Measured after a first step has taken in the press and the move. The 60 steps that
        // follow make one second, so the distance covered equals the speed: 80 of 160 units of
        // stick is half the speed factor.
        var start = scene.Body.Position.Z;
        scene.Host.Step(60);

        Assert.Equal(0.5f * speed, scene.Body.Position.Z - start, 2);
        var animator = scene.Body.SceneObject.GetComponent<Animator>()!;
        Assert.Equal(0.5f, animator.GetFloat(AnimationBehaviour.RunSpeedParameter), 3);
    }

    [Fact]
    public void OnceInputIsBackAfterAFallTheLabelSaysATapGetsThePlayerUp()
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        scene.Player.Fall();
        // Ends 0.2 seconds before the input lock does; the next advance of 0.4 ends 0.2 seconds
        // after it, so the two label checks stand on either side of the unlock.
        scene.Host.Advance(CompetitorController.FallInputLockTime - 0.2f);
        Assert.NotEqual(RopeMeterBehaviour.GetUpText, scene.Label.Value);

        scene.Host.Advance(0.4f);
        Assert.Equal(RopeMeterBehaviour.GetUpText, scene.Label.Value);

        scene.World.Ui.PointerDown(0, new(540, 900));
        scene.Host.Step(2);
        Assert.Equal(CharState.Moving, scene.Player.State);
        // No rope has been used, so the label shows the whole meter, which for the player is one
        // more than the level's own: 10 would read 11M.
        Assert.Equal(PlayerScene.InitialRopeMeter + 1 + "M", scene.Label.Value);
    }

    // The tap that gets a fallen player up is not a letting-go: it stands where it fell; a press that goes on to steer
    // is an ordinary press, and lifting it sends the player home.
    [Theory]
    [InlineData(false, CharState.Moving)]
    [InlineData(true, CharState.PullingBack)]
    public void TheTapThatGetsThePlayerUpDoesNotSendItHome(bool steersBeforeLifting, CharState after)
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        scene.SetRopeLength(2f);
        scene.Player.Fall();
        scene.Host.Advance(CompetitorController.FallInputLockTime + 0.2f);
        var fellAt = scene.Body.Position;

        scene.World.Ui.PointerDown(0, new(540, 900));
        scene.Host.Step(2);
        if (steersBeforeLifting)
        {
            scene.World.Ui.PointerMove(0, new(540, 1060));
            scene.Host.Step(10);
        }
        // In the case without steering, the lift is reported 160 units from the press but no move
        // came before it, and it must still count as a tap.
        scene.World.Ui.PointerUp(0, new(540, 1060));
        scene.Host.Step(2);

        Assert.Equal(after, scene.Player.State);
        if (!steersBeforeLifting)
        {
            // Exact equality: even one frame of the trip home would show here.
            Assert.Equal(fellAt, scene.Body.Position);
            // The next press steers on, and its lift sends the player home as ever.
            scene.World.Ui.PointerDown(0, new(540, 900));
            scene.World.Ui.PointerMove(0, new(540, 1060));
            scene.Host.Step(10);
            Assert.True(Vector3.Distance(fellAt, scene.Body.Position) > 0.3f);
            scene.World.Ui.PointerUp(0, new(540, 1060));
            scene.Host.Step(2);
            Assert.Equal(CharState.PullingBack, scene.Player.State);
        }
    }

    [Fact]
    public void APlayerThatGetsUpWithItsRopeRunOutIsPulledHomeInsteadOfStandingStuck()
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        scene.World.Ui.PointerDown(0, new(540, 900));
        scene.Host.Step();
        // The rope ran out and started the trip home, and a rival knocked the player down before the trip's first step.
        scene.SetRopeLength(scene.Player.Stats.RopeMeter + 0.4f);
        scene.Player.StartSellingSequence(1f, null);
        // Falls with no step after the sale began, so the trip home is interrupted before it has
        // moved anything.
        scene.Player.Fall();
        // The finger is lifted during the input lock, so the press after it is a fresh one that
        // gets the player up.
        scene.World.Ui.PointerUp(0, new(540, 900));
        scene.Host.Advance(CompetitorController.FallInputLockTime + 0.2f);

        scene.World.Ui.PointerDown(0, new(540, 900));
        scene.World.Ui.PointerMove(0, new(540, 1060));
        scene.Host.Step(5);

        // The finger is still down and steering, so the pull home must come from the spent rope
        // and not from a lift.
        Assert.Equal(CharState.PullingBack, scene.Player.State);
    }

    /// <summary>
    /// Opposite directions are the hard case for a straight blend, because its midpoint has no
    /// length and so no direction. An offset of 3 against 160 is about one degree to either side of
    /// that.
    /// </summary>
    [Theory]
    [InlineData(0f, "an exact reversal")]
    [InlineData(3f, "a near reversal")]
    [InlineData(-3f, "a near reversal the other way")]
    public void AReversedStickTurnsTheCharacterRoundAtTheTurningRate(float sideways, string what)
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        scene.SetRopeLength(0f);
        scene.World.Ui.PointerDown(0, new(540, 900));
        scene.World.Ui.PointerMove(0, new(540, 1060)); // full deflection, straight up the screen
        scene.Host.Step(60);
        Assert.True(scene.Body.Forward.Z > 0.99f, "the character runs up the screen first");

        scene.World.Ui.PointerMove(0, new(540 + sideways, 740)); // straight back down (or nearly)
        scene.Host.Step(30);
        var halfSecond = scene.Body.Forward;
        scene.Host.Step(30);

        // A Z below -0.95 is within about 18 degrees of straight down the screen.
        Assert.True(halfSecond.Z < -0.95f, $"{what}: after half a second the character faces down the screen, forward {halfSecond}");
        Assert.InRange(scene.Body.Forward.Length(), 0.999f, 1.001f);
        Assert.True(Steering.TurnTowards(Vector3.UnitZ, -Vector3.UnitZ, 0.5f).Z is > -0.01f and < 0.01f, "half of a reversal is a quarter turn");
    }

    /// <summary>
    /// The wanted direction is about 11.3 degrees off, so a step of 0.13 turns by about 1.5
    /// degrees. A dot product above 0.9999 lets the two results differ by less than one degree.
    /// </summary>
    [Fact]
    public void TurningKeepsTheRateOfTheBlendForSmallAngles()
    {
        var wanted = Vector3.Normalize(new Vector3(0.2f, 0f, 1f));
        var blend = Vector3.Normalize(Vector3.Lerp(Vector3.UnitZ, wanted, 0.13f));
        var turned = Steering.TurnTowards(Vector3.UnitZ, wanted, 0.13f);
        Assert.True(Vector3.Dot(blend, turned) > 0.9999f, $"blend {blend}, turned {turned}");
    }

    /// <summary>
    /// The distances lie on either side of the one-unit limit; starting at 1.2 leaves 0.2 to spare
    /// for the three frames of running.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.2f, true)]
    public void ABarrierWithinOneUnitAheadStopsTheAdvanceButNotTheTurn(float distance, bool advances)
    {
        using var scene = new PlayerScene();
        scene.BarrierAhead(distance);
        scene.Host.Step();
        scene.StartMatch();

        scene.World.Ui.KeyDown(KeyCode.W);
        // The second key makes the stick diagonal, so a turn shows in forward's X even when the
        // barrier holds the position.
        scene.World.Ui.KeyDown(KeyCode.D);
        scene.Host.Step(3);

        Assert.Equal(advances, scene.Body.Position.Z > 0.001f);
        Assert.Equal(!advances, scene.Player.HitBarrier);
        Assert.True(scene.Body.Forward.X > 0.05f); // turned towards the stick either way
    }

    [Fact]
    public void LiftingTheFingerWhileRunningStartsTheTripHomeAndWhileStandingDoesNothing()
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        scene.Player.Stop();

        scene.World.Ui.KeyDown(KeyCode.W);
        scene.Host.Step();
        // Stops the player while the key is still held, so that the release reaches a standing
        // character.
        scene.Player.Stop();
        scene.World.Ui.KeyUp(KeyCode.W);
        scene.Host.Step();
        Assert.Equal(CharState.Waiting, scene.Player.State);

        scene.World.Ui.KeyDown(KeyCode.W);
        scene.Host.Step(5);
        Assert.Equal(CharState.Moving, scene.Player.State);
        scene.World.Ui.KeyUp(KeyCode.W);
        scene.Host.Step();

        // Only leaving both states is checked, not which state of the trip home the player is in
        // one frame after the release.
        Assert.NotEqual(CharState.Moving, scene.Player.State);
        Assert.NotEqual(CharState.Waiting, scene.Player.State);
    }

    [Fact]
    public void LiftingTheFingerWithinASecondOfClosingTheUpgradePanelDoesNotSendThePlayerHome()
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        PlayerScene.Raise(typeof(UpgradePanel), nameof(UpgradePanel.UpgradePanelStateChanged), true);
        Assert.Equal(CharState.Waiting, scene.Player.State);
        scene.World.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step();
        Assert.Equal(CharState.Waiting, scene.Player.State); // the open panel holds the character

        PlayerScene.Raise(typeof(UpgradePanel), nameof(UpgradePanel.UpgradePanelStateChanged), false);
        scene.Player.Move();
        // Half a second after closing, the lift is ignored. The 0.6 seconds added further down
        // bring the total past one second, and from then on a lift counts again.
        scene.Host.Advance(0.5f);
        scene.World.Ui.PointerUp(0, new(500, 500));
        scene.Host.Step();
        Assert.Equal(CharState.Moving, scene.Player.State);

        scene.Host.Advance(0.6f);
        scene.World.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step();
        scene.World.Ui.PointerUp(0, new(500, 500));
        scene.Host.Step();
        Assert.NotEqual(CharState.Moving, scene.Player.State);
    }

    [Fact]
    public void AfterTheUpgradePanelClosesTheDrawnRopeStillEndsAtTheCharacter()
    {
        using var scene = new PlayerScene();
        scene.Rope.Set("_threshold", 0.5f);
        scene.StartMatch();
        scene.World.Ui.PointerDown(0, new(540, 900));
        scene.World.Ui.PointerMove(0, new(540, 1060));
        scene.Host.Step(40);
        PlayerScene.Raise(typeof(UpgradePanel), nameof(UpgradePanel.UpgradePanelStateChanged), true);
        scene.World.Ui.PointerUp(0, new(540, 1060));
        // The stored level is raised before the event, as the event only announces the new value.
        PlayerData.RopeUpgradeLevel += 1;
        PlayerScene.Raise(typeof(UpgradeController), nameof(UpgradeController.RopeUpgraded), PlayerData.RopeUpgradeLevel);
        scene.Host.Advance(1f);
        PlayerScene.Raise(typeof(UpgradePanel), nameof(UpgradePanel.UpgradePanelStateChanged), false);
        // Waits past the second after closing in which a lift is ignored, then steers sideways so
        // that the rope has to follow a new direction.
        scene.Host.Advance(1.2f);

        scene.World.Ui.PointerDown(0, new(540, 900));
        scene.World.Ui.PointerMove(0, new(700, 900));
        scene.Host.Step(40);

        var tube = scene.Rope.GetComponent<TubeMeshBuilder>()!;
        var back = scene.Body.SceneObject.Transform.Find("Back")!.Position;
        Assert.True(tube.Mesh.VertexCount > 0 && scene.Rope.WayPoints.Count > 3, "the rope was drawn");
        // Vertices are brought into world space before comparing. They lie around the rope's
        // centre line at about the tube's radius, so the limit of 1.5 radii leaves half a radius
        // of slack.
        var nearest = float.MaxValue;
        for (var i = 0; i < tube.Mesh.VertexCount; i++)
            nearest = MathF.Min(nearest, Vector3.Distance(tube.Transform.TransformPoint(tube.Mesh.Vertices[i]), back));
        Assert.True(nearest <= tube.Radius * 1.5f, $"the rope's drawn end is {nearest:0.00} from the character's back");
    }

    [Fact]
    public void ASpeedUpgradeTakesEffectAtOnceAndARopeUpgradeLengthensTheRopeAndTheLabel()
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        var speed = scene.Player.Stats.SpeedFactor;
        var rope = scene.Player.Stats.RopeMeter;

        PlayerData.SpeedUpgradeLevel += 1;
        PlayerScene.Raise(typeof(UpgradeController), nameof(UpgradeController.SpeedUpgraded), PlayerData.SpeedUpgradeLevel);
        PlayerData.RopeUpgradeLevel += 1;
        PlayerScene.Raise(typeof(UpgradeController), nameof(UpgradeController.RopeUpgraded), PlayerData.RopeUpgradeLevel);

        // No step has run since the events were raised, so stats, rope and label must all have
        // been updated by the handlers themselves.
        Assert.True(scene.Player.Stats.SpeedFactor > speed);
        Assert.Equal(rope + 1f, scene.Player.Stats.RopeMeter);
        Assert.Equal(rope + 1f, scene.Rope.MaxLenght);
        Assert.Equal($"{(int)(rope + 1f)}M", scene.Label.Value);
    }

    [Theory]
    [InlineData(true, "Base Layer.Dance")]
    [InlineData(false, "Base Layer.Angry")]
    public void TheEndOfTheMatchPlaysDanceOnAWinAndAngryOnALossAndInputStaysOff(bool won, string state)
    {
        using var scene = new PlayerScene();
        scene.StartMatch();
        scene.Host.Step();

        scene.EndMatch(won);
        scene.Host.Step(30);

        var animator = scene.Body.SceneObject.GetComponent<Animator>()!;
        // The animation may still be blending in after 30 frames, so it is accepted as either the
        // current or the next state.
        Assert.True(animator.GetCurrentStateInfo(0).IsName(state) || animator.GetNextStateInfo(0).IsName(state));
        Assert.False(scene.Player.InputEnabled);
        scene.World.Ui.PointerDown(0, new(500, 500));
        scene.Host.Step();
        Assert.Equal(CharState.Waiting, scene.Player.State);
    }

    [Fact]
    public void TheRopeLabelTrailsTheCharacterAFifthOfTheWayEachFrameAtItsOwnHeight()
    {
        using var scene = new PlayerScene();
        var meter = scene.Label.Transform.Parent!;
        scene.Body.Position = new Vector3(10, 0, 0);

        scene.Host.Step();

        // A fifth of the 10 units is 2 after one frame; a second frame would add a fifth of the
        // remaining 8. The height stays at 3 although the body is at 0.
        Assert.Equal(2f, meter.Position.X, 3);
        Assert.Equal(3f, meter.Position.Y, 3);
    }
}
