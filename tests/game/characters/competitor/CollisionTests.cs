/*
 * Checks what happens when two competitors meet: the one with the lighter stack falls and drops
 * it, and equal stacks pass. Pair prepares two runners with given loads. The meeting is then
 * staged either by Touch, which goes through the physics triggers, or by calling
 * OnCharacterCollide directly on one side, which fixes who resolves it. The static Collide event
 * is logged in _collides for the lifetime of each test.
 */
using System.Numerics;
using Game.Scripts.Characters;

namespace Pilewright.Tests.Game.Characters.Competitor;

public class CollisionTests : ArenaFixture
{
    private readonly List<(CompetitorController, CompetitorController)> _collides = new();
    /// <summary>
    /// Kept in a field because removal needs the same delegate: a new lambda written in Dispose
    /// would not match the one subscribed, and the log would stay attached to the static event.
    /// </summary>
    private readonly Action<CompetitorController, CompetitorController> _onCollide;

    public CollisionTests()
    {
        _onCollide = (a, b) => _collides.Add((a, b));
        CompetitorController.Collide += _onCollide;
    }

    public override void Dispose()
    {
        CompetitorController.Collide -= _onCollide;
        base.Dispose();
    }

    /// <summary>
    /// Starts the two 6 units apart so they do not meet early. The loads are added before Move, so
    /// both end up in Moving; a weight of 0 leaves that stack empty.
    /// </summary>
    private (TestCompetitor Heavy, TestCompetitor Light) Pair(int heavyWeight, int lightWeight)
    {
        var heavy = Ready("A", new Vector3(-3f, 0f, 0f));
        var light = Ready("B", new Vector3(3f, 0f, 0f));
        if (heavyWeight > 0) Carry(heavy, heavyWeight);
        if (lightWeight > 0) Carry(light, lightWeight);
        heavy.Move();
        light.Move();
        AdvanceGameTime(0.5f);
        return (heavy, light);
    }

    /// <summary>
    /// Moves both bodies to 0.6 units apart and steps the physics so that the triggers notice the
    /// contact.
    /// </summary>
    private void Touch(TestCompetitor a, TestCompetitor b)
    {
        a.Body.Transform.Position = new Vector3(-0.3f, 0f, 0f);
        b.Body.Transform.Position = new Vector3(0.3f, 0f, 0f);
        Host.Step(3);
    }

    [Fact]
    public void TheLighterStackFallsAndTheHeavierKeepsGoing()
    {
        var (heavy, light) = Pair(6, 4);
        Touch(heavy, light);

        Assert.Equal(CharState.Fall, light.State);
        Assert.Equal(0, light.Stack.Weight);
        Assert.Equal(CharState.Moving, heavy.State);
        Assert.Equal(6, heavy.Stack.Weight);
        // Either body can notice the contact, yet the knock-down is reported once.
        Assert.Single(_collides);

        Host.Advance(1.05f);
        Assert.Equal(CharState.WaitingForTarget, light.State);
    }

    [Fact]
    public void EqualStacksPassEachOther()
    {
        var (a, b) = Pair(5, 5);
        Touch(a, b);
        Assert.Equal(CharState.Moving, a.State);
        Assert.Equal(CharState.Moving, b.State);
        // Neither side is lighter, so no knock-down is reported at all.
        Assert.Empty(_collides);
    }

    [Theory]
    [InlineData(CharState.Waiting)]
    [InlineData(CharState.SellingItem)]
    [InlineData(CharState.Fall)]
    [InlineData(CharState.WaitingForTarget)]
    public void ACharacterNotRunningOrPulledIsNeverKnockedDown(CharState state)
    {
        var (heavy, light) = Pair(6, 4);
        // Forced only now, because Pair leaves both characters in Moving.
        light.ForceState(state);
        Touch(heavy, light);
        Assert.Equal(state, light.State);
        Assert.Equal(4, light.Stack.Weight);
        Assert.Empty(_collides);
    }

    [Fact]
    public void APulledBackCharacterCanStillBeKnockedDown()
    {
        var (heavy, light) = Pair(6, 4);
        light.ForceState(CharState.PullingBack);
        // The handler runs on the lighter side here, so a character can lose a meeting that it
        // resolves itself.
        Call(light, "OnCharacterCollide", heavy.Body);
        Assert.Equal(CharState.Fall, light.State);
    }

    [Fact]
    public void TheResolverIgnoresTheSamePairFor5SecondsButTheOtherSideKeepsNoSuchEntry()
    {
        var (heavy, light) = Pair(6, 4);
        // The first hit starts the heavy side's 5 seconds for this pair. Its next call comes about
        // 1.1 s later and must do nothing, although the light side is running again with less
        // weight.
        Call(heavy, "OnCharacterCollide", light.Body);
        Assert.Equal(CharState.Fall, light.State);

        GetUpWith(light, 2);
        Call(heavy, "OnCharacterCollide", light.Body);
        Assert.Equal(CharState.Moving, light.State);

        // The same meeting resolved from the light side still counts, because the ignore entry
        // belongs to the heavy side only.
        Call(light, "OnCharacterCollide", heavy.Body);
        Assert.Equal(CharState.Fall, light.State);

        GetUpWith(light, 3);
        // The waits now add up to 1.1 + 1.1 + 2.8 = 5.0 s since the heavy side's first hit, so its
        // entry has run out and the third knock-down is logged.
        Host.Advance(2.8f);
        Call(heavy, "OnCharacterCollide", light.Body);
        Assert.Equal(CharState.Fall, light.State);
        Assert.Equal(3, _collides.Count);
    }

    [Fact]
    public void AKnockedDownComputerCompetitorGoneWithItsLevelDoesNotGetUpAfterwards()
    {
        var (heavy, light) = Pair(6, 4);
        Touch(heavy, light);
        Assert.Equal(CharState.Fall, light.State);
        var changes = 0;
        void Count(CompetitorController c, CharState s) { if (c == light) changes++; }
        // Subscribed after the fall, so only a change that comes after the destruction could be
        // counted.
        CompetitorController.StateChanged += Count;
        try
        {
            Host.World.Destroy(light.SceneObject);
            Host.Advance(CompetitorController.FallRecoverTime + 0.5f);
            Assert.Equal(0, changes);
        }
        finally
        {
            CompetitorController.StateChanged -= Count;
        }
    }

    // A knocked-down computer competitor takes orders again after a second; here it runs off with a new stack.
    private void GetUpWith(TestCompetitor competitor, int weight)
    {
        Host.Advance(1.1f);
        Assert.Equal(CharState.WaitingForTarget, competitor.State);
        // The fall emptied the stack, so a new load is needed, and it must stay below the rival's
        // 6 for the next meeting to go the same way.
        Carry(competitor, weight);
        competitor.Move();
    }

    [Fact]
    public void AKnockedDownPlayerWaitsForItsNextTouchInsteadOfOrders()
    {
        var computer = Ready("Computer", new Vector3(-3f, 0f, 0f));
        var player = Ready("Player", new Vector3(3f, 0f, 0f), isPlayer: true);
        Carry(computer, 3);
        computer.Move();
        player.Move();
        Call(computer, "OnCharacterCollide", player.Body);
        Host.Advance(2.1f);
        Assert.Equal(CharState.Fall, player.State);
        // Input went off with the fall and came back by itself, but the state stays Fall until the
        // player touches again.
        Assert.Equal([false, true], player.InputToggles);
    }
}
