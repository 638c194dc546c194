/*
 * Checks how obstacles throw the player back along its rope. A plain obstacle puts the player on
 * an earlier way point at once and knocks it down, while a jump obstacle carries it there through
 * the air in PullingBack and the fall comes on landing. Both use up the way points they pass, so
 * the tests compare the count before and after, including ropes with one point or none.
 */
using System.Numerics;
using Game.Scripts.Characters;

namespace Pilewright.Tests.Game.Characters.Competitor;

public class ObstacleHitTests : ArenaFixture
{
    /// <summary>
    /// The rope starts with one way point and each 2-unit step lays another, so 4 steps give 5
    /// points and 7 steps give 8.
    /// </summary>
    private TestCompetitor RunningPlayer(int steps)
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        player.Move();
        Walk(player, steps, 2f);
        return player;
    }

    [Fact]
    public void AnObstacleKnocksThePlayerTwoRopePointsBackAndDown()
    {
        var player = RunningPlayer(4);
        Carry(player, 2, 3);
        var wayPoints = player.Line.WayPoints;
        Assert.Equal(5, wayPoints.Count);
        // Two back from 5 points is index 3. It is fetched before the hit because the points at
        // indexes 4 and 3 are taken off the rope, which leaves 3.
        var target = wayPoints[3];

        player.OnObstacleCollide();

        Assert.Equal(CharState.Fall, player.State);
        Assert.Equal(3, player.Line.WayPoints.Count);
        Assert.Equal(target.Position, player.Body.Transform.Position);
        Assert.Equal(0, player.Stack.Weight);
        Assert.False(player.CanMove);
        Assert.False(player.InputToggles[^1]);
        Host.Advance(2.1f);
        Assert.True(player.InputToggles[^1]);
    }

    [Fact]
    public void WithOneWayPointTheObstaclePutsThePlayerOnItAndLeavesTheRopeEmptyUntilItMovesOn()
    {
        var player = Ready("Player", new Vector3(1f, 0f, 0f), isPlayer: true);
        var only = player.Line.WayPoints[0].Position;
        player.Move();
        // Standing 0.3 off the point makes the move back onto it visible.
        player.Body.Transform.Position = new Vector3(1.3f, 0f, 0f);

        player.OnObstacleCollide();

        Assert.Equal(only, player.Body.Transform.Position);
        Assert.Empty(player.Line.WayPoints);
        Assert.Equal(CharState.Fall, player.State);

        player.Move();
        Walk(player, 1, 2f);
        // Moving on lays a first point again, so an emptied rope is usable.
        Assert.Single(player.Line.WayPoints);
    }

    [Fact]
    public void WithNoWayPointTheObstacleLeavesThePlayerWhereItIs()
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        // The first hit uses up the only way point, so the second one meets an empty rope.
        player.OnObstacleCollide();
        var position = new Vector3(0.2f, 0f, 0.1f);
        player.Body.Transform.Position = position;

        player.OnObstacleCollide();

        Assert.Equal(position, player.Body.Transform.Position);
        Assert.Equal(CharState.Fall, player.State);
    }

    [Fact]
    public void AJumpObstacleThrowsThePlayerFivePointsBackAndItFallsOnLanding()
    {
        var player = RunningPlayer(7);
        Assert.Equal(8, player.Line.WayPoints.Count);
        // Five back from 8 points is index 3, and the three points before it remain.
        var target = player.Line.WayPoints[3];

        player.OnJumpObstacleCollide();
        Assert.Equal(CharState.PullingBack, player.State);
        Assert.Equal(3, player.Line.WayPoints.Count);
        AdvanceGameTime(0.3f);
        // At 0.3 s the player is in the air. After another 0.3 s it has landed on the target and
        // only then falls.
        Assert.True(player.Body.Transform.Position.Y > 0.5f);

        AdvanceGameTime(0.3f);
        Assert.Equal(CharState.Fall, player.State);
        Assert.Equal(0f, Vector3.Distance(target.Position, player.Body.Transform.Position), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AJumpObstacleWithOneOrNoWayPointNeverLeavesThePlayerPullingBack(int wayPoints)
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        // A plain obstacle is the way to an empty rope here, as in the test above.
        if (wayPoints == 0) player.OnObstacleCollide();
        Assert.Equal(wayPoints, player.Line.WayPoints.Count);
        var start = player.Body.Transform.Position;

        player.OnJumpObstacleCollide();
        // Well over the 0.6 s within which the longer throw above lands, so a player still in
        // PullingBack would be stuck there.
        AdvanceGameTime(1f);

        Assert.Equal(CharState.Fall, player.State);
        Assert.Equal(0f, Vector3.Distance(start, player.Body.Transform.Position), 3);
        Assert.Empty(player.Line.WayPoints);
    }
}
