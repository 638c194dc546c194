/*
 * Checks how long a computer rival walks before it turns home by itself, and that a rope upgrade
 * reaches its rope. Each test builds its own one-rival arena; the walking tests then start the
 * match and step the headless clock. They slow the agent to 0.3 so that the time walked, not an
 * arrival, decides what happens.
 */
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Characters.Ai;

public class AiRandomReturnTests
{
    [Fact]
    public void ARivalWalkingOnGoesHomeAfterItsDrawnBudgetAndThenDrawsANewOne()
    {
        using var arena = AiArena.Build(1, [(6f, -10f, 1)]);
        var ai = arena.Ais[0];
        ai.Agent!.Speed = 0.3f;
        // Read before the match starts, because turning home replaces the value with a new draw.
        var budget = ai.RandomPullBackTime;
        Assert.InRange(budget, AiController.MinRandomPullBackTime, AiController.MaxRandomPullBackTime);

        arena.StartMatch();
        var walked = 0f;
        Assert.True(arena.Run(() =>
        {
            // Sums the clock only over steps spent walking, giving a measure of the budget that is
            // independent of WalkedTime.
            if (ai.State == CharState.Moving) walked += arena.Host.World.Clock.DeltaTime;
            return ai.State == CharState.PullingBack;
        }, 15f));
        Assert.InRange(walked, budget - 0.05f, budget + 0.05f);
        Assert.Equal(0f, ai.WalkedTime);
        Assert.NotEqual(budget, ai.RandomPullBackTime);
        Assert.InRange(ai.RandomPullBackTime, AiController.MinRandomPullBackTime, AiController.MaxRandomPullBackTime);
    }

    [Fact]
    public void WalkingTimeAddsUpOverInterruptedTrips()
    {
        using var arena = AiArena.Build(1, [(6f, -10f, 1)], spare: [1]);
        var ai = arena.Ais[0];
        ai.Agent!.Speed = 0.3f;
        arena.StartMatch();
        Assert.True(arena.Run(() => ai.State == CharState.Moving, 1.2f));
        // Half-way between two dispatch passes.
        arena.Host.Advance(1.5f);
        Assert.InRange(ai.WalkedTime, 1.4f, 1.6f);

        // Picking something up on the way stops the walk until the next dispatch pass.
        arena.Spare[0].Transform.Position = AiArena.BodyOf(ai).Position;
        arena.Host.Step(2);
        Assert.Equal(1, ai.Stack.Weight);
        Assert.Equal(CharState.WaitingForTarget, ai.State);
        var before = ai.WalkedTime;
        var waited = 0;
        // Leaving the waiting state returns before the comparison, so the step on which walking
        // resumes is not held to the old total.
        Assert.True(arena.Run(() =>
        {
            if (ai.State != CharState.WaitingForTarget) return true;
            waited++;
            Assert.Equal(before, ai.WalkedTime);
            return false;
        }, 1.1f));
        Assert.Equal(CharState.Moving, ai.State);
        Assert.True(waited > 1, "it stood waiting for the next pass");
        arena.Host.Advance(1f);
        // The second walk has to add to the first: with about 1.5 before, roughly 2.5 is expected,
        // where a restarted count would give about 1.
        Assert.True(ai.WalkedTime > before + 0.9f && ai.WalkedTime < before + 1.1f, $"walked {ai.WalkedTime}, before {before}, state {ai.State}, budget {ai.RandomPullBackTime}");
    }

    [Fact]
    public void ARopeUpgradeGivesTheRivalsRopeTheUpgradedLengthAtOnce()
    {
        using var arena = AiArena.Build(1, [], ropeMeter: 20);
        var ai = arena.Ais[0];
        var rope = ai.GetComponentInChildren<RopeBehaviour>()!;
        Assert.Equal(20f, rope.MaxLenght);
        var level = PlayerData.RopeUpgradeLevel;
        try
        {
            PlayerData.RopeUpgradeLevel = 5;
            // No step follows the raise, so the stat and the rope component must both change
            // inside the event's handlers.
            AiArena.Raise(typeof(UpgradeController), nameof(UpgradeController.RopeUpgraded), 5);
            Assert.Equal(14f, ai.Stats.RopeMeter);
            Assert.Equal(14f, rope.MaxLenght);
        }
        finally
        {
            // The level is static state, so it is put back even when an assertion fails.
            PlayerData.RopeUpgradeLevel = level;
        }
    }
}
