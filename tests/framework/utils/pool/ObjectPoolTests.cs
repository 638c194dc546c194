/*
 * Exercises the object pool, which keeps one pool for each template object. Spawn hands out a
 * waiting instance or copies the template, and Recycle hides the instance and keeps it for the
 * next spawn. The extension calls on templates and instances and the static calls on
 * TevObjectPoolManager work on the same pools, so tests act through one and often check through
 * the other. The manager lives in the engine's world, so each test gets a host of its own.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Plugins.TevObjectPool;
using ZorvanCoroutine;

namespace Pilewright.Tests.Framework.Utils.Pool;

public class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Must stay above the templates: field initializers run in the order they are written, and
    /// Template creates scene objects, which need the host's world to exist.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _coin = Template("Coin");
    private readonly SceneObject _gem = Template("Gem");

    public sealed class Marker : Component
    {
        public int Value;
    }

    /// <summary>
    /// Marks the template with the length of its name, 4 for Coin and 3 for Gem, so that a test can
    /// tell whether a copy carries the template's field values.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.AddComponent<Marker>().Value = name.Length;
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        return template;
    }

    public void Dispose()
    {
        // The coroutine controller is static and would carry routines over into the next test.
        CoroutineController.ResetForTests();
        _host.Dispose();
    }

    [Fact]
    public void TheFirstSpawnOfATemplateMakesItsPoolAndTakesTheNewInstance()
    {
        var coin = _coin.Spawn();
        Assert.NotSame(_coin, coin);
        // A pool made by a spawn gets just the one instance that is asked for, and this goes
        // straight out, so none is left waiting.
        Assert.Equal(0, _coin.CountPooled());
        Assert.Equal(1, _coin.CountSpawned());
        Assert.True(TevObjectPoolManager.IsSpawned(coin));
    }

    [Fact]
    public void ARecycledInstanceIsHiddenAndComesBackOnTheNextSpawn()
    {
        var parent = new SceneObject("Safe").Transform;
        var coin = _coin.Spawn(parent, new Vector3(5, 0, 0));
        coin.Recycle();
        Assert.False(coin.ActiveInHierarchy);
        // A recycled instance is moved out of its old parent and under a common holder. The next
        // spawn therefore has to set the parent again, as the last assertion checks.
        Assert.Equal("PooledObjects", coin.Transform.Parent!.SceneObject.Name);
        Assert.Equal(1, _coin.CountPooled());
        Assert.False(TevObjectPoolManager.IsSpawned(coin));

        var again = _coin.Spawn(parent, new Vector3(9, 0, 0));
        Assert.Same(coin, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(parent, again.Transform.Parent);
    }

    [Fact]
    public void ANewInstanceIsPlacedAtTheGivenWorldPoseUnderItsParent()
    {
        // Makes an empty pool, so that the spawn below has to add an instance to an existing pool
        // instead of making the pool as well.
        _coin.CreatePool(0);
        var parent = new SceneObject("Safe");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var coin = _coin.Spawn(parent.Transform, new Vector3(12, 1, 0));
        // The given position is a world position. The parent stands at x = 10, so the local x is
        // 12 - 10 = 2, and the template's own position (1, 2, 3) has no effect.
        Assert.Equal(new Vector3(12, 1, 0), coin.Transform.Position);
        Assert.Equal(new Vector3(2, 1, 0), coin.Transform.LocalPosition);
    }

    [Fact]
    public void CreatingAPoolTwiceKeepsTheFirst()
    {
        _coin.CreatePool(3);
        // The second call changes nothing: the pool is neither replaced by one of five nor filled
        // up to eight.
        _coin.CreatePool(5);
        Assert.Equal(3, _coin.CountPooled());
        Assert.All(_coin.GetPooled(), c => Assert.False(c.ActiveInHierarchy));
    }

    [Fact]
    public void RecycleAllOfATemplateLeavesOtherTemplatesSpawned()
    {
        _coin.Spawn();
        _coin.Spawn();
        var gem = _gem.Spawn();
        _coin.RecycleAll();
        Assert.Equal(0, _coin.CountSpawned());
        Assert.Equal(2, _coin.CountPooled());
        Assert.True(TevObjectPoolManager.IsSpawned(gem));

        TevObjectPoolManager.RecycleAll();
        // The two coins are already waiting, and this call adds the gem: 2 + 1 = 3.
        Assert.Equal(3, TevObjectPoolManager.CountAllPooled());
    }

    [Fact]
    public void DestroyAllLeavesAnEmptyPoolAndTheNextSpawnMakesANewInstance()
    {
        var spawned = _coin.Spawn();
        // Both instances are taken before one is recycled. Recycling the first before this spawn
        // would hand out the same object again.
        var waiting = _coin.Spawn();
        waiting.Recycle();
        _coin.DestroyAll();
        Assert.True(spawned.IsDestroyed);
        Assert.True(waiting.IsDestroyed);
        Assert.Equal(0, _coin.CountPooled());

        var fresh = _coin.Spawn();
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(0, _coin.CountPooled()); // the pool stayed, so no extra waiting instance was made
    }

    [Fact]
    public void RemovingAPoolDestroysItsInstancesAndForgetsIt()
    {
        var spawned = _coin.Spawn();
        var waiting = _coin.Spawn();
        waiting.Recycle();
        var gem = _gem.Spawn();

        // Unlike DestroyAll, this also drops the pool itself, so the number of pools goes from 2
        // to 1. The gem's pool is untouched.
        TevObjectPoolManager.RemovePool(_coin);

        Assert.True(spawned.IsDestroyed);
        Assert.True(waiting.IsDestroyed);
        Assert.False(TevObjectPoolManager.IsSpawned(spawned));
        Assert.Equal(1, TevObjectPoolManager.CountPools());
        Assert.True(TevObjectPoolManager.IsSpawned(gem));
        var fresh = _coin.Spawn();
        Assert.Equal((0, 1), (_coin.CountPooled(), _coin.CountSpawned())); // made again as a first spawn makes it
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void ThePoolOfADestroyedTemplateGoesWhenTheNextPoolIsMade()
    {
        var level = new SceneObject("Level");
        // Puts the template inside the level, so that destroying the level destroys the template
        // too. The flying coin is parented there for the same reason.
        _coin.Transform.SetParent(level.Transform);
        _coin.CreatePool(3);
        var flying = _coin.Spawn(level.Transform);
        var waiting = _coin.GetPooled();
        _host.World.Destroy(level);

        // Making any pool is the moment when pools with a destroyed template are cleared away. The
        // coin pool goes with its waiting instances, which leaves one pool with the one gem in it.
        _gem.CreatePool(1);

        Assert.Equal(1, TevObjectPoolManager.CountPools());
        Assert.All(waiting, c => Assert.True(c.IsDestroyed));
        Assert.False(TevObjectPoolManager.IsSpawned(flying));
        Assert.Equal(1, TevObjectPoolManager.CountAllPooled());
    }

    [Fact]
    public void GetPooledClearsTheGivenListUnlessAppending()
    {
        _coin.CreatePool(2);
        var other = new SceneObject("Other");
        var list = new List<SceneObject> { other };
        // Without appending, the list is emptied first and holds only the 2 pooled objects. With
        // appending, the earlier entry stays in front and the count is 1 + 2 = 3.
        Assert.Equal(2, _coin.GetPooled(list, appendList: false).Count);
        Assert.DoesNotContain(other, list);

        list.Clear();
        list.Add(other);
        Assert.Equal(3, _coin.GetPooled(list, appendList: true).Count);
        Assert.Same(other, list[0]);
    }

    [Fact]
    public void RecyclingAnObjectThePoolDidNotSpawnDestroysIt()
    {
        var stranger = new SceneObject("Stranger");
        // The object belongs to no pool that could take it back, so it is destroyed instead of
        // being hidden.
        stranger.Recycle();
        Assert.True(stranger.IsDestroyed);
    }

    [Fact]
    public void ComponentFormsReturnTheCopysComponent()
    {
        var marker = _coin.GetComponent<Marker>()!;
        // Spawning through a component copies the whole scene object and returns the same kind of
        // component on the copy. The value 4 was set on the template, so it shows that field
        // values are copied.
        var spawned = marker.Spawn();
        Assert.NotSame(marker, spawned);
        Assert.Equal(4, spawned.Value);
        spawned.Recycle();
        Assert.Equal(new[] { spawned }, marker.GetPooled());
        Assert.Same(spawned, marker.Spawn(Vector3.Zero));
    }

    [Fact]
    public void TheManagerSurvivesALevelChangeButTheWaitingInstancesDoNot()
    {
        _coin.CreatePool(2);
        var manager = TevObjectPoolManager.Instance;
        _host.World.UnloadLevelObjects();
        _host.Step();

        Assert.Same(manager, TevObjectPoolManager.Instance);
        Assert.Equal(0, TevObjectPoolManager.CountAllPooled());
        // The instances that waited were destroyed with the level, so this spawn must give a live
        // object and not one of them. Recycling it then has to hide it, which shows that the pool
        // still works after the change.
        var coin = _coin.Spawn();
        Assert.False(coin.IsDestroyed);
        coin.Recycle();
        Assert.False(coin.IsDestroyed);
        Assert.False(coin.ActiveInHierarchy);
    }

    /// <summary>
    /// OnCreate fills the pools as soon as the manager wakes, BeforeFirstFrame by the end of the
    /// first step, and CallManually only through CreateStartupPools.
    /// </summary>
    [Theory]
    [InlineData(TevObjectPoolManager.StartupPoolModes.OnCreate, 3, 3)]
    [InlineData(TevObjectPoolManager.StartupPoolModes.BeforeFirstFrame, 0, 3)]
    [InlineData(TevObjectPoolManager.StartupPoolModes.CallManually, 0, 0)]
    public void StartupPoolsAreMadeWhenTheModeSays(TevObjectPoolManager.StartupPoolModes mode, int afterCreate, int afterFirstFrame)
    {
        // A scene supplies the manager with its settings already set; an inactive object lets us set them before Awake.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var manager = holder.AddComponent<TevObjectPoolManager>();
        manager.StartupPoolMode = mode;
        manager.StartupPools = new[] { new TevObjectPoolManager.StartupPool { Template = _coin, Size = 3 } };
        holder.SetActive(true);

        Assert.Same(manager, TevObjectPoolManager.Instance);
        Assert.Equal(afterCreate, _coin.CountPooled());
        _host.Step();
        Assert.Equal(afterFirstFrame, _coin.CountPooled());
        // Called twice, and in two of the modes after the pools are already there: the count must
        // stay at 3 and not grow with each call.
        TevObjectPoolManager.CreateStartupPools();
        TevObjectPoolManager.CreateStartupPools();
        Assert.Equal(3, _coin.CountPooled());
    }

    [Fact]
    public void DestroyingTheManagerStopsItsRoutines()
    {
        var manager = TevObjectPoolManager.Instance;
        // Ten seconds is far longer than the test, so the routine is still running when the
        // manager is destroyed.
        CoroutineController.DoAfterGivenTime(10f, () => { }, "coinFlight");
        manager.CoroutineKeys.Add("coinFlight");
        // This key names no routine, so the clean-up must pass over it without failing.
        manager.CoroutineKeys.Add("notRunning");
        _host.World.Destroy(manager.SceneObject);
        Assert.False(CoroutineController.IsCoroutineRunning("coinFlight"));
    }
}
