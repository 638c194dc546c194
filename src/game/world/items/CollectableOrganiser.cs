using Engine;

namespace Game.Scripts.Stacking;

/// <summary>Level-design tool that lays a group of items out in a column, a grid, rings or nested triangles.</summary>
public class CollectableOrganiser : Component
{
    /// <summary>The items of the group being laid out.</summary>
    public List<StackableBehaviour> stackables = new();

    /// <summary>Counts the items placed on rings.</summary>
    public int organisedstackableCount;

    /// <summary>Moves every given item to the world origin.</summary>
    public void ResetStackPositions(StackableBehaviour[] stackables)
    {
        // TODO
    }

    /// <summary>Stacks the items in a column standing on the origin.</summary>
    public void OrganizeStackVertically(StackableBehaviour[] stackables)
    {
        // TODO
    }

    /// <summary>Lays the group's items out in <paramref name="rowCount"/> rows.</summary>
    public void OrganizeStackHorizontally(SceneObject group, int rowCount, float xOffset, float zOffSet)
    {
        // TODO
    }

    /// <summary>Lays the group's items out on rings about the origin, cloning or destroying items to fit.</summary>
    public void OrganizeStackCircular(SceneObject group, int circularRowCount, float radiusMultiplier, float distanceToCenter, float radiusOffset)
    {
        // TODO
    }

    /// <summary>Lays the group's items out on nested triangles about the origin.</summary>
    public void OrganizeStackTriangular(SceneObject group, int triangularCount, float radiusMultiplier, float distanceToCenter, float radiusOffset)
    {
        // TODO
    }
}
