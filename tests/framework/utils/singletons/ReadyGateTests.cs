/*
 * Checks ReadyGate, which holds back the calls given to Run until Open is called and runs them
 * directly while it is open, and the IsLive test for components. Both depend on the current engine
 * world, so the tests create hosts to begin and end worlds.
 */
using Engine;
using Engine.Host;
using ZorvanUtils;

namespace Pilewright.Tests.Framework.Utils.Singletons;

public class ReadyGateTests
{
    [Fact]
    public void CallsWaitInOrderRunOnceWhenItOpensAndAtOnceWhileOpen()
    {
        using var host = new HeadlessHost();
        var gate = new ReadyGate();
        var log = new List<string>();
        gate.Run(() => log.Add("a"));
        gate.Run(() =>
        {
            log.Add("b");
            // Given while the waiting calls are being run, this one must still run in the same
            // opening, after b and before c.
            gate.Run(() => log.Add("b-inner"));
        });
        Assert.Empty(log);

        gate.Open();
        gate.Run(() => log.Add("c"));
        // Opening again finds nothing waiting, so no entry may appear twice in the log.
        gate.Open();

        Assert.Equal(["a", "b", "b-inner", "c"], log);
    }

    [Fact]
    public void ClosingKeepsTheWaitingCallsForTheNextOpening()
    {
        using var host = new HeadlessHost();
        var gate = new ReadyGate();
        var runs = 0;
        gate.Open();
        gate.Close();
        gate.Run(() => runs++);
        Assert.Equal(0, runs);
        gate.Open();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ANewWorldClosesTheGateAndForgetsTheCallsOfTheOldOne()
    {
        var gate = new ReadyGate();
        var log = new List<string>();
        using (new HeadlessHost())
        {
            gate.Open();
            gate.Close();
            // This call is still waiting when its world ends. Opening the gate in the next world
            // must not run it.
            gate.Run(() => log.Add("old"));
        }
        using var host = new HeadlessHost();
        Assert.False(gate.IsOpen);
        gate.Run(() => log.Add("new"));
        gate.Open();
        Assert.Equal(["new"], log);
    }

    [Fact]
    public void AComponentBeingDestroyedOrOfAnEarlierWorldIsNotLive()
    {
        Component old;
        // The host is disposed at the end of this statement, so the component outlives its world
        // without having been destroyed itself.
        using (var first = new HeadlessHost()) old = new SceneObject(first.World, "Old").AddComponent<Marker>();
        using var host = new HeadlessHost();
        var live = new SceneObject(host.World, "Live").AddComponent<Marker>();
        Assert.True(live.IsLive());
        Assert.False(old.IsLive());
        // Works on null because IsLive is an extension method, so callers need no null check of
        // their own.
        Assert.False(((Component?)null).IsLive());
        host.World.Destroy(live.SceneObject);
        Assert.False(live.IsLive());
    }

    private sealed class Marker : Component;
}
