/*
 * Checks when the engine calls a component's lifecycle callbacks, how lookups treat inactive
 * objects, and that a throwing callback does not stop the rest of the work. Recorder and FailsIn
 * write their callbacks to static lists, so calls from several objects land in one sequence. A
 * test builds objects, steps the headless host and compares the list. Fault tests turn rethrow off
 * and collect what reaches World.UnhandledException.
 */
using System.Collections;
using Engine;
using Engine.Host;

namespace Pilewright.Tests.Engine.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so it also holds what earlier tests wrote until the constructor
        /// clears it.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// Left empty by these tests, which is why the expected entries begin with a colon.
        /// </summary>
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
            // Spawns once; without the guard each later frame would add another child and its
            // callbacks to the log.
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
        // Both callbacks run inside AddComponent, before a frame is stepped. Start waits for the
        // first frame.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Log);

        host.Step(2);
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
            // The target stays alive until the end of the frame, so the check for a pending
            // destroy keeps it from being queued twice.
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
        child.AddComponent<Recorder>();
        host.Step(3);
        // Under an inactive parent even Awake is held back, not just the frame callbacks.
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        // Activating the parent wakes the child within the call, while Start still waits for the
        // next frame.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Log);
        host.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        parent.SetActive(false);
        host.Step(2);
        // OnDisable comes once, from SetActive itself; the two frames add nothing.
        Assert.Equal(new[] { ":OnDisable" }, Recorder.Log);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrame()
    {
        using var host = new HeadlessHost();
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        host.Step();
        // The child was made during Update, so it is awake and enabled but gets neither Start nor
        // LateUpdate in that frame.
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
        // Cleared after disabling, to drop the OnDisable entry and leave just what the following
        // frames write.
        Recorder.Log.Clear();
        host.Step(2);
        Assert.Empty(Recorder.Log);
        r.Enabled = true;
        host.Step();
        // Re-enabling repeats OnEnable but neither Awake nor Start, which belong to a component's
        // first life.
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
        c.SetActive(false);

        // The order follows the tree and not creation: C was made after B, but as a child of A it
        // comes before it in the next check. Here C is left out because it is inactive.
        Assert.Equal(new[] { ra, rb }, host.World.FindObjectsOfType<Recorder>());
        Assert.Equal(new[] { ra, rc, rb }, host.World.FindObjectsOfType<Recorder>(includeInactive: true));
        var d = new SceneObject("D");
        d.Transform.SetParent(c.Transform.Parent);
        var rd = d.AddComponent<Recorder>();
        a.GetComponent<Recorder>()!.Enabled = true;
        // D was parented to A after C, so it is the child at index 1.
        Assert.Same(rd, c.Transform.Parent!.GetChild(1).SceneObject.GetComponentInChildren<Recorder>());
        Assert.Same(rc, a.Transform.GetChild(0).SceneObject.GetComponentInChildren<Recorder>(includeInactive: true));
        // The search starts at the inactive C, so its own recorder is skipped unless inactive ones
        // are asked for.
        Assert.Null(a.Transform.GetChild(0).SceneObject.GetComponentInChildren<Recorder>());
        Assert.Equal(new[] { b }, host.World.FindObjectsWithTag("Item"));
        // Lookup by path finds the inactive C, although the tag search above passes over it.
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
        // The level object is gone as soon as the call returns, with no frame stepped in between.
        Assert.True(level.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void ExceptionInUpdateIsReportedAndOthersStillRun()
    {
        using var host = new HeadlessHost(rethrow: false);
        var errors = new List<Exception>();
        host.World.UnhandledException = (e, _) => errors.Add(e);
        new SceneObject("Bad").AddComponent<Throws>();
        new SceneObject("Good").AddComponent<Recorder>();
        host.Step();
        Assert.Single(errors);
        // The recorder's update still ran in the frame in which the other component threw.
        Assert.Contains(":Update", Recorder.Log);
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>Throws from the one callback named in <see cref="Failing"/>.</summary>
    private sealed class FailsIn : Component
    {
        /// <summary>
        /// Must be set before the component is added, because Awake and OnEnable already run inside
        /// AddComponent.
        /// </summary>
        public static string Failing = "";
        public static readonly List<string> Heard = new();
        private void Hear(string callback)
        {
            // Recorded before the throw, so the failing callback appears in the list as well.
            Heard.Add(callback);
            if (callback == Failing) throw new InvalidOperationException(callback + " failed");
        }
        protected internal override void Awake() => Hear("Awake");
        protected internal override void OnEnable() => Hear("OnEnable");
        protected internal override void OnDisable() => Hear("OnDisable");
        protected internal override void OnDestroy() => Hear("OnDestroy");
        protected internal override void OnApplicationQuit() => Hear("OnApplicationQuit");
    }

    /// <summary>In its first update: makes the failing object, then destroys it and the two bystanders.</summary>
    private sealed class Director : Component
    {
        public SceneObject[] Bystanders = Array.Empty<SceneObject>();
        public SceneObject? Made;
        public bool LateUpdated;
        protected internal override void Update()
        {
            if (Made is not null) return;
            Made = new SceneObject("Failing");
            Made.AddComponent<FailsIn>();
            // The object is destroyed in the update that made it, so its whole life fits into one
            // frame and Start is not among the recorded callbacks.
            World.Destroy(Made);
            // Reached only if the fault above did not escape from AddComponent; the bystanders'
            // destruction is the proof that this update ran to its end.
            foreach (var o in Bystanders) World.Destroy(o);
        }
        protected internal override void LateUpdate() => LateUpdated = Made is not null;
    }

    /// <summary>
    /// A component whose Awake throws is never enabled and so gets no OnDisable, but still gets
    /// OnDestroy. One whose OnEnable throws counts as enabled and is disabled in the usual way.
    /// </summary>
    [Theory]
    [InlineData("Awake", "Awake OnDestroy")] // half set up: never enabled
    [InlineData("OnEnable", "Awake OnEnable OnDisable OnDestroy")]
    [InlineData("OnDisable", "Awake OnEnable OnDisable OnDestroy")]
    [InlineData("OnDestroy", "Awake OnEnable OnDisable OnDestroy")]
    public void AThrowingLifecycleCallbackIsReportedAndTheFrameFinishesItsWork(string failing, string heard)
    {
        using var host = new HeadlessHost(rethrow: false);
        var reported = new List<(Exception Error, Component? Source)>();
        host.World.UnhandledException = (e, c) => reported.Add((e, c));
        FailsIn.Failing = failing;
        FailsIn.Heard.Clear();
        var bystanders = new[] { new SceneObject("First"), new SceneObject("Second") };
        foreach (var o in bystanders) o.AddComponent<Recorder>();
        var director = new SceneObject("Director").AddComponent<Director>();
        director.Bystanders = bystanders;

        host.Step();

        // The fault is the failing component's, and it did not cut short the update that made it.
        var (error, source) = Assert.Single(reported);
        Assert.Equal(failing + " failed", error.Message);
        Assert.IsType<FailsIn>(source);
        Assert.Equal(heard, string.Join(' ', FailsIn.Heard));
        Assert.True(director.LateUpdated);
        // Every destroy queued that frame happened, the failing object's included.
        Assert.All(bystanders.Append(director.Made!), o => Assert.True(o.IsDestroyed));
        Assert.Equal(new[] { director.SceneObject }, host.World.Roots);
        // The bystanders' recorders write one entry each; the failing object logs to its own list.
        Assert.Equal(2, Recorder.Log.Count(e => e == ":OnDestroy"));

        // Further frames must not retry the failed callback or report it again.
        host.Step(2);
        Assert.Single(reported);
    }

    [Fact]
    public void AThrowingOnDestroyDoesNotKeepTheWorldFromTakingDownTheRest()
    {
        // Disposed by hand, because the teardown is what is being tested and the checks have to
        // come after it.
        var host = new HeadlessHost(rethrow: false);
        var reported = new List<Exception>();
        host.World.UnhandledException = (e, _) => reported.Add(e);
        FailsIn.Failing = "OnDestroy";
        FailsIn.Heard.Clear();
        new SceneObject("Before").AddComponent<Recorder>();
        new SceneObject("Failing").AddComponent<FailsIn>();
        new SceneObject("After").AddComponent<Recorder>();
        host.Step();

        host.Dispose();

        Assert.Single(reported);
        // The failing object stands between the two recorders, so whichever end the teardown
        // starts from, one recorder is still to come after the fault.
        Assert.Equal(2, Recorder.Log.Count(e => e == ":OnDestroy"));
        Assert.Empty(host.World.Roots);
    }

    [Fact]
    public void AThrowingQuitHandlerDoesNotKeepTheOthersFromHearingOfTheQuit()
    {
        using var host = new HeadlessHost(rethrow: false);
        var reported = new List<Component?>();
        host.World.UnhandledException = (_, c) => reported.Add(c);
        FailsIn.Failing = "OnApplicationQuit";
        FailsIn.Heard.Clear();
        var first = new SceneObject("First").AddComponent<FailsIn>();
        var second = new SceneObject("Second").AddComponent<FailsIn>();

        host.World.SendApplicationQuit();

        // Both components throw, since the failing callback is named in a static field. Each fault
        // is reported with its own component, in order of creation.
        Assert.Equal(new Component[] { first, second }, reported);
        Assert.Equal(2, FailsIn.Heard.Count(h => h == "OnApplicationQuit"));
    }
}
