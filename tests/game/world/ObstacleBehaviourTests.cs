/*
 * Checks how obstacles gather loose items that enter their trigger: onto the display points in
 * turn, for both kinds of obstacle, while an item carried in a stack is left alone. Obstacle
 * builds the trigger with three points, and LooseItemEntering moves a fresh item in and steps
 * until physics has reported it. A further 0.3 s lets the item reach its point before positions
 * are compared.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Stacking;

public class ObstacleBehaviourTests : WorldFixture
{
    private static readonly Vector3 ObstaclePosition = new(10, 0, 0);
    private readonly List<Transform> _displayPoints = new();

    private T Obstacle<T>() where T : ObstacleBehaviour, new()
    {
        for (var i = 0; i < 3; i++)
        {
            var point = new SceneObject(Scene, "Display").Transform;
            // The points lie at x 9, 10 and 11 and z 2, beyond the box, which ends at z 1.
            point.Position = ObstaclePosition + new Vector3(i - 1, 0.5f, 2);
            _displayPoints.Add(point);
        }
        T obstacle = null!;
        Build("Obstacle", ObstaclePosition, o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            obstacle = o.AddComponent<T>();
            obstacle.Set("_moneyPointList", _displayPoints);
        });
        return obstacle;
    }

    private StackableBehaviour LooseItemEntering()
    {
        // The item begins 20 units away and gets two frames there, so that its move into the box
        // is a real entry.
        var item = Item(new Vector3(0, 0, -20));
        Host.Step(2);
        item.Transform.Position = ObstaclePosition;
        // Two frames of 1/60 s always hold a physics step of 0.02 s.
        Host.Step(2);
        return item;
    }

    [Fact]
    public void LooseItemsAreGatheredOntoTheDisplayPointsInTurnAndTheFourthGoesToTheFirstAgain()
    {
        Obstacle<ObstacleBehaviour>();

        var items = new List<StackableBehaviour>();
        for (var i = 0; i < 4; i++) items.Add(LooseItemEntering());
        AdvanceGameTime(0.3f);

        // The index wraps around with three points: items 0, 1 and 2 take points 0, 1 and 2, and
        // item 3 shares point 0.
        for (var i = 0; i < 4; i++) Assert.Equal(_displayPoints[i % 3].Position, items[i].Transform.Position);
    }

    [Fact]
    public void AJumpObstacleGathersLooseItemsToo()
    {
        Obstacle<JumpObstacleBehaviour>();

        var item = LooseItemEntering();
        AdvanceGameTime(0.3f);

        Assert.Equal(_displayPoints[0].Position, item.Transform.Position);
    }

    [Fact]
    public void AnItemCarriedThroughAnObstacleIsNotGathered()
    {
        Obstacle<ObstacleBehaviour>();
        var stack = Stack(new Vector3(0, 0, -20), extraPoints: 0);
        var item = Item(new Vector3(0, 0, -20));
        Carry(stack, item);
        // Gives the item time to settle on the stack before the stack is moved.
        AdvanceGameTime(0.7f);

        stack.Transform.Position = ObstaclePosition - new Vector3(0, 0, 0.1f);
        Host.Step(3);

        // Still a child of its stack point and exactly at its place, so the obstacle has neither
        // detached nor moved it.
        Assert.Same(stack.StackPoints[0].Transform, item.Transform.Parent);
        Assert.Equal(stack.StackPoints[0].StackPoisiton, item.Transform.Position);
    }
}
