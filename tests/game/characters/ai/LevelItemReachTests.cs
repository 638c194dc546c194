/*
 * Loads shipped levels into a headless world, builds a navigation surface there and measures the
 * level's items against it. One test asks whether each item stands on walkable ground, the other
 * whether a complete path from some competitor is short enough for a rope. The level has to be
 * instantiated before the surface is built, since the surface is made from what the world holds at
 * that moment.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Host;
using Engine.Levels;
using Engine.Navigation;
using Engine.Resources;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Characters.Ai;

/// <summary>A match ends only when every item is sold or fallen, so every item of a shipped level must be fetchable.</summary>
public sealed class LevelItemReachTests : IDisposable
{
    // Rope units are half the walked path; keep a little in hand for the path's corners.
    private const float Margin = 1f;

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Clears any configured root, so the levels do not come from a folder another test pointed to.
    /// </summary>
    public LevelItemReachTests() => Resources.Root = null!;

    public static TheoryData<string> Names => new(GameSceneOptions.ShippedLevels);

    public void Dispose()
    {
        foreach (var root in _host.World.Roots.ToArray()) _host.World.Destroy(root);
        _host.Step();
        _host.Dispose();
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryItemLiesOnWalkableGround(string name)
    {
        var level = LevelLoader.Instantiate(_host.World, InGameController.LevelResourcePrefix + name);
        var surface = Navigation.Build(_host.World);
        var items = level.GetComponentsInChildren<StackableBehaviour>();
        Assert.NotEmpty(items);
        Assert.All(items, item => Assert.True(surface.IsWalkable(item.Transform.Position), $"{name}: {item.Name} at {item.Transform.Position} is off the walkable ground"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryItemIsWithinTheRopeOfSomeCompetitorAlongAWalkablePath(string name)
    {
        var level = LevelLoader.Instantiate(_host.World, InGameController.LevelResourcePrefix + name);
        var surface = Navigation.Build(_host.World);
        // Read by reflection, so renaming the field or changing it from int breaks this test only
        // at run time. A meter of 10 gives a reach of 2 * 10 - 1 = 19 units.
        var initRopeMeter = (int)typeof(MatchController).GetField("_initRopeMeter", BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(level.GetComponent<MatchController>())!;
        // At the lowest upgrade levels a rival's rope meter is the level's own, the player's one more.
        var reach = 2f * initRopeMeter - Margin;
        var starts = level.GetComponentsInChildren<CompetitorController>()
            .Select(c => c.SceneObject.GetComponentInChildren<CharacterBehaviour>()!.Transform.Position).ToArray();
        var corners = new List<Vector3>();
        foreach (var item in level.GetComponentsInChildren<StackableBehaviour>())
        {
            // Stays at the maximum when no start has a complete path, so an unreachable item fails
            // the assertion below.
            var best = float.MaxValue;
            foreach (var start in starts)
            {
                if (surface.CalculatePath(start, item.Transform.Position, corners) != NavPathStatus.Complete) continue;
                best = MathF.Min(best, PathLength(corners));
            }
            Assert.True(best <= reach, $"{name}: {item.Name} is {best:0.0} units of path from the nearest competitor; ropes reach {reach:0.0}");
        }
    }

    /// <summary>
    /// Height is ignored: corners at (0, 0), (3, 4) and (3, 10) in X and Z give 5 + 6 = 11. Fewer
    /// than two corners give 0.
    /// </summary>
    private static float PathLength(List<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
            length += Vector2.Distance(new(corners[i - 1].X, corners[i - 1].Z), new(corners[i].X, corners[i].Z));
        return length;
    }
}
