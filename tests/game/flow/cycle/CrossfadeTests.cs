/*
 * Checks the full-screen cover that hides a level change: BeginTransition fades it in and calls
 * back, EndTransition fades it out and hides it. Fade builds a cover with known colour and
 * durations, and SecondsUntil measures on the real-time clock how long a fade takes. Several tests
 * stop game time to show that the fades do not depend on it. CrossfadeBehaviour.Instance is
 * static, so each test destroys its covers before the next one starts.
 */
using Engine;
using Engine.Host;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.Flow;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Flow.Cycle;

public sealed class CrossfadeTests : IDisposable
{
    private static readonly Color Cover = Color.FromHex("#7DB6FF");
    private readonly HeadlessHost _host = new();

    public CrossfadeTests() => ConsoleLog.Sink = (_, _, _) => { };

    public void Dispose()
    {
        // A cover left registered as Instance would make the next test's cover remove itself as a
        // duplicate.
        foreach (var root in _host.World.Roots.ToArray()) _host.World.Destroy(root);
        _host.Step();
        _host.Dispose();
        ConsoleLog.ResetSink();
    }

    /// <summary>
    /// The image gets its colour before the behaviour is attached, so that it is there to be taken
    /// as the authored colour.
    /// </summary>
    private CrossfadeBehaviour Fade(float fadeIn = 0.4f, float fadeOut = 1f, string name = "Crossfade")
    {
        var obj = new SceneObject(_host.World, name, ui: true);
        obj.AddComponent<Image>().Color = Cover;
        var fade = obj.AddComponent<CrossfadeBehaviour>();
        fade.CrossfadeIn = fadeIn;
        fade.CrossfadeOut = fadeOut;
        return fade;
    }

    /// <summary>
    /// Gives up and fails after 600 frames. The result is accurate to about a frame, so callers
    /// compare it with a range.
    /// </summary>
    private float SecondsUntil(Func<bool> done)
    {
        var start = _host.World.Clock.RealtimeSinceStartup;
        Assert.True(_host.RunUntil(done, 600));
        return (float)(_host.World.Clock.RealtimeSinceStartup - start);
    }

    [Fact]
    public void ACoverThatHasNotFadedInIsHidden()
    {
        var fade = Fade();
        // No frame has run yet, so attaching the behaviour is enough to hide the cover.
        Assert.False(fade.SceneObject.ActiveSelf);
        Assert.Same(fade, CrossfadeBehaviour.Instance);
    }

    [Fact]
    public void BeginTransitionFadesToTheAuthoredColourOnRealTimeThenCallsBack()
    {
        var fade = Fade(fadeIn: 0.5f);
        // With game time stopped, a fade on scaled time would never move.
        _host.World.Clock.TimeScale = 0f;
        var opaque = false;

        fade.BeginTransition(() => opaque = true);
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.Equal(0f, fade.Image.Color.A);
        _host.Advance(0.25f);
        // Half of the 0.5 s fade has passed, so the alpha should be near 0.5.
        Assert.InRange(fade.Image.Color.A, 0.4f, 0.6f);
        var seconds = 0.25f + SecondsUntil(() => opaque);

        Assert.InRange(seconds, 0.5f - 0.02f, 0.5f + 0.04f);
        Assert.Equal(Cover, fade.Image.Color);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void EndTransitionTakesTheFadeOutTimesTheCoverAlpha(float alpha, float expected)
    {
        var fade = Fade(fadeOut: 1f);
        _host.World.Clock.TimeScale = 0f;
        fade.BeginTransition(null);
        _host.Advance(1f);
        // The first fade is over after 1 s, so the alpha can be set by hand. The time left scales
        // with it: 1 s at full cover, 0.5 s at half, and an immediate end at 0.
        fade.Image.Color = Cover.WithAlpha(alpha);
        var done = false;

        fade.EndTransition(() => done = true);
        var seconds = SecondsUntil(() => done);

        Assert.InRange(seconds, expected - 0.02f, expected + 0.04f);
        Assert.False(fade.SceneObject.ActiveSelf);
        Assert.Equal(0f, fade.Image.Color.A);
    }

    [Fact]
    public void ASecondCrossfadeRemovesItselfAndTheFirstStays()
    {
        var first = Fade();
        var second = Fade(name: "Second");
        _host.Step();

        Assert.Same(first, CrossfadeBehaviour.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void EndTransitionDuringAFadeInCompletesTheFadeInFirst()
    {
        var fade = Fade(fadeIn: 1f, fadeOut: 1f);
        var opaque = false;
        fade.BeginTransition(() => opaque = true);
        _host.Advance(0.3f);

        // At 0.3 s of a 1 s fade-in the cover is only partly opaque. Ending it now jumps to full
        // cover and runs the pending callback within this call, so the fade-out below takes the
        // full second and not 0.3 s.
        fade.EndTransition(null);

        Assert.True(opaque);
        Assert.True(_host.World.Tweens.IsTweening(fade.Image));
        Assert.InRange(SecondsUntil(() => !fade.SceneObject.ActiveSelf), 1f - 0.02f, 1f + 0.04f);
    }
}
