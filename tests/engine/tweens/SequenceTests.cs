/*
 * Tests sequences, which place tweens, pauses and callbacks on one shared timeline. Each test
 * builds a sequence in full, then steps the host and compares positions, scales or a log of
 * callbacks with the times worked out from the timeline. Building has to come first, since a
 * sequence refuses changes once it has started.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Makes the object without naming a world, so the test's host must already exist.
    /// </summary>
    private static Transform NewTransform(string name) => new SceneObject(name).Transform;

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksKeepTheirTimes()
    {
        using var host = new HeadlessHost();
        var a = NewTransform("A");
        var b = NewTransform("B");
        var c = NewTransform("C");
        var log = new List<string>();
        void Note(string what) => log.Add($"{what}@{Time.FrameCount}");

        // Timeline: a runs 0 to 1 s, b joins it from 0 to 0.5 s, the pause lasts until 1.5 s and
        // the callback sits at its end. Insert uses absolute times, so c runs 0.25 to 0.75 s and
        // adds nothing to the length.
        var s = Tween.Sequence()
            .Append(a.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => Note("a")))
            .Join(b.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("end-callback"))
            .Insert(0.25f, c.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).OnStart(() => Note("c-start")))
            .InsertCallback(0.75f, () => Note("mid"))
            .OnComplete(() => Note("done"));
        Assert.Equal(1.5f, s.Duration, 5);

        host.Step(30);
        Assert.Equal(0.5f, a.Position.X, 3);
        Assert.Equal(1f, b.Position.X, 3);
        Assert.Equal(0.5f, c.Position.X, 3);
        host.Advance(1.1f);
        // Times 60 give the frames: 0.25 s is 15 and 1.5 s is 90. On frame 90 the placed callback
        // must come before the sequence's own completion.
        Assert.Equal(new[] { "c-start@15", "mid@45", "a@60", "end-callback@90", "done@90" }, log);
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// The second scale tween is created while the scale is still 1 but must start from the 0.9
    /// that the first leaves behind. Had it taken its start value at creation, it would go from 1
    /// to 1 and the halfway check would read 1.
    /// </summary>
    [Fact]
    public void ChainedStepsOnOneTargetStartWhereThePreviousEnded()
    {
        using var host = new HeadlessHost();
        var hand = NewTransform("Hand");
        Tween.Sequence()
            .Append(hand.TweenScale(0.9f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(hand.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        host.Step(75); // 1.25 s: halfway back up
        Assert.Equal(0.95f, hand.LocalScale.X, 3);
        host.Step(30); // 1.75 s: second loop, halfway down again
        Assert.Equal(0.95f, hand.LocalScale.X, 3);
    }

    /// <summary>
    /// At 45 frames both types are halfway through the second loop and look alike. At 52 frames the
    /// loop is 0.3667 s in, or 0.7333 of its length, and playing back gives 1 - 0.7333 = 0.2667.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 45, 0.5f)]
    [InlineData(LoopType.Yoyo, 45, 0.5f)]
    [InlineData(LoopType.Yoyo, 52, 0.2667f)]
    [InlineData(LoopType.Restart, 52, 0.7333f)]
    public void LoopingSequenceRewindsOrPlaysBack(LoopType type, int frames, float expected)
    {
        using var host = new HeadlessHost();
        var t = NewTransform("A");
        Tween.Sequence().Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear)).SetLoops(2, type);
        host.Step(frames);
        Assert.Equal(expected, t.Position.X, 3);
    }

    /// <summary>
    /// The callback sits at time 0 of the loop, so it has to run again at each restart. Three loops
    /// of 0.25 s are over before the 1 s that is advanced.
    /// </summary>
    [Fact]
    public void RestartLoopsRunCallbacksEveryLoop()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        var s = Tween.Sequence().AppendCallback(() => calls++).AppendInterval(0.25f).SetLoops(3);
        host.Advance(1f);
        Assert.Equal(3, calls);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void DelaysOfPlacedTweensCountInTheTimeline()
    {
        using var host = new HeadlessHost();
        var row = NewTransform("Row");
        var order = new List<string>();
        var s = Tween.Sequence()
            .Append(row.TweenScale(1.1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("up")))
            .Append(row.TweenScale(1f, 0.5f).SetEase(Ease.Linear).SetDelay(1f).OnComplete(() => order.Add("down")))
            .OnComplete(() => order.Add("sequence"));
        // The second tween's 1 s delay counts as part of its length: 0.5 + 1 + 0.5 = 2 s.
        Assert.Equal(2f, s.Duration, 5);
        // At 1 s the second tween is still waiting, so the scale stays at 1.1.
        host.Step(60);
        Assert.Equal(1.1f, row.LocalScale.X, 3);
        // Brings the total to 121 frames, one past the end at 2 s.
        host.Step(61);
        Assert.Equal(new[] { "up", "down", "sequence" }, order);
        Assert.Equal(1f, row.LocalScale.X, 5);
    }

    [Fact]
    public void KillingATargetInsideASequenceKillsTheSequence()
    {
        using var host = new HeadlessHost();
        var a = NewTransform("A");
        var b = NewTransform("B");
        var s = Tween.Sequence().Append(a.TweenMoveX(1f, 1f)).Join(b.TweenMoveX(1f, 1f));
        Assert.True(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        // Only b is named, yet the whole sequence is completed, so a also jumps to its end. The
        // count is 1 because the sequence goes as a single unit.
        Assert.Equal(1, Tween.KillTarget(b, complete: true));
        Assert.False(s.IsActive);
        Assert.Equal(1f, a.Position.X);
        Assert.False(Tween.IsTweening(a));
    }

    /// <summary>
    /// Ten frames in, the move is unfinished and the callback not yet reached. Complete has to run
    /// both in timeline order before the sequence's own callback.
    /// </summary>
    [Fact]
    public void CompletingASequenceRunsWhatLiesAhead()
    {
        using var host = new HeadlessHost();
        var a = NewTransform("A");
        var log = new List<string>();
        var s = Tween.Sequence()
            .Append(a.TweenMove(new Vector3(1f, 0f, 0f), 1f).OnComplete(() => log.Add("move")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("sequence"));
        host.Step(10);
        s.Complete();
        Assert.Equal(new[] { "move", "callback", "sequence" }, log);
        Assert.Equal(1f, a.Position.X);
    }

    [Fact]
    public void NestedSequencePlaysInsideItsParent()
    {
        using var host = new HeadlessHost();
        var a = NewTransform("A");
        var inner = Tween.Sequence().AppendInterval(0.5f).Append(a.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear));
        Tween.Sequence().AppendInterval(0.5f).Append(inner);
        // The outer and inner pauses add up, so the move starts at 1 s, frame 60. Another 15
        // frames are half of its 0.5 s.
        host.Step(60);
        Assert.Equal(0f, a.Position.X);
        host.Step(15);
        Assert.Equal(0.5f, a.Position.X, 3);
    }

    [Fact]
    public void ASequenceCannotChangeOnceItPlays()
    {
        using var host = new HeadlessHost();
        var s = Tween.Sequence().AppendInterval(1f);
        // One step is enough to start the sequence and close it to changes.
        host.Step();
        var e = Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
        Assert.Contains("already started", e.Message);
        var started = NewTransform("A").TweenMoveX(1f, 1f);
        host.Step();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(started));
        // An endless tween has no finite length, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(NewTransform("B").TweenMoveX(1f, 1f).SetLoops(-1)));
    }
}
