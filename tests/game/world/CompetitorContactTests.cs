/*
 * Plays out what happens when competitors touch obstacles, loose items and safes: knock-downs,
 * throws, gathering, pickup limits, selling and scattering. Tests build an obstacle at a fixed
 * place, bring a competitor near, then set its position inside the trigger and step frames so that
 * physics reports the contact. Leaving and entering again is needed for a new contact. Waits are
 * chosen around the lock and recovery times, so their sums matter.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Plugins.TevObjectPool;
using Pilewright.Tests.Framework.Analytics;

namespace Pilewright.Tests.Game.Stacking;

/// <summary>Items, obstacles and safes meeting real competitors through trigger contacts.</summary>
public class CompetitorContactTests : WorldFixture
{
    private static readonly Vector3 ObstaclePosition = new(0, 0, 6);
    private readonly ConsoleCapture _console = new();
    /// <summary>
    /// Grows by three with each call to Obstacle, so the first obstacle's points are at indices 0
    /// to 2.
    /// </summary>
    private readonly List<Transform> _displayPoints = new();

    public override void Dispose()
    {
        _console.Dispose();
        base.Dispose();
    }

    /// <summary>An obstacle with an animator; <paramref name="bareAnimator"/>: one without a controller, as level files carry it.</summary>
    private T Obstacle<T>(bool bareAnimator = false) where T : ObstacleBehaviour, new()
    {
        for (var i = 0; i < 3; i++)
        {
            var point = new SceneObject(Scene, "Display").Transform;
            // The points stand at x 3, 4 and 5, outside the box, which ends at x 1; an item at one
            // of them has therefore been moved there.
            point.Position = ObstaclePosition + new Vector3(3 + i, 0, 0);
            _displayPoints.Add(point);
        }
        T obstacle = null!;
        Build("Obstacle", ObstaclePosition, o =>
        {
            var box = o.AddComponent<BoxCollider>();
            // Centred at height 1, the box covers y 0 to 2 and z 5.5 to 6.5 around the obstacle at
            // z 6.
            box.Size = new Vector3(2, 2, 1);
            box.Center = new Vector3(0, 1, 0);
            box.IsTrigger = true;
            var animator = o.AddComponent<Animator>();
            if (!bareAnimator)
            {
                var controller = new AnimatorController("Jumper");
                controller.AddState("Idle", 1f);
                controller.AddState("Throw", 1f, loop: false);
                animator.Controller = controller;
            }
            obstacle = o.AddComponent<T>();
            // The field is set by its name as a string, so renaming it in ObstacleBehaviour has to
            // be followed here.
            obstacle.Set("_moneyPointList", _displayPoints);
        });
        return obstacle;
    }

    /// <summary>Walks the competitor from the origin up to just short of the obstacle, recording its rope.</summary>
    private WorldCompetitor WalkingCompetitor(bool player)
    {
        var competitor = Competitor(Vector3.Zero, player);
        competitor.Move();
        // 90 moves of 0.05 cover 4.5 units, which stops 1 unit before the box's front at z 5.5 and
        // leaves a rope to be pulled back along.
        Walk(competitor, new Vector3(0, 0, 0.05f), 90);
        return competitor;
    }

    /// <summary>
    /// Puts the body at z 5.7, just behind the box's front. The contact is reported only by a later
    /// physics step, so callers step the host afterwards.
    /// </summary>
    private static void EnterObstacle(WorldCompetitor competitor) => competitor.Body.Transform.Position = ObstaclePosition - new Vector3(0, 0, 0.3f);

    [Fact]
    public void AnObstacleKnocksThePlayerTwoRopePointsBackAndDown()
    {
        Obstacle<ObstacleBehaviour>();
        var player = WalkingCompetitor(player: true);
        var points = player.RopeOf.WayPoints;
        // Read before the hit, because the fall removes the last two points. With 10 points, the
        // player lands on index 8 and 8 points remain.
        var expected = points[^2].Position;
        var count = points.Count;

        EnterObstacle(player);
        Host.Step(2);

        Assert.Equal(CharState.Fall, player.State);
        Assert.Equal(count - 2, player.RopeOf.WayPoints.Count);
        Assert.Equal(expected, player.Body.Transform.Position);
    }

    /// <summary>
    /// A negative reentryAfter means the player walks out without entering again; otherwise it is
    /// the wait in seconds before the second entry. The expected falls include the first
    /// knock-down, so 1 means the second contact was ignored.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 1, "lying inside the bumper with no rope behind, it gets up and walks out")]
    [InlineData(true, 0.3f, 1, "knocked back beside the bumper, it gets up and is carried into it at once")]
    [InlineData(true, 1.5f, 2, "knocked back beside the bumper, it walks into it well after getting up")]
    public void AnObstacleDoesNotKnockDownAPlayerThatHasJustGotUpInOrBesideIt(bool withRope, float reentryAfter, int expectedFalls, string what)
    {
        Obstacle<ObstacleBehaviour>();
        var player = withRope ? WalkingCompetitor(player: true) : Competitor(ObstaclePosition - new Vector3(0, 0, 3f), player: true);
        if (!withRope) player.Move();
        var falls = 0;
        // The event is static and reports any competitor, so the count is limited to this player's
        // falls.
        void Counted(CompetitorController c, CharState s) { if (c == player && s == CharState.Fall) falls++; }
        CompetitorController.StateChanged += Counted;
        try
        {
            EnterObstacle(player);
            Host.Step(2);
            Assert.Equal(1, falls);
            // Waits out the input lock of the fall with half a second to spare, so that the Move
            // below is accepted.
            AdvanceGameTime(CompetitorController.FallInputLockTime + 0.5f);
            Assert.True(player.IgnoresObstacles, "lying, the player is not hit again");

            player.Move();
            // 40 moves of -0.05 take the player 2 units back, from z 5.7 to 3.7, clear of the box.
            if (reentryAfter < 0f) Walk(player, new Vector3(0, 0, -0.05f), 40);
            else
            {
                // Carried into the obstacle from outside, as a pull-back along a rope that passes it would.
                AdvanceGameTime(reentryAfter);
                // Two frames on the far side let the first contact end, so the next entry is a new
                // one. After 0.3 s it is still ignored; after 1.5 s it knocks the player down.
                player.Body.Transform.Position = ObstaclePosition + new Vector3(0, 0, 3f);
                Host.Step(2);
                EnterObstacle(player);
                Host.Step(2);
            }

            Assert.True(falls == expectedFalls, $"{what}: knocked down {falls} times");
        }
        finally
        {
            CompetitorController.StateChanged -= Counted;
        }
    }

    [Fact]
    public void AComputerCompetitorWalksThroughObstaclesUnharmed()
    {
        // Both kinds stand at the same place, so one entry tests them together.
        Obstacle<ObstacleBehaviour>();
        Obstacle<JumpObstacleBehaviour>();
        var computer = WalkingCompetitor(player: false);
        var count = computer.RopeOf.WayPoints.Count;

        EnterObstacle(computer);
        Host.Step(2);
        var position = computer.Body.Transform.Position;
        // A throw ends in its fall only after a delay, so a full second of frames passes before
        // state and position are compared.
        Host.Step(60);

        Assert.Equal(CharState.Moving, computer.State);
        Assert.Equal(position, computer.Body.Transform.Position);
        // The rope may gain points from the movement; what matters is that none were taken away.
        Assert.True(computer.RopeOf.WayPoints.Count >= count);
    }

    [Fact]
    public void AJumpObstacleThrowsThePlayerOnceEveryTwoRealSecondsButGathersItemsMeanwhile()
    {
        var obstacle = Obstacle<JumpObstacleBehaviour>();
        var player = WalkingCompetitor(player: true);

        EnterObstacle(player);
        Host.Step(2);
        Assert.Equal(CharState.PullingBack, player.State);
        Assert.False(obstacle.IsInteractable);
        // The throw first pulls the player back and ends in Fall, which this wait covers.
        AdvanceGameTime(0.6f);
        Assert.Equal(CharState.Fall, player.State);
        var animator = obstacle.SceneObject.GetComponent<Animator>()!;
        // The change of state may still be blending, so Throw can be the next state or already the
        // current one.
        Assert.True(animator.GetNextStateInfo(0).IsName("Throw") || animator.GetCurrentStateInfo(0).IsName("Throw"));

        // The obstacle is still recovering, so this second entry must leave the player Moving.
        player.Move();
        EnterObstacle(player);
        // Inside the box, which reaches 1 to the side and 0.5 in depth, but away from the player
        // at x 0, so that the obstacle gathers it.
        var item = Item(ObstaclePosition + new Vector3(0.9f, 0, 0.4f));
        Host.Step(2);
        Assert.Equal(CharState.Moving, player.State);
        AdvanceGameTime(0.3f);
        Assert.Equal(_displayPoints[0].Position, item.Transform.Position);

        // The player leaves first, so that the later entry is a new contact. The waits of 0.6, 0.3
        // and 1.2 s add up to at least 2.1 s, past the two-second recovery.
        player.Body.Transform.Position = Vector3.Zero;
        Host.Advance(1.2f);
        Assert.True(obstacle.IsInteractable);
        Host.Step(10);
        Assert.True(animator.GetNextStateInfo(0).IsName("Idle") || animator.GetCurrentStateInfo(0).IsName("Idle"));
        EnterObstacle(player);
        Host.Step(2);
        Assert.Equal(CharState.PullingBack, player.State);
    }

    [Fact]
    public void AJumpObstacleWhoseAnimatorCameWithoutStatesStillThrowsThePlayerAndPlaysItsThrow()
    {
        // The animator gets no controller here, so the Throw state checked below has to be
        // supplied by the obstacle itself.
        var obstacle = Obstacle<JumpObstacleBehaviour>(bareAnimator: true);
        var player = WalkingCompetitor(player: true);

        EnterObstacle(player);
        Host.Step(2);

        Assert.Equal(CharState.PullingBack, player.State);
        var animator = obstacle.SceneObject.GetComponent<Animator>()!;
        Assert.True(animator.GetNextStateInfo(0).IsName("Throw") || animator.GetCurrentStateInfo(0).IsName("Throw"));
        Host.Advance(JumpObstacleBehaviour.RecoverTime + 0.1f);
        Assert.True(obstacle.IsInteractable);
    }

    [Fact]
    public void AnObstacleHitWithNoRopePointLeftNeitherMovesNorStrandsThePlayer()
    {
        Obstacle<JumpObstacleBehaviour>();
        var player = Competitor(ObstaclePosition - new Vector3(0, 0, 3), player: true);
        // Move may already have laid rope points, so they are removed one by one until the
        // pull-back has nowhere to go.
        player.Move();
        while (player.RopeOf.WayPoints.Count > 0) player.RopeOf.RemoveLastWaypoint();

        EnterObstacle(player);
        Host.Step(2);
        AdvanceGameTime(0.6f);

        Assert.Equal(CharState.Fall, player.State);
        // With no point to return to, the player falls where it was hit, at z 5.7, instead of
        // staying stuck in PullingBack.
        Assert.Equal(ObstaclePosition - new Vector3(0, 0, 0.3f), player.Body.Transform.Position);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void AnItemTouchedWithoutRoomStaysLyingAndCollectable(int weight, bool fits)
    {
        var player = Competitor(Vector3.Zero, player: true);
        // Fills the stack to 12, so that 2 more makes 14 and fits while 3 more would make 15 and
        // does not.
        Item(Vector3.Zero, weight: 12);
        Host.Step(2);
        Assert.Equal(12, player.Stack.Weight);

        var item = Item(new Vector3(0.2f, 0, 0), weight: weight);
        Host.Step(2);

        Assert.Equal(fits, item.IsInStack);
        Assert.Equal(!fits, item.CanBeCollected);
        Assert.Equal(fits ? 14 : 12, player.Stack.Weight);
        // A refused item must not have been attached to the player on the way.
        if (!fits) Assert.Null(item.Transform.Parent);
    }

    [Fact]
    public void SellingCreditsTheTopItemFirstAndSendsCoinsByEachItemsValue()
    {
        var coin = CoinTemplate();
        var player = Competitor(Vector3.Zero, player: true, coin);
        // Each item is picked up before the next is laid down, which fixes the stack from bottom
        // to top as 3, 5, 2.
        foreach (var value in new[] { 3, 5, 2 })
        {
            Item(Vector3.Zero, value: value);
            Host.Step(2);
        }
        AdvanceGameTime(0.7f);
        PlayerData.CurrencyAmount = 100;
        // The coins look for their target by this tag.
        var counter = new SceneObject(Scene, "Counter", ui: true) { Tag = CameraController.CoinTargetTag }.Transform;
        counter.Position = new Vector3(0, 30, -30);
        var sales = new List<(int Total, int Coins)>();
        // Records the safe's running value with the coins spawned so far. Sold from the top, the
        // values add up as 2, 2 + 5 = 7 and 7 + 3 = 10, while the coins grow by 1, 5 and 1. The
        // delegate is kept in a variable so the same one can be removed.
        Action<SafeBehaviour> record = s => sales.Add((s.Value, TevObjectPoolManager.CountSpawned(coin)));
        SafeBehaviour.ItemAdd += record;

        player.StartSellingSequence(1f, null);
        // Runs until the sale is over, with 600 frames as the limit.
        Host.RunUntil(() => player.State == CharState.WaitingForTarget, 600);
        SafeBehaviour.ItemAdd -= record;

        Assert.Equal(new[] { (2, 1), (7, 6), (10, 7) }, sales);
        Assert.Equal(110, PlayerData.CurrencyAmount);
        Assert.Equal(0, player.Stack.Weight);
        // The sold items leave the scene a little later than the state changes, so two more frames
        // pass before the search.
        Host.Step(2);
        Assert.Empty(Scene.FindObjectsOfType<StackableBehaviour>());
    }

    [Fact]
    public void AScatteredItemCannotBeTakenBackAtOnceEvenByTheCharacterThatDroppedIt()
    {
        // The scattered item needs ground to come to rest on.
        Floor();
        var player = Competitor(Vector3.Zero, player: true);
        var item = Item(Vector3.Zero, weight: 1);
        Host.Step(2);
        AdvanceGameTime(0.7f);

        player.Fall();
        player.Move();
        player.Body.Transform.Position = new Vector3(0, 0, 0.01f);
        Host.Step(2);
        // The player stays close for 1.5 s and the item is still locked; the later 0.6 s brings
        // the total past 2.1 s, when it can be taken.
        Host.Advance(1.5f);
        Assert.False(item.IsInStack);

        // Moving away ends any contact with the item, so coming back makes a new one after the
        // lock has run out.
        player.Body.Transform.Position = new Vector3(0, 0, 5);
        Host.Step(2);
        Host.Advance(0.6f);
        player.Body.Transform.Position = item.Transform.Position;
        Host.Step(2);

        Assert.True(item.IsInStack);
    }
}
