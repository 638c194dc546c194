/*
 * Checks WhileRoutine, a routine body that runs as long as a predicate about its state object
 * holds. One body and one prepared handle serve all the rounds, and each round holds for three
 * frames, lets go and ends. Three rounds warm up before ten are measured for allocations.
 */
using Engine;
using Engine.Host;
using Engine.Routines;

namespace Pilewright.Tests.Engine.Core;

public class WhileRoutineTests
{
    private sealed class Owner : Component
    {
        public bool Holding;
    }

    [Fact]
    public void RunsFrameByFrameWhileThePredicateHoldsAndRestartsInItsHandleWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("A").AddComponent<Owner>();
        // The static predicate captures nothing and gets the owner as its argument, so changing
        // Holding is enough to steer the body.
        var body = new WhileRoutine<Owner>(static o => o.Holding, owner);
        var handle = owner.PrepareRoutine();
        for (var i = 0; i < 3; i++) Run();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 10; i++) Run();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Run()
        {
            owner.Holding = true;
            handle = owner.StartRoutine(body, handle);
            host.Step(3);
            Assert.False(handle.IsDone);
            owner.Holding = false;
            // The predicate is asked again on the next frame, so one step after letting go is
            // enough to end the routine.
            host.Step(1);
            Assert.True(handle.IsDone);
        }
    }
}
