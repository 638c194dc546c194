/*
 * Pins down how an animator plays states, fades between them and applies its parameters, measured
 * in exact 10 ms frames. Each test creates a headless host, builds an animator on a shared
 * four-state controller, issues play or fade calls, and then steps the host, which is what
 * advances animation time. Expected values are worked out from the state lengths set in the
 * helper, so changing a length there changes the arithmetic of the tests.
 */
using Engine;
using Engine.Animation;
using Engine.Host;

namespace Pilewright.Tests.Engine.Animation;

public class AnimatorTests
{
    // Frames of 10 ms keep the fade boundaries easy to reason about.
    private const float Frame = 0.01f;

    /// <summary>
    /// Idle plays without any Play call, and several tests rely on that as their starting state.
    /// The lengths in seconds are the divisors behind the expected normalized times: Idle and Dance
    /// 2, Run 0.66, FallBack 1. Only Run is tied to RunSpeed, whose default of 1 leaves its pace
    /// unchanged.
    /// </summary>
    private static Animator NewAnimator(HeadlessHost host)
    {
        var controller = new AnimatorController("Test");
        controller.AddFloat("RunSpeed", 1f);
        controller.AddState("Idle", 2f);
        controller.AddState("Run", 0.66f, loop: true, speedParameter: "RunSpeed");
        controller.AddState("FallBack", 1f, loop: false);
        controller.AddState("Dance", 2f);
        var animator = new SceneObject("Character").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The last column is the normalized duration times the target's length, not the source's: Idle
    /// to Run at 0.1 gives 0.1 × 0.66 = 0.066 s, while Run to Idle gives 0.1 × 2 = 0.2 s.
    /// </summary>
    [Theory]
    [InlineData("Idle", "Base Layer.Run", 0.1f, 0.066f)]
    [InlineData("Idle", "FallBack", 0.25f, 0.25f)]
    [InlineData("Run", "Base Layer.Idle", 0.1f, 0.2f)]
    [InlineData("Run", "Dance", 0.5f, 1f)]
    public void CrossFadeLastsTheFractionOfTheTargetStatesLength(string from, string to, float normalized, float seconds)
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        animator.Play(from);
        animator.CrossFade(to, normalized);
        // Counts the last whole frame before the fade ends. For 0.066 s, 6.6 rounds up to 7, less
        // one is 6, so the weight is 0.06 / 0.066 ≈ 0.909 and the seventh frame completes it.
        // Subtracting 1e-3 keeps float error in an exact multiple, such as 0.25 s, from adding a
        // frame.
        var framesInside = (int)MathF.Ceiling(seconds / Frame - 1e-3f) - 1;

        host.Step(framesInside);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName(from));
        Assert.True(animator.GetNextStateInfo(0).IsName(to));
        Assert.Equal(framesInside * Frame / seconds, animator.TransitionWeight, 3);

