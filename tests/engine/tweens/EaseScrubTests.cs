/*
 * Checks that tweens follow their easing curve over time and land on their target. Each test steps
 * a HeadlessHost by whole frames and compares the tweened value with the curve's known value at
 * that moment.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class EaseScrubTests
{
    // 60 frames per second: 15 frames are a quarter of a one-second tween.
    private const int QuarterFrames = 15;

    /// <summary>
    /// Expected values are fractions of the way to the target, and may pass 1: OutBack is at
    /// 1.0876975 halfway, so the value there is 10.877 before it settles on 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f, 1.0641366f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125f, 0.421875f)]
    [InlineData(Ease.InExpo, 0.0055243f, 0.03125f, 0.1767767f)]
    [InlineData(Ease.InOutCirc, 0.0669873f, 0.5f, 0.9330127f)]
    [InlineData(Ease.OutBounce, 0.4726563f, 0.765625f, 0.9726563f)]
    public void FloatTweenFollowsItsEaseAtEachQuarter(Ease ease, float at25, float at50, float at75)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        // Steps add up, so the checks fall at frames 15, 30, 45 and 60, and each curve must end at
        // exactly the full distance.
        foreach (var expected in new[] { at25, at50, at75, 1f })
        {
            host.Step(QuarterFrames);
            Assert.Equal(expected * 10f, value, 3);
        }
    }

    /// <summary>
    /// Halfway, OutQuad gives 1 - 0.5 * 0.5 = 0.75, and 0.75 * 4 = 3; a linear tween would be at 2.
    /// </summary>
    [Fact]
    public void NoEaseSetMeansOutQuad()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.TweenMove(new Vector3(4f, 0f, 0f), 1f);
        host.Step(2 * QuarterFrames);
        Assert.Equal(3f, t.Position.X, 3);
    }

    [Fact]
    public void MoveEndsExactlyOnTheTargetAndStops()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        // OutBack overshoots before the end, so the comparison without tolerance shows that the
        // last frame sets the target itself. The engine must also have dropped the finished tween.
        var tween = t.TweenMove(new Vector3(1f, 2f, 3f), 1f).SetEase(Ease.OutBack);
        host.Step(4 * QuarterFrames);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.Position);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void AxisTweenLeavesTheOtherAxesToOthers()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.TweenMoveX(2f, 1f).SetEase(Ease.Linear);
        host.Step(QuarterFrames);
        // Y is written while the X tween runs. A tween that wrote the whole position back from its
        // start value would reset it to 0.
        t.Position = t.Position with { Y = 5f };
        host.Step(QuarterFrames);
        Assert.Equal(new Vector3(1f, 5f, 0f), t.Position);
    }
}
