/*
 * Checks RoutineLoop, which keeps one looping body and runs one pass of it for each Start. Counter
 * supplies the body: it counts one step per frame, leaves its loop early once WasStopped is set,
 * and yields EndOfPass to hand control back. Make builds and prepares the loop, then the tests
 * start, stop or break passes while stepping the host. The log of "pass.step" entries and "ended"
 * shows which pass ran and whether it finished.
 */
using System.Collections;
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class RoutineLoopTests
{
    // Counts frames up to its target, one per frame, and logs every step and every finished pass.
    private sealed class Counter : Component
    {
        public readonly List<string> Log = new();
        public RoutineLoop Loop = null!;
        public int Target = 3;
        public bool Throw;
        public bool Quiet;
        public int Steps;
        public Action? OnEnded;
        /// <summary>
        /// Kept on the component and not in the iterator, so the numbering goes on when the body
        /// has to be made again.
        /// </summary>
        private int _passes;

        /// <summary>
        /// Must run before Loop is used, because Counts reads Loop. OnEnded is looked up at each
        /// pass end, so a test may set it after this call.
        /// </summary>
        public void Build() => Loop = new RoutineLoop(this, Counts, () =>
        {
            if (!Quiet) Log.Add("ended");
            OnEnded?.Invoke();
        });

        private IEnumerator Counts()
        {
            while (true)
            {
                var pass = ++_passes;
                // WasStopped is asked again on each resume, before the step is counted, so a
                // stopped pass adds nothing more to the log and falls through to EndOfPass.
                for (var i = 1; !Loop.WasStopped && i <= Target; i++)
                {
                    if (Throw) throw new InvalidOperationException("boom");
                    Steps++;
                    if (!Quiet) Log.Add($"{pass}.{i}");
                    yield return null;
                }
                yield return RoutineLoop.EndOfPass;
            }
        }
    }

    private static Counter Make(HeadlessHost host)
    {
        var counter = new SceneObject(host.World, "C").AddComponent<Counter>();
        counter.Build();
        counter.Loop.Prepare();
        return counter;
    }

    [Fact]
    public void EachStartRunsOnePassFromTheNextFrameAndRestartsWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var c = Make(host);
        c.Loop.Start();
        Assert.Empty(c.Log);
        host.Step(5);
        Assert.Equal(["1.1", "1.2", "1.3", "ended"], c.Log);
        Assert.False(c.Loop.IsRunning);
        // Building log strings and growing the list would allocate and spoil the byte count, so
        // only Steps is kept from here on.
        c.Quiet = true;
        for (var i = 0; i < 3; i++) { c.Loop.Start(); host.Step(5); }
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 10; i++) { c.Loop.Start(); host.Step(5); }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One logged pass, three to warm up and ten measured make 14 passes of three steps, 42 in
        // all.
        Assert.Equal(14 * 3, c.Steps);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("stop")]
    [InlineData("disable")]
    public void AStoppedPassNeverGoesOnNorEndsAndTheNextStartBeginsAfresh(string how)
    {
        using var host = new HeadlessHost();
        var c = Make(host);
        c.Loop.Start();
        host.Step(2);
        switch (how)
        {
            case "restart": c.Loop.Start(); break;
            case "stop": c.Loop.Stop(); break;
            // Deactivating the object is what stops the pass; activating it again at once lets the
            // later Start work.
            default: c.SceneObject.SetActive(false); c.SceneObject.SetActive(true); break;
        }
        host.Step(3);
        if (how != "restart") c.Loop.Start();
        host.Step(5);

        // The first pass was cut off after two steps, so it has neither a 1.3 nor an "ended" of
        // its own.
        Assert.Equal(["1.1", "1.2", "2.1", "2.2", "2.3", "ended"], c.Log);
    }

    [Fact]
    public void ThePassEndMayStartTheNextPassAtOnce()
    {
        using var host = new HeadlessHost();
        var c = Make(host);
        c.Target = 1;
        var again = 2;
        // The counter lets two pass ends start another pass, at values 2 and 1, and the third
        // finds 0, so three passes run in all.
        c.OnEnded = () => { if (again-- > 0) c.Loop.Start(); };
        c.Loop.Start();
        host.Step(8);
        Assert.Equal(["1.1", "ended", "2.1", "ended", "3.1", "ended"], c.Log);
        Assert.False(c.Loop.IsRunning);
    }

    [Fact]
    public void ABodyThatThrewIsMadeAgainForTheNextStart()
    {
        using var host = new HeadlessHost();
        var errors = 0;
        host.World.UnhandledException = (_, _) => errors++;
        var c = Make(host);
        c.Throw = true;
        c.Loop.Start();
        host.Step(2);
        Assert.Equal(1, errors);
        c.Throw = false;
        c.Loop.Start();
        host.Step(5);
        // The pass number was raised to 1 before the throw, and an iterator that threw cannot go
        // on, so the new body logs from pass 2.
        Assert.Equal(["2.1", "2.2", "2.3", "ended"], c.Log);
    }
}
