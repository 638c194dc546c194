/*
 * Checks how tweens end, pause and get reused: by kill, by completion, by target, or because their
 * object or component is destroyed. Tests usually record callbacks in a log or counter and compare
 * it after stepping the host, since the order and number of OnComplete and OnKill calls matter as
 * much as the final position. Tweens belong to the manager of one world, reached through
 * host.World.Tweens or through the static Tween methods, which act on the host's world here. A
 * tween variable is a handle to a pooled object, so it can outlive the tween it was made for.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Tweens;

namespace Pilewright.Tests.Engine.Tweens;

public class TweenLifecycleTests
{
    /// <summary>
    /// Both rows kill at frame 30 of 60. A plain kill leaves x at 0.5 and runs only OnKill, while a
    /// completing kill jumps to 1 and runs OnComplete before OnKill. The 60 frames afterwards show
    /// that nothing moves and no callback repeats.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "kill")]
    [InlineData(true, 1f, "complete,kill")]
    public void KillStopsWhereItIsOrCompletes(bool complete, float expectedX, string expectedLog)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        var log = new List<string>();
        var tween = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step(30);
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(expectedX, t.Position.X, 3);
        host.Step(60);
        Assert.Equal(expectedX, t.Position.X, 3);
        Assert.Equal(expectedLog, string.Join(",", log));
    }

    /// <summary>
    /// No frame has run and the 2 s delay is still pending, so Complete has to skip the delay, take
    /// the start value and write the end value by itself.
    /// </summary>
    [Fact]
    public void CompletingBeforeTheFirstFrameStillReachesTheEnd()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        t.TweenMove(new Vector3(3f, 0f, 0f), 1f).SetDelay(2f).Complete();
        Assert.Equal(3f, t.Position.X);
    }

    /// <summary>
    /// Tweens are found through the manager that runs them, not through the world of their target.
    /// The host's manager therefore reports the foreign transform as tweening, and the other
    /// world's manager does not.
    /// </summary>
    [Fact]
    public void AValueTweenTargetingAnotherWorldsTransformIsKilledByThatTarget()
    {
        using var host = new HeadlessHost();
        using var other = new World();
        var foreign = new SceneObject(other, "Foreign").Transform;
        var mine = new SceneObject(host.World, "Mine").Transform;
        var value = 0f;
        var onForeign = host.World.Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(foreign);
        var onMine = host.World.Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(mine);
        var own = mine.TweenMoveX(1f, 1f);
        Assert.True(host.World.Tweens.IsTweening(foreign));
        Assert.False(other.Tweens.IsTweening(foreign));
        Assert.Equal(1, host.World.Tweens.KillTarget(foreign));
        Assert.False(onForeign.IsActive);
        // Two are counted: the value tween tied to this transform by SetTarget, and the move
        // started on the transform itself.
        Assert.Equal(2, host.World.Tweens.KillTarget(mine));
        Assert.False(onMine.IsActive || own.IsActive);
        Assert.False(host.World.Tweens.IsTweening(mine));
        // The lists went back to the pool: new tweens on the same targets register afresh.
        mine.TweenMoveX(2f, 1f);
        Assert.True(mine.IsTweening());
    }

    /// <summary>
    /// The count covers the move and the scale on A but not the move on B. Completing them leaves
    /// the scale at 2, and a second kill finds nothing and returns 0.
    /// </summary>
    [Fact]
    public void KillByTargetReportsCountAndIsTweeningFollows()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        a.TweenMoveX(1f, 1f);
        a.TweenScale(2f, 1f);
        var other = b.TweenMoveX(1f, 1f);
        Assert.True(a.IsTweening());
        Assert.Equal(2, host.World.Tweens.KillTarget(a, complete: true));
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.True(other.IsActive);
        Assert.Equal(0, a.TweenKill());
    }

    /// <summary>
    /// Tweens are killed, completed and started from inside a completion callback. Killing the
    /// finishing tween again must not repeat its callbacks, so "first complete" and "first kill"
    /// appear once each, and the nested completion of the second tween is logged after them.
    /// </summary>
    [Fact]
    public void KillingInsideOnCompleteIsSafe()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var log = new List<string>();
        // Declared before it is assigned because the callback below captures the variable and
        // needs the handle by the time it runs.
        Tween first = default;
        var second = b.TweenMoveX(5f, 2f).OnComplete(() => log.Add("second complete")).OnKill(() => log.Add("second kill"));
        first = a.TweenMoveX(1f, 0.5f).OnComplete(() =>
        {
            log.Add("first complete");
            first.Kill();
            first.Kill(complete: true);
            second.Kill(complete: true);
            // Started during the update, this tween runs from x = 1 back to 0 and is finished by
            // the later 0.6 s advance.
            a.TweenMoveX(0f, 0.5f).OnComplete(() => log.Add("third complete"));
        }).OnKill(() => log.Add("first kill"));
        host.Advance(0.5f);
        Assert.Equal(new[] { "first complete", "first kill", "second complete", "second kill" }, log);
        Assert.Equal(5f, b.Position.X);
        host.Advance(0.6f);
        Assert.Equal("third complete", log[^1]);
        Assert.Equal(0f, a.Position.X);
    }

    /// <summary>
    /// The update callback of A kills the tween of B and then its own while the manager is stepping
    /// through its tweens. B must hold the position it has at that moment, and both entries must be
    /// gone from the count.
    /// </summary>
    [Fact]
    public void KillingAnotherTargetDuringTheUpdateStopsItAtOnce()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var killed = false;
        a.TweenMoveX(1f, 1f).OnUpdate(() =>
        {
            // The flag limits the kill to one call and also ends the RunUntil below.
            if (a.Position.X > 0.2f && !killed) { killed = true; host.World.Tweens.KillTarget(b); host.World.Tweens.KillTarget(a); }
        });
        b.TweenMoveX(1f, 1f);
        host.RunUntil(() => killed, 120);
        var frozen = b.Position;
        host.Step(30);
        Assert.Equal(frozen, b.Position);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// Destroying the object ends its tween as a plain kill: the log holds "kill" alone, because a
    /// target that is gone has not reached its end value.
    /// </summary>
    [Fact]
    public void TweensOfADestroyedObjectEndWithoutCompleting()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("A");
        var log = new List<string>();
        obj.Transform.TweenMoveX(1f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step(10);
        host.World.Destroy(obj);
        host.Step();
        Assert.Equal(new[] { "kill" }, log);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// A component that is itself the tween target, so the tween can be tied to the life of the
    /// component and not only to its scene object.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.Black;
    }

    /// <summary>
    /// Only the component is destroyed, and the handle is checked without another Step, so the kill
    /// has to happen within Destroy.
    /// </summary>
    [Fact]
    public void DestroyingAColourComponentKillsItsTweens()
    {
        using var host = new HeadlessHost();
        var tint = new SceneObject("A").AddComponent<Tint>();
        var completed = false;
        var tween = tint.TweenColor(Color.White, 1f).OnComplete(() => completed = true);
        host.Step(10);
        host.World.Destroy(tint);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.False(Tween.IsTweening(tint));
    }

    /// <summary>
    /// A killed tween returns to the pool on the next step and the next tween takes the same
    /// object, as Assert.Same confirms. The old handle must then have no effect, or it would change
    /// or kill a tween that belongs to someone else.
    /// </summary>
    [Fact]
    public void StaleHandleIsIgnoredAfterItsTweenObjectIsReused()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var old = a.TweenMoveX(1f, 1f);
        old.Kill();
        host.Step(); // the killed tween goes back to the pool
        var fresh = b.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        Assert.Same(old.Core, fresh.Core);

        // If any of these calls got through, the tween on B would change its ease, loop for ever
        // or stop. Reaching 0.5 at frame 30 shows that it kept its Linear ease and its pace.
        old.SetEase(Ease.InExpo).SetLoops(-1).Kill();
        old.Complete();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        host.Step(30);
        Assert.Equal(0.5f, b.Position.X, 3);
    }

    /// <summary>
    /// Both run for 15 frames. Then the time scale drops to 0 for 15 more, so the scaled value
    /// stays at 0.25 and the unscaled one goes on to 0.5.
    /// </summary>
    [Fact]
    public void ScaledTweensStopAtTimeScaleZeroAndUnscaledOnesGoOn()
    {
        using var host = new HeadlessHost();
        float game = 0f, real = 0f;
        Tween.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        host.Step(15);
        host.World.Clock.TimeScale = 0f;
        host.Step(15);
        Assert.Equal(0.25f, game, 3);
        Assert.Equal(0.5f, real, 3);
    }

    /// <summary>
    /// With rethrow off, exceptions go to the UnhandledException handler instead of failing the
    /// step. The tween must still get as far as its own completion although its update callback
    /// throws, and the separate delayed call must still fire.
    /// </summary>
    [Fact]
    public void CallbackExceptionsAreReportedAndOthersGoOn()
    {
        using var host = new HeadlessHost(rethrow: false);
        var reported = new List<Exception>();
        host.World.UnhandledException = (e, _) => reported.Add(e);
        var t = new SceneObject("A").Transform;
        var done = false;
        t.TweenMoveX(1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => throw new InvalidOperationException("end"));
        Tween.DelayedCall(0.2f, () => done = true);
        host.Advance(0.3f);
        Assert.True(done);
        Assert.Contains(reported, e => e.Message == "end");
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// Holds a routine that stays suspended on the tween and sets a flag once it resumes.
    /// </summary>
    private sealed class Waiter : Component
    {
        public bool Resumed;

        public IEnumerator WaitFor(Tween tween)
        {
            yield return tween.WaitForCompletion();
            Resumed = true;
        }
    }

    /// <summary>
    /// The tween lasts 0.5 s: at 0.4 s the routine must still be waiting, and at 0.6 s it must have
    /// resumed.
    /// </summary>
    [Fact]
    public void RoutineWaitsForCompletion()
    {
        using var host = new HeadlessHost();
        var waiter = new SceneObject("W").AddComponent<Waiter>();
        var tween = waiter.Transform.TweenMoveX(1f, 0.5f);
        waiter.StartRoutine(waiter.WaitFor(tween));
        host.Advance(0.4f);
        Assert.False(waiter.Resumed);
        host.Advance(0.2f);
        Assert.True(waiter.Resumed);
    }

    /// <summary>
    /// Five moves and one delayed call make 6. A delayed call counts as a tween, so completing it
    /// runs its action; an equal callback count shows that none ran twice.
    /// </summary>
    [Fact]
    public void KillAllCompletesEveryTweenOnce()
    {
        using var host = new HeadlessHost();
        var count = 0;
        for (var i = 0; i < 5; i++) new SceneObject("A").Transform.TweenMoveX(1f, 1f).OnComplete(() => count++);
        Tween.DelayedCall(1f, () => count++);
        Assert.Equal(6, Tween.KillAll(complete: true));
        Assert.Equal(6, count);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// The 30 paused frames do not count: 15 before and 15 after make 30 of 60, so x is 0.5.
    /// </summary>
    [Fact]
    public void PausedTweenHoldsUntilPlayed()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        var tween = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        host.Step(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        host.Step(30);
        tween.Play();
        host.Step(15);
        Assert.Equal(0.5f, t.Position.X, 3);
    }

    /// <summary>
    /// Three misuses fail at the call: a negative duration, From after the first frame has fixed
    /// the start value, and a From value whose type does not match the float being tweened.
    /// </summary>
    [Fact]
    public void MisuseFailsWithAMessage()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("A").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenMove(Vector3.One, -1f));
        var started = t.TweenMoveX(1f, 1f);
        host.Step();
        var e = Assert.Throws<InvalidOperationException>(() => started.From());
        Assert.Contains("before the tween starts", e.Message);
        Assert.Throws<ArgumentException>(() => t.TweenMoveX(2f, 1f).From(Color.Red));
    }
}
