/*
 * Loads the level files named by GameSceneOptions into a headless world and checks that they hold
 * what a match needs: equipped competitors, items over a floor, obstacles, barriers and a starting
 * rope that fits the upgrades. The theories take their level names from Names, build the level
 * with Load and search the tree it returns. Values kept in fields are read by name through Field,
 * so renaming such a field breaks these tests at run time, not at compile time. xUnit makes a new
 * instance for each case, so each starts with an empty world, which Dispose clears again.
 */
using System.Reflection;
using Engine;
using Engine.Cameras;
using Engine.Characters;
using Engine.Host;
using Engine.Levels;
using Engine.Physics;
using Engine.Resources;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Flow.Levels;

/// <summary>Every shipped level parses, instantiates, and holds a whole arena.</summary>
public sealed class ShippedLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Root is static, so a value set by another test would carry over into this one. Null is not
    /// what is read back: TheLevelListPlaysEveryShippedLevelFileOnce passes Root to Path.Combine,
    /// which throws on null.
    /// </summary>
    public ShippedLevelTests() => Resources.Root = null!;

    /// <summary>
    /// One case per entry, so a level added to ShippedLevels goes through every theory here without
    /// further change.
    /// </summary>
    public static TheoryData<string> Names => new(GameSceneOptions.ShippedLevels);

    public void Dispose()
    {
        // The roots are copied to an array first, so destroying one cannot disturb the
        // enumeration.
        foreach (var root in _host.World.Roots.ToArray()) _host.World.Destroy(root);
        _host.Step();
        _host.Dispose();
    }

    private SceneObject Load(string name) => LevelLoader.Instantiate(_host.World, InGameController.LevelResourcePrefix + name);

    [Theory]
    [MemberData(nameof(Names))]
    public void TheLevelInstantiatesWithItsLevelMatchAndDispatcher(string name)
    {
        var level = Load(name);

        Assert.Equal("Level_" + name, level.Name);
        Assert.NotNull(level.GetComponent<PilewrightLevelBehaviour>());
        Assert.NotNull(level.GetComponent<MatchController>());
        Assert.NotNull(level.GetComponent<AiNavController>());
        Assert.NotNull(level.GetComponentInChildren<PlatformBehaviour>());
        Assert.NotNull(level.GetComponentInChildren<UpgradeAreaBehaviour>());
        Assert.NotNull(level.GetComponentInChildren<global::Game.Scripts.CameraInput.CameraController>());
        Assert.Equal(3, level.GetComponentsInChildren<VirtualCamera>(true).Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheLevelHasAPlayerAndTwoRivalsEachWithSafeRopeStackAndBody(string name)
    {
        var level = Load(name);
        var competitors = level.GetComponentsInChildren<CompetitorController>(true);

        Assert.Single(competitors.OfType<PlayerController>());
        Assert.True(competitors.OfType<AiController>().Count() >= 2);
        // The player takes no palette colour, hence Count - 1: three competitors need two colours.
        // PlayerColor must stay out of the palette because the match skips it when handing out
        // colours, which would leave one fewer than the length suggests.
        var palette = Field<Color[]>(level.GetComponent<MatchController>()!, "_competitorColors");
        Assert.True(palette.Length >= competitors.Count - 1, "a colour for every rival");
        Assert.DoesNotContain(MatchController.PlayerColor, palette);
        var safes = new HashSet<SafeBehaviour>();
        foreach (var c in competitors)
        {
            Assert.NotNull(c.Safe);
            // HashSet.Add returns false for a safe already seen, so two competitors sharing one
            // fail here.
            Assert.True(safes.Add(c.Safe), "a safe of its own");
            Assert.NotNull(c.SceneObject.GetComponentInChildren<CharacterBehaviour>());
            Assert.NotNull(c.SceneObject.GetComponentInChildren<StackController>());
            Assert.NotNull(c.SceneObject.GetComponentInChildren<RopeBehaviour>());
            Assert.NotNull(c.SceneObject.GetComponentInChildren<HumanoidBody>());
            var rope = c.SceneObject.GetComponentInChildren<RopeBehaviour>()!;
            // An anchor that the level leaves unset comes back as null and fails the assertion,
            // while a misspelt field name throws inside Field.
            foreach (var anchor in new[] { "_endlessPoint", "_startPoint", "_endPoint", "_followingObject" })
                Assert.NotNull(Field<Transform>(rope, anchor));
        }
        Assert.Single(safes, s => Field<bool>(s, "_isPlayer"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheLevelHasTwentyItemsOfThreeKindsObstaclesOfBothKindsAndBarriers(string name)
    {
        var level = Load(name);
        var items = level.GetComponentsInChildren<StackableBehaviour>(true);

        Assert.True(items.Count >= 20, $"{items.Count} items");
        // A kind is a pair of weight and value, so (1, 1), (1, 2) and (2, 2) count as three kinds
        // although only two weights occur.
        Assert.True(items.Select(i => (Field<int>(i, "_weight"), Field<int>(i, "_value"))).Distinct().Count() >= 3);
        Assert.All(items, i => Assert.True(i.Transform.Position.Y >= 0f, "items rest on the floor"));
        var obstacles = level.GetComponentsInChildren<ObstacleBehaviour>(true);
        // A jump obstacle is also an ObstacleBehaviour, so the list holds both kinds and the type
        // test tells them apart.
        Assert.Contains(obstacles, o => o is JumpObstacleBehaviour);
        Assert.Contains(obstacles, o => o is not JumpObstacleBehaviour);
        Assert.Contains(level.GetComponentsInChildren<Collider>(true), c => c.SceneObject.Layer == Layers.Barrier && !c.IsTrigger);
    }

    // A rival's rope at the match's start follows the level's initial rope meter, its rope after the player buys a rope
    // upgrade follows the player's rope level alone; on a level where the two disagree the purchase cuts every rival's
    // rope mid-match. Checked from each rope level a player may start a match with (a lost match keeps its upgrades).
    [Theory]
    [MemberData(nameof(Names))]
    public void ARivalsRopeNeverShrinksAtARopePurchase(string name)
    {
        var initRopeMeter = Field<int>(Load(name).GetComponent<MatchController>()!, "_initRopeMeter");

        // Stops one below the maximum because each pass buys the next level: with a maximum of 4
        // the pairs would be 1 to 2, 2 to 3 and 3 to 4.
        for (var ropeLevel = 1; ropeLevel < GameConfig.MaxRopeUpgradeLevel; ropeLevel++)
        {
            // Fresh stats for each starting level, so the purchase made in one pass does not carry
            // into the next.
            var stats = new AIStats(ropeLevel, 1, 1, initRopeMeter);
            var before = stats.RopeMeter;
            stats.UpgradeRope(ropeLevel + 1);
            Assert.True(stats.RopeMeter >= before, $"{name}: rope level {ropeLevel} -> {ropeLevel + 1} cuts a rival's rope from {before} to {stats.RopeMeter}");
        }
    }

    [Fact]
    public void TheLevelListPlaysEveryShippedLevelFileOnce()
    {
        // Turns a file name such as Level_Canyon.json into Canyon, the form used in ShippedLevels.
        // Sample is left out, so a file of that name need not be listed.
        var files = Directory.GetFiles(Path.Combine(Resources.Root, "Resources", "Levels"), "Level_*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["Level_".Length..]).Where(n => n != "Sample");

        // Both sides are sorted and compared element by element, so a missing name, an extra one
        // or one listed twice fails, while the order of play does not matter.
        Assert.Equal(files.Order(), GameSceneOptions.ShippedLevels.Order());
    }

    [Fact]
    public void TheArenasDifferInLayout()
    {
        // A layout is the list of ground pieces in tree order, each as its X and Z position and
        // size rounded to one decimal. Arenas that differ only in height, items or obstacles
        // therefore count as the same. The query is lazy: the levels are loaded when Distinct
        // runs, all into the one world.
        var layouts = GameSceneOptions.ShippedArenas.Select(n =>
            string.Join(";", Load(n).GetComponentsInChildren<BoxCollider>(true)
                .Where(c => c.SceneObject.Layer == Layers.Ground)
                .Select(c => $"{c.Transform.Position.X:0.#},{c.Transform.Position.Z:0.#},{c.Size.X:0.#},{c.Size.Z:0.#}")));

        Assert.Equal(GameSceneOptions.ShippedArenas.Count, layouts.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryItemLiesOverAFloorPiece(string name)
    {
        var level = Load(name);
        var floors = level.GetComponentsInChildren<BoxCollider>(true).Where(c => c.SceneObject.Layer == Layers.Ground).ToList();

        foreach (var item in level.GetComponentsInChildren<StackableBehaviour>(true))
        {
            var p = item.Transform.Position;
            // Compares X and Z only, edges included: a piece centred at X 4 with width 6 covers 1
            // to 7. Being over any one piece is enough.
            Assert.Contains(floors, f =>
                MathF.Abs(p.X - f.Transform.Position.X) <= f.Size.X / 2f && MathF.Abs(p.Z - f.Transform.Position.Z) <= f.Size.Z / 2f);
        }
    }

    /// <summary>
    /// Reads an instance field by name, whatever its visibility. Reflection on a derived type does
    /// not return the private fields of its base classes, so the loop climbs from the runtime type
    /// upwards, and the declaration nearest the runtime type wins. The cast fails if T does not
    /// match the field's type.
    /// </summary>
    private static T Field<T>(object target, string name)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } f)
                return (T)f.GetValue(target)!;
        // Throwing keeps a renamed field from passing as a null or default value.
        throw new MissingFieldException(target.GetType().Name, name);
    }
}
