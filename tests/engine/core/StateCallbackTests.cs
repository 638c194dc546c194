/*
 * Checks that StateCallback objects, each pairing a delegate with its state, are pooled: rented,
 * invoked and released without allocating once prepared, and inert after release.
 */
using Engine;

namespace Pilewright.Tests.Engine.Core;

public class StateCallbackTests
{
    private sealed class Marker
    {
        public int Calls;
    }

    private static readonly Action<Marker> Count = static m => m.Calls++;

    [Fact]
    public void PreparedCallbacksAreRentedHeldAndReleasedWithoutAllocating()
    {
        const int Held = 20;
        var marker = new Marker();
        var held = new StateCallback[Held];
        // Read before measuring, so that setting up the static delegate is not counted.
        var count = Count;
        StateCallback.Prepare<Marker>(Held);
        var before = GC.GetAllocatedBytesForCurrentThread();

        // All 20 are out at once, so the pool must supply as many as were prepared.
        for (var i = 0; i < Held; i++) held[i] = StateCallback.Rent(count, marker);
        foreach (var callback in held) callback.Invoke();
        foreach (var callback in held) callback.Release();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Held, marker.Calls);
    }

    [Fact]
    public void AReleasedCallbackNoLongerRunsAndIsNotPooledTwice()
    {
        var marker = new Marker();
        var callback = StateCallback.Rent(Count, marker);

        callback.Release();
        callback.Release();
        callback.Invoke();
        var first = StateCallback.Rent(Count, marker);
        var second = StateCallback.Rent(Count, marker);

        Assert.Equal(0, marker.Calls);
        // Had the second Release put the callback in the pool twice, both rents could get the same
        // object.
        Assert.NotSame(first, second);
    }
}
