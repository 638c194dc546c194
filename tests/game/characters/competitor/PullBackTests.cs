/*
 * Covers the trip home along the rope: how long each step takes, where the trip ends, and what
 * happens when it is cut short. Walk lays way points 2 units apart, StartSellingSequence starts
 * the pull, and the character then passes from PullingBack through the sale to WaitingForTarget. A
 * Move during the pull cancels the rest of that chain. The last test lets the rope limit start the
 * trip instead of a direct call.
 */
using System.Numerics;
using Game.Scripts.Characters;

namespace Pilewright.Tests.Game.Characters.Competitor;

public class PullBackTests : ArenaFixture
{
    /// <summary>
    /// A rope of 16 at 8 units a second takes 2 s, so 8 points get 0.25 s each and a single point
    /// gets all 2 s. Factor 0.5 halves the time: 1 s over 4 points is 0.25 s again. A zero length
    /// or zero points gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 16f, 8, 0.25f)]
    [InlineData(1f, 16f, 1, 2f)]
    [InlineData(0.5f, 16f, 4, 0.25f)]
    [InlineData(1f, 0f, 3, 0f)]
    [InlineData(1f, 16f, 0, 0f)]
    public void EachStepGetsAnEvenShareOfTheWholeRopeAtEightUnitsASecond(float factor, float realLength, int points, float step)
    {
        Assert.Equal(step, CompetitorController.PullBackStepDuration(factor, realLength, points), 5);
    }

    [Fact]
    public void ARopeOfRealLength16AtFactor1TakesAboutTwoSecondsAndEndsAtHome()
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        player.Move();
        Walk(player, 8, 2f);
        Assert.Equal(16f, player.Line.RealLength, 3);
        Assert.Equal(9, player.Line.WayPoints.Count);

        var start = Host.World.Clock.Time;
        var sold = false;
        player.StartSellingSequence(1f, () => sold = true);
        Assert.Equal(CharState.PullingBack, player.State);
        Assert.True(Host.RunUntil(() => player.State != CharState.PullingBack, 600));
        var seconds = Host.World.Clock.Time - start;

        // Sixteen units take 2 s, shared by nine steps; the range leaves room for steps ending on
        // whole frames.
        Assert.InRange(seconds, 1.95, 2.25);
        Assert.Equal(0f, Vector3.Distance(Vector3.Zero, player.Body.Transform.Position), 3);
        Assert.Single(player.Line.WayPoints);
        Assert.Equal(0f, player.Line.Length);
        // Input is still off when the pull ends and returns only with the end of the sale.
        Assert.Equal([false], player.InputToggles);
        Assert.True(Host.RunUntil(() => sold, 60));
        Assert.Equal(CharState.WaitingForTarget, player.State);
        Assert.Equal([false, true], player.InputToggles);
    }

    [Fact]
    public void HalfWayThroughThePullTheCharacterIsHalfWayAlongItsPoints()
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        player.Move();
        Walk(player, 4, 2f);
        player.StartSellingSequence(1f, null);
        Host.Step();
        // Points at x = 0, 2, 4, 6, 8 and real length 8: five steps of 0.2 s, the first from 8 to 8.
        // Half a second in, the third step (6 → 4) is under way.
        AdvanceGameTime(0.5f);
        Assert.InRange(player.Body.Transform.Position.X, 4f, 6.2f);
    }

    [Fact]
    public void MovingDuringThePullInterruptsItWithoutResettingTheRope()
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        player.Move();
        Walk(player, 8, 2f);
        var sold = false;
        player.StartSellingSequence(1f, () => sold = true);
        AdvanceGameTime(0.6f);
        var left = player.Line.WayPoints.Count;
        player.Move();
        // Longer than the rest of the pull would take, so a trip that was still running would have
        // sold by now.
        AdvanceGameTime(3f);

        Assert.False(sold);
        Assert.Equal(CharState.Moving, player.State);
        // Fewer than the 9 points laid shows that the pull was under way, and at least 2 that it
        // had not reached home.
        Assert.InRange(left, 2, 8);
        Assert.True(player.Line.WayPoints.Count >= left);
        Assert.True(player.Line.Length > 0f);
    }

    [Fact]
    public void AComputerCompetitorWhoseRopeRunsOutIsPulledHomeAndSells()
    {
        var computer = Ready("Computer", Vector3.Zero);
        computer.Line.MaxLenght = 3f;
        computer.Move();
        Carry(computer, 2);
        // Ordered to move again because picking something up can leave a computer competitor
        // waiting for a target.
        computer.Move();
        // Up to 8 units on a rope limited to 3, so the rope runs out on the way and starts the
        // trip without a call from here.
        Walk(computer, 4, 2f);
        Assert.True(Host.RunUntil(() => computer.State == CharState.WaitingForTarget, 600));
        // The item weighs 2 but is worth 1, and the safe is credited with the value.
        Assert.Equal(1, computer.Safe.Value);
        Assert.Equal(0, computer.Stack.Weight);
    }
}
