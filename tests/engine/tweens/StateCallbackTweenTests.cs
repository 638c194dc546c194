/*
 * Covers completion callbacks that receive a state value passed along with them, so that the
 * delegate itself need not capture anything. Most updates go straight to the world's tween engine,
 * which lets a test choose the time step. The tests check when callbacks run, which one wins when
 * several are set, and that repeated use allocates nothing.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class StateCallbackTweenTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Serves as reference-type state: the count shows which instance a callback was given and how
    /// often.
    /// </summary>
    private sealed class Box
    {
        public int Calls;
    }

    /// <summary>
    /// Static lambdas held in fields capture nothing and are created once, so passing them adds no
    /// allocation to the measured rounds.
    /// </summary>
    private static readonly Action<Box> Count = static b => b.Calls++;
    private static readonly Action<int> Ignore = static _ => { };

    [Fact]
    public void TweenSequenceAndDelayedCallCallBackWithTheirStateAtTheEnd()
    {
        using var host = new HeadlessHost();
        var engine = host.World.Tweens;
        var box = new Box();
        var values = new List<int>();
        var t = new SceneObject("T").Transform;

        t.TweenMove(Vector3.One, 0.1f).OnComplete(Count, box);
        engine.Sequence().AppendInterval(0.1f).OnComplete(values.Add, 7);
        engine.DelayedCall(0.1f, values.Add, 42);
        // Half of the 0.1 s, so nothing may have run yet; the next update goes past the end for
        // all three.
        engine.Update(0.05f, 0.05f);
        Assert.Equal(0, box.Calls);
        Assert.Empty(values);

        engine.Update(0.1f, 0.1f);

        Assert.Equal(1, box.Calls);
        // Sorted first, because the test does not fix the order between the sequence and the
        // delayed call.
        Assert.Equal(new[] { 7, 42 }, values.Order());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AKilledTweenCallsBackOnlyWhenCompleted(bool complete, int calls)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = host.World.Tweens.DelayedCall(1f, Count, box);

        tween.Kill(complete);
        // Gives a killed tween the chance to call back late or a second time.
        host.World.Tweens.Update(Frame, Frame);

        Assert.Equal(calls, box.Calls);
    }

    /// <summary>
    /// A delayed call's action is its completion callback, so a later OnComplete takes its place.
    /// Lines one and three call second, line two adds 1 to plain, and neither first nor the += 10
    /// may run.
    /// </summary>
    [Fact]
    public void ASecondOnCompleteReplacesTheFirstWithOrWithoutState()
    {
        using var host = new HeadlessHost();
        var engine = host.World.Tweens;
        var first = new Box();
        var second = new Box();
        var plain = 0;

        engine.DelayedCall(0.1f, Count, first).OnComplete(Count, second);
        engine.DelayedCall(0.1f, Count, first).OnComplete(() => plain++);
        engine.DelayedCall(0.1f, () => plain += 10).OnComplete(Count, second);
        engine.Update(0.2f, 0.2f);

        Assert.Equal(0, first.Calls);
        Assert.Equal(2, second.Calls);
        Assert.Equal(1, plain);
    }

    [Fact]
    public void StateCallbacksOfReferenceAndValueTypesAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var engine = host.World.Tweens;
        var box = new Box();
        var t = new SceneObject("T").Transform;
        // Warm-up rounds let the engine create what it later reuses; only the ten rounds after
        // them are measured.
        for (var i = 0; i < 3; i++) Round();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 10; i++) Round();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three of the four callbacks in a round count on the box, and Ignore does not: 13 rounds
        // * 3 = 39.
        Assert.Equal(13 * 3, box.Calls);

        void Round()
        {
            t.TweenMove(Vector3.One, 0.05f).OnComplete(Count, box);
            engine.DelayedCall(0.05f, Count, box);
            engine.DelayedCall(0.05f, Ignore, 5);
            engine.Sequence().AppendInterval(0.05f).OnComplete(Count, box);
            // Six frames are 0.1 s, twice the length of the tweens, so a round leaves none of them
            // running.
            for (var f = 0; f < 6; f++) engine.Update(Frame, Frame);
        }
    }
}
