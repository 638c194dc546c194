/*
 * Checks SingletonBehaviour through Keeper: which instance the static Instance gives, that its
 * OnAwake runs once, and what happens to a second copy, after a destruction, with no instance and
 * in a new world. Instance is shared by the whole process, so each test has its own host, and
 * objects made without naming a world go into the current one.
 */
using Engine;
using Engine.Host;
using Pilewright.Tests.Framework.Analytics;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Singletons;

public class SingletonBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Counts its OnAwake calls, so that a repeated set-up shows as 2, and carries a text by which
    /// a kept instance can be told from a fresh one.
    /// </summary>
    public sealed class Keeper : SingletonBehaviour<Keeper>
    {
        public int Awakenings;
        public string State = "";
        protected override void OnAwake() => Awakenings++;
    }

    /// <summary>Reads the singleton while it is created, before the singleton's own creation code has run.</summary>
    public sealed class EarlyReader : Component
    {
        public Keeper? Seen;
        protected internal override void Awake() => Seen = Keeper.Instance;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AnEarlyReadRunsOnAwakeOnceAndTheCreationDoesNotRepeatIt()
    {
        var template = new SceneObject("Template");
        // On an active object each component would wake as it is added, and the reader would find
        // no keeper yet. Keeping the object inactive lets both be in place before either wakes.
        template.SetActive(false);
        template.AddComponent<EarlyReader>();
        template.AddComponent<Keeper>();
        template.SetActive(true); // wakes the reader first, then the keeper

        var keeper = template.GetComponent<Keeper>()!;
        Assert.Same(keeper, template.GetComponent<EarlyReader>()!.Seen);
        Assert.Equal(1, keeper.Awakenings);
        Assert.Same(keeper, Keeper.Instance);
    }

    [Fact]
    public void ASecondCopyDestroysItsOwnObjectAndTheFirstKeepsItsState()
    {
        var first = new SceneObject("First").AddComponent<Keeper>();
        first.State = "kept";
        var secondObject = new SceneObject("Second");
        secondObject.AddComponent<Keeper>();
        // The second copy is checked after a frame, so the test does not ask for it to be gone at
        // once.
        _host.Step();

        Assert.True(secondObject.IsDestroyed);
        Assert.Same(first, Keeper.Instance);
        Assert.Equal("kept", first.State);
        Assert.Equal(1, first.Awakenings);
    }

    [Fact]
    public void AfterTheSingletonIsDestroyedTheNextReadFindsTheNewOne()
    {
        var first = new SceneObject("First").AddComponent<Keeper>();
        _host.World.Destroy(first.SceneObject);
        var next = new SceneObject("Next").AddComponent<Keeper>();
        // The read must not return the destroyed first instance, although that one was the
        // singleton before.
        Assert.Same(next, Keeper.Instance);
        Assert.Equal(1, next.Awakenings);
    }

    [Fact]
    public void AMissingSingletonLogsAnErrorEachReadAndGivesNone()
    {
        using var console = new ConsoleCapture(debugMode: false);
        Assert.Null(Keeper.Instance);
        // A failed read is not remembered: the second one looks again and logs again, which is why
        // the message is expected twice.
        Assert.Null(Keeper.Instance);
        var expected = "An instance of " + typeof(Keeper).FullName + " is needed in the scene, but there is none.";
        Assert.Equal(new[] { expected, expected }, console.Texts(ConsoleLogKind.Error));
    }

    [Fact]
    public void ANewWorldResolvesItsOwnInstance()
    {
        var old = new SceneObject("Old").AddComponent<Keeper>();
        // The first host is still alive here, and its keeper still exists. The fresh keeper must
        // not be taken for a second copy of that one and destroyed, as the last assertion checks.
        using var next = new HeadlessHost();
        var fresh = new SceneObject("Fresh").AddComponent<Keeper>();
        Assert.NotSame(old, Keeper.Instance);
        Assert.Same(fresh, Keeper.Instance);
        Assert.False(fresh.SceneObject.IsDestroyed);
    }
}
