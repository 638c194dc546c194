using System.Numerics;
using Game.Scripts.Characters;
using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Characters.Competitor;

/// <summary>The first fall of each kind tells the player why it fell, once, as a tap hint the get-up tap puts away.</summary>
public sealed class FallHintTests : ArenaFixture
{
    private readonly TestTutorial _hint;
    private readonly TestTutorial _release;

    public FallHintTests()
    {
        PlayerData.KnockDownHintShown = false;
        PlayerData.EmptyHandsHintShown = false;
        PlayerData.ObstacleHintShown = false;
        var (controller, hint) = Tutorials(TutorialType.Tap);
        _hint = hint;
        _release = new SceneObject(Host.World, "Release Tutorial").AddComponent<TestTutorial>();
        _release.SceneObject.SetActive(false);
        controller.Tutorials[TutorialType.Release] = _release;
    }

    // The player (carrying playerWeight) and a rival (carrying rivalWeight) run into each other.
    private (TestCompetitor Player, TestCompetitor Rival) Collide(int playerWeight, int rivalWeight, float x = 0f)
    {
        var player = Ready("Player " + x, new Vector3(x - 3f, 0f, 0f), isPlayer: true);
        var rival = Ready("Rival " + x, new Vector3(x + 3f, 0f, 0f));
        if (playerWeight > 0) Carry(player, playerWeight);
        if (rivalWeight > 0) Carry(rival, rivalWeight);
        player.Move();
        rival.Move();
        AdvanceGameTime(0.5f);
        player.Body.Transform.Position = new Vector3(x - 0.3f, 0f, 0f);
        rival.Body.Transform.Position = new Vector3(x + 0.3f, 0f, 0f);
        Host.Step(3);
        return (player, rival);
    }

    [Theory]
    [InlineData(2, 4, CompetitorController.KnockDownHintText)]
    [InlineData(0, 2, CompetitorController.EmptyHandsHintText)] // standing idle with empty hands still falls
    [InlineData(4, 2, null)]                                     // the rival fell: nothing to explain
    public void TheFirstFallInACollisionSaysWhy(int playerWeight, int rivalWeight, string? hint)
    {
        var (player, _) = Collide(playerWeight, rivalWeight);

        Assert.Equal(hint is null ? [] : [hint], _hint.Texts);
        if (hint is not null) Assert.Equal(CharState.Fall, player.State);
    }

    [Fact]
    public void EachHintIsShownOnceAndTheEmptyHandedOneAlsoCoversTheFirst()
    {
        Collide(2, 4, x: 0f);
        Host.Step();
        _hint.OnFinish();
        Host.Step(2);
        Collide(2, 4, x: 10f);
        Host.Step(2);
        Collide(0, 2, x: 20f);
        Host.Step(2);

        Assert.Equal([CompetitorController.KnockDownHintText, CompetitorController.EmptyHandsHintText], _hint.Texts);
        Assert.True(PlayerData.KnockDownHintShown && PlayerData.EmptyHandsHintShown);
    }

    // Getting up collects the items lying around the player at once, while the hint is still going away: the release
    // hint waits for the next pick-up instead of being refused.
    [Fact]
    public void GettingUpPutsTheHintAwayAndThePickUpsItMakesLeaveTheReleaseHintForLater()
    {
        PlayerData.ReleaseTutorialShown = false;
        var errors = new List<string>();
        ConsoleLog.Sink = (kind, text, _) => { if (kind == ConsoleLogKind.Error) errors.Add(text); };
        var (player, _) = Collide(2, 4);
        Host.Step(2);
        Assert.Same(_hint, TutorialController.Instance!.ActiveTutorial);

        // Items lie under the fallen player; getting up picks them up in the same step.
        Item(player.Body.Transform.Position, weight: 1);
        Item(player.Body.Transform.Position + new Vector3(0.2f, 0f, 0f), weight: 1);
        Host.Step(2);
        player.Move();
        Assert.Empty(errors);
        Host.Step(3);
        Assert.NotSame(_hint, TutorialController.Instance!.ActiveTutorial);
        Item(player.Body.Transform.Position + new Vector3(0.1f, 0f, 0.1f), weight: 1);
        Host.Step(3);

        Assert.Equal(CompetitorController.ReleaseTutorialText, Assert.IsType<string>(_release.Texts.FirstOrDefault()));
        Assert.Empty(errors);
    }

    [Fact]
    public void TheFirstObstacleHitSaysWhyOnceAndARivalHitSaysNothing()
    {
        var player = Ready("Player", new Vector3(-3f, 0f, 0f), isPlayer: true);
        var rival = Ready("Rival", new Vector3(3f, 0f, 0f));
        player.Move();
        rival.Move();

        rival.OnObstacleCollide();
        Host.Step(2);
        Assert.Empty(_hint.Texts);

        player.OnObstacleCollide();
        Host.Step(2);
        _hint.OnFinish();
        Host.Step(2);
        player.Move();
        player.OnJumpObstacleCollide();
        Host.Step(2);

        Assert.Equal([CompetitorController.ObstacleHintText], _hint.Texts);
    }
}