        host.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName(to));
        Assert.False(animator.GetNextStateInfo(0).IsValid);
    }

    [Fact]
    public void ZeroDurationSwitchesAtOnce()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        // No step follows: the switch has to be visible straight after the call.
        animator.CrossFade("Base Layer.FallBack", 0f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base Layer.FallBack"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AFadeInFixedTimeLastsThatManySeconds()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        // Here the duration and offset are seconds, not fractions of Dance's length. Four frames
        // give 0.04 / 0.05 = 0.8 of the fade, and Dance, entered at 0.5 s, has reached 0.54 s of
        // its 2 s. The fifth frame finishes the fade.
        animator.CrossFadeInFixedTime("Dance", 0.05f, fixedTimeOffset: 0.5f);
        host.Step(4);
        Assert.Equal(0.8f, animator.TransitionWeight, 4);
        Assert.Equal(0.54f / 2f, animator.GetNextStateInfo(0).NormalizedTime, 4);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Dance"));
    }

    [Fact]
    public void FadingToThePlayingStateOrToTheFadeTargetRestartsNothing()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        animator.Play("Run");
        host.Step(10);
        // Run is already playing, so the call opens no transition and its 0.1 s of progress stays.
        animator.CrossFade("Run", 0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0.1f / 0.66f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        animator.CrossFade("Idle", 0.1f);
        host.Step(5);
        // Repeating the request mid-fade must keep both clocks: 0.05 s into a 0.2 s fade, and 0.05
        // s into Idle's 2 s. A restart would put both back to zero.
        animator.CrossFade("Idle", 0.1f);
        Assert.Equal(0.05f / 0.2f, animator.TransitionWeight, 4);
        Assert.Equal(0.05f / 2f, animator.GetNextStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void FadingBackToTheSourceContinuesFromTheCurrentBlend()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        animator.CrossFade("Dance", 0.1f); // 0.2 s
        host.Step(15);
        Assert.Equal(0.75f, animator.TransitionWeight, 4);

        // Reversing swaps the roles of the two states, so the weight becomes 1 − 0.75 = 0.25. The
        // blend on screen is the same before and after the call, which avoids a visible jump.
        animator.CrossFade("Idle", 0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Dance"));
        Assert.True(animator.GetNextStateInfo(0).IsName("Idle"));
        Assert.Equal(0.25f, animator.TransitionWeight, 4);
    }

    [Fact]
    public void AFadeInterruptedInTheSameFrameStartsFromTheStateThatWasShowing()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        animator.Play("Run");
        animator.CrossFade("Idle", 0.1f);
        // No frame has run, so Idle still has weight 0 and is dropped; Run stays the source rather
        // than the abandoned target.
        animator.CrossFade("Dance", 0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Run"));
        Assert.True(animator.GetNextStateInfo(0).IsName("Dance"));
        Assert.Equal(0f, animator.TransitionWeight);
    }

    [Fact]
    public void StateInfoNamesTheStateByFullPathAndShortName()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        animator.Play(Animator.StringToHash("Base Layer.Run"));
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(Animator.StringToHash("Base Layer.Run"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Run"), info.ShortNameHash);
        Assert.True(info.IsName("Base Layer.Run"));
        Assert.True(info.IsName("Run"));
        Assert.False(info.IsName("Base Layer.Idle"));
        Assert.Equal(0.66f, info.Length);
    }

    /// <summary>
    /// Normalized time keeps growing past 1 instead of wrapping or clamping, even for a state that
    /// does not loop: 3 s of Idle is 3 / 2 = 1.5, and 2.5 s of FallBack is 2.5.
    /// </summary>
    [Theory]
    [InlineData("Idle", 3f, 1.5f)]
    [InlineData("FallBack", 2.5f, 2.5f)]
    public void NormalizedTimeCountsPlayThroughs(string state, float seconds, float expected)
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        animator.Play(state);
        host.Step((int)MathF.Round(seconds / Frame));
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(state == "Idle", info.Loop);
    }

    [Theory]
    [InlineData(1f, 0.66f, 1f)]
    [InlineData(0.5f, 0.66f, 0.5f)]
    [InlineData(0f, 0.66f, 0f)]
    public void RunSpeedScalesOnlyTheRunState(float runSpeed, float seconds, float expectedRunTime)
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        var idle = new SceneObject("Other").AddComponent<Animator>();
        idle.Controller = animator.Controller;
        animator.Play("Run");
        animator.SetFloat(Animator.StringToHash("RunSpeed"), runSpeed);
        // The second animator gets the same parameter value but stays in Idle, which names no
        // speed parameter, so it advances by 0.66 / 2 = 0.33 whatever the value.
        idle.SetFloat("RunSpeed", runSpeed);
        host.Step((int)MathF.Round(seconds / Frame));
        Assert.Equal(expectedRunTime, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(runSpeed, animator.GetCurrentStateInfo(0).SpeedMultiplier);
        Assert.Equal(seconds / 2f, idle.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void AnimatorSpeedAndDisablingPausePlayback()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        // At double speed, 50 frames of 10 ms play 1 s of Idle's 2 s, hence 0.5. Disabling the
        // animator and then setting speed 0 must each hold that position.
        animator.Speed = 2f;
        host.Step(50);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        animator.Enabled = false;
        host.Step(50);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        animator.Enabled = true;
        animator.Speed = 0f;
        host.Step(50);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void MisuseFailsWithTheNameInTheMessage()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        Assert.Contains("'Jump'", Assert.Throws<InvalidOperationException>(() => animator.CrossFade("Jump", 0.1f)).Message);
        Assert.Contains("'Walk'", Assert.Throws<InvalidOperationException>(() => animator.SetFloat("Walk", 1f)).Message);
        // Layer 0 is accepted throughout these tests; layer 1 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.CrossFade("Run", 0.1f, layer: 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.CrossFade("Run", -0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetFloat("RunSpeed", float.NaN));
        var bare = new SceneObject("Bare").AddComponent<Animator>();
        Assert.Contains("no controller", Assert.Throws<InvalidOperationException>(() => bare.Play("Idle")).Message);
    }

    [Fact]
    public void ACopyPlaysOnItsOwnWithTheSharedController()
    {
        using var host = new HeadlessHost(Frame);
        var animator = NewAnimator(host);
        animator.Play("Run");
        animator.SetFloat("RunSpeed", 0.25f);
        // The copy is taken while the source is in Run with RunSpeed 0.25. It shares the
        // controller object but none of that playback state: it begins in Idle with the
        // parameter's default of 1, and the source keeps its own value.
        var copy = host.World.Instantiate(animator);
        host.Step(10);
        Assert.Same(animator.Controller, copy.Controller);
        Assert.True(copy.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(1f, copy.GetFloat("RunSpeed"));
        Assert.Equal(0.25f, animator.GetFloat("RunSpeed"));
    }
}
