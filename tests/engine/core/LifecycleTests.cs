/*
 * Pins the order and timing of component callbacks as a world is stepped, along with object
 * search, level unloading and error handling. Recorder writes its callbacks to one static log,
 * which the tests compare with an expected list after calls to Step. The constructor empties that
 * log before each test; xUnit runs the tests of one class one after another, so their entries do
 * not mix.
 */
using System.Collections;
using Engine;

namespace Pilewright.Tests.Engine.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all instances, so calls on different objects appear in one sequence and stay
        /// readable after a component is destroyed.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Label = "";
        protected internal override void Awake() => Log.Add($"{Label}:Awake");
        protected internal override void OnEnable() => Log.Add($"{Label}:OnEnable");
        protected internal override void Start() => Log.Add($"{Label}:Start");
        protected internal override void Update() => Log.Add($"{Label}:Update");
        protected internal override void LateUpdate() => Log.Add($"{Label}:LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Label}:OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Label}:OnDestroy");
    }

    private sealed class Spawner : Component
    {
        public SceneObject? Spawned;
        protected internal override void Update()
        {
            // Spawns once only; a child per frame would add further entries to the log of the
            // second frame.
            if (Spawned is not null) return;
            Spawned = new SceneObject("Child");
            Spawned.AddComponent<Recorder>();
        }
    }

    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void CallbacksRunInOrderAndDestroyWaitsForFrameEnd()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("A");
        obj.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame is stepped.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Log);

        host.Step(2);
        // Start comes once, ahead of the first Update; the second frame has only the two update
        // calls.
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate", ":Update", ":LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        var killer = new SceneObject("Killer").AddComponent<DestroyOnUpdate>();
        killer.Target = obj;
        host.Step();
        // The object still got this frame's LateUpdate: destroy takes effect at the end of the frame.
        Assert.Equal(new[] { ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy" }, Recorder.Log);
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(obj, host.World.Roots);
    }

    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? Target;
        protected internal override void Start() { }
        protected internal override void Update()
        {
            // The reference stays set after the request, so the check avoids asking again for a
            // target that is already being destroyed.
            if (Target is not null && !Target.IsDestroying) Target.World.Destroy(Target);
        }
    }

    [Fact]
    public void InactiveObjectsGetNoFramesAndWakeOnActivation()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // The child is active itself; the inactive parent alone is enough to hold back Awake.
        child.AddComponent<Recorder>();
        host.Step(3);
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Log);
        host.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        parent.SetActive(false);
        host.Step(2);
        // Switching off logs OnDisable once, and the two frames after it add nothing.
        Assert.Equal(new[] { ":OnDisable" }, Recorder.Log);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        using var host = new HeadlessHost();
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        host.Step();
        // The child was woken in the middle of the frame's Update, yet it gets neither Start nor
        // that frame's LateUpdate.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Log);
        host.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, Recorder.Log);
        Assert.NotNull(spawner.Spawned);
    }

    [Fact]
    public void DisabledComponentSkipsUpdatesUntilReenabled()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("A").AddComponent<Recorder>();
        host.Step();
        r.Enabled = false;
        // Cleared after disabling, so the OnDisable entry is not part of what is checked.
        Recorder.Log.Clear();
        host.Step(2);
        Assert.Empty(Recorder.Log);
        r.Enabled = true;
        host.Step();
        // Enabling again repeats OnEnable but not Awake or Start.
        Assert.Equal(new[] { ":OnEnable", ":Update", ":LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void FindsByTypeTagAndPathInSceneOrder()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B") { Tag = "Item" };
        var c = new SceneObject("C") { Tag = "Item" };
        c.Transform.SetParent(a.Transform);
        var ra = a.AddComponent<Recorder>();
        var rc = c.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        // Takes C out of the searches that skip inactive objects, though it still has its tag and
        // its component.
        c.SetActive(false);

        Assert.Equal(new[] { ra, rb }, host.World.FindObjectsOfType<Recorder>());
        // The order follows the hierarchy: A, its child C, then B, although B was created before
        // C.
        Assert.Equal(new[] { ra, rc, rb }, host.World.FindObjectsOfType<Recorder>(includeInactive: true));
        var d = new SceneObject("D");
        d.Transform.SetParent(c.Transform.Parent);
        var rd = d.AddComponent<Recorder>();
        a.GetComponent<Recorder>()!.Enabled = true;
        // Child 1 of A is D, which has no children, so the search includes the object it starts
        // from.
        Assert.Same(rd, c.Transform.Parent!.GetChild(1).SceneObject.GetComponentInChildren<Recorder>());
        Assert.Same(rc, a.Transform.GetChild(0).SceneObject.GetComponentInChildren<Recorder>(includeInactive: true));
        // The same search as above without the flag: C is inactive, so its own component is not
        // found.
        Assert.Null(a.Transform.GetChild(0).SceneObject.GetComponentInChildren<Recorder>());
        // C carries the tag too, but is left out as inactive.
        Assert.Equal(new[] { b }, host.World.FindObjectsWithTag("Item"));
        // Looking up by path does find an inactive object.
        Assert.Same(c, host.World.Find("A/C"));
    }

    [Fact]
    public void ObjectsKeptAcrossLevelsSurviveUnload()
    {
        using var host = new HeadlessHost();
        var kept = new SceneObject("Services");
        host.World.KeepAcrossLevels(kept);
        var level = new SceneObject("Level");
        host.World.UnloadLevelObjects();
        // No frame has been stepped: unloading destroys at once, whereas World.Destroy in the test
        // above waits for the end of the frame.
        Assert.True(level.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void ExceptionInUpdateIsReportedAndOthersStillRun()
    {
        // With rethrow off, the error goes to the handler and Step returns normally.
        using var host = new HeadlessHost(rethrow: false);
        var errors = new List<Exception>();
        host.World.UnhandledException = (e, _) => errors.Add(e);
        new SceneObject("Bad").AddComponent<Throws>();
        new SceneObject("Good").AddComponent<Recorder>();
        host.Step();
        Assert.Single(errors);
        // The component that did not throw still had its Update in the same frame.
        Assert.Contains(":Update", Recorder.Log);
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
