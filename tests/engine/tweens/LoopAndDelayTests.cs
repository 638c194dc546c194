/*
 * Covers repeated tweens (Restart and Yoyo, finite and endless), killing and completing them, and
 * delayed calls. Time moves only through the host, at 60 frames a second, so frame counts convert
 * directly to seconds.
 */
using Engine;
using Engine.Host;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class LoopAndDelayTests
{
    /// <summary>
    /// 75 frames are 1.25 s, a quarter into the second loop: Yoyo is on its way back at 0.75, while
    /// Restart has begun again and is at 0.25. At 90 frames both are at 0.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 30, 0.5f)]
    [InlineData(LoopType.Yoyo, 75, 0.75f)]
    [InlineData(LoopType.Yoyo, 90, 0.5f)]
    [InlineData(LoopType.Restart, 75, 0.25f)]
    [InlineData(LoopType.Restart, 90, 0.5f)]
    public void TwoLoopsScrubbed(LoopType type, int frames, float expected)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        host.Step(frames);
        Assert.Equal(expected, value, 3);
    }

    /// <summary>
    /// After two loops Yoyo is back at its start and Restart is at the target. The step callback
    /// runs for the last loop too, so it counts 2 against a single completion.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Restart, 1f)]
    public void TwoLoopsEndAndCountSteps(LoopType type, float end)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        int steps = 0, completes = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.Advance(2.1f);
        Assert.Equal(end, value);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void EndlessYoyoKeepsGoingUntilKilled()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Label").Transform;
        var tween = t.TweenScale(1.3f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 2.25 s is four and a half loops of 0.5 s, so the scale is halfway between 1 and 1.3.
        host.Advance(2.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(1.15f, t.LocalScale.X, 3);
        // Kill without completing leaves the scale where it was instead of jumping to an end
        // value.
        tween.Kill();
        host.Step(10);
        Assert.Equal(1.15f, t.LocalScale.X, 3);
    }

    [Fact]
    public void CompletingAnEndlessLoopEndsTheLoopItIsIn()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Hand").Transform;
        var completed = false;
        t.TweenScale(0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        host.Advance(0.6f); // on the way back
        t.TweenKill(complete: true);
        Assert.True(completed);
        // The second loop runs back towards the start, so completing it ends at 1 and not at 0.8.
        Assert.Equal(1f, t.LocalScale.X, 5);
    }

    [Fact]
    public void DelayedCallRunsOnItsFrame()
    {
        using var host = new HeadlessHost();
        // Starts at -1 so that a call that never ran cannot pass for one on an early frame.
        var frame = -1;
        Tween.DelayedCall(0.5f, () => frame = Time.FrameCount);
        host.Advance(1f);
        Assert.Equal(30, frame);
    }

    [Fact]
    public void DelayedCallWithATargetDiesWithIt()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("A");
        var ran = false;
        // The target ties the call to the transform, so destroying the object must cancel it well
        // before the 0.5 s are up.
        Tween.DelayedCall(0.5f, () => ran = true).SetTarget(obj.Transform);
        host.World.Destroy(obj);
        host.Advance(1f);
        Assert.False(ran);
    }
}
