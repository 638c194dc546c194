/*
 * Drives a camera brain frame by frame and checks which shot it shows and how the camera's
 * position and field of view get there. Build makes the scene and steps once so that shot A is
 * live; SwitchTo then only toggles the shots' objects. The brain takes up the switch in the next
 * Step, which starts the blend at progress 0, so the tests count that frame apart from the blend's
 * own duration. The host has to exist before any scene object is made.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Host;

namespace Pilewright.Tests.Engine.Rendering;

public class CameraBrainTests
{
    private sealed class Rig
    {
        public required CameraBrain Brain;
        public required VirtualCamera A;
        public required VirtualCamera B;
    }

    /// <summary>A main camera with a brain and two fixed shots, A at x = 0 (live) and B at x = 10 (inactive).</summary>
    private static Rig Build(HeadlessHost host, CameraBlendDefinition blend)
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        var a = Shot("A", Vector3.Zero, 50f);
        var b = Shot("B", new Vector3(10, 0, 0), 70f);
        // Must come before the step: among equal priorities the newest shot wins, so an active B
        // would go live instead of A.
        b.SceneObject.SetActive(false);
        // Lets the brain settle on A, so that a later switch has a shot to blend from.
        host.Step();
        return new Rig { Brain = brain, A = a, B = b };
    }

    private static VirtualCamera Shot(string name, Vector3 position, float fov)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var v = obj.AddComponent<VirtualCamera>();
        v.FieldOfView = fov;
        return v;
    }

    /// <summary>
    /// Leaves exactly one of the two shots active and does not step, so a test can look at the
    /// brain before it reacts.
    /// </summary>
    private static void SwitchTo(Rig rig, VirtualCamera shown)
    {
        rig.A.SceneObject.SetActive(shown == rig.A);
        rig.B.SceneObject.SetActive(shown == rig.B);
    }

    [Fact]
    public void ACutShowsTheNewShotAtOnce()
    {
        using var host = new HeadlessHost();
        var rig = Build(host, CameraBlendDefinition.Cut);
        SwitchTo(rig, rig.B);
        // A cut never counts as blending, even while the brain has yet to see the switch; a timed
        // blend does.
        Assert.False(rig.Brain.IsBlending);
        host.Step();
        Assert.Same(rig.B, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(1f, rig.Brain.BlendProgress);
        Assert.Equal(new Vector3(10, 0, 0), rig.Brain.Transform.Position);
        Assert.Equal(70f, rig.Brain.GetComponent<Camera>()!.FieldOfView);
    }

    /// <summary>
    /// The weight is 3p² - 2p³: for p = 0.25 that is 0.1875 - 0.03125 = 0.15625, which puts the
    /// camera at x = 1.5625 with a field of view of 53.125.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 0.15625f)]
    [InlineData(1.0f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0.75f, 0.84375f)]
    public void AnEaseInOutBlendMovesAlongTheEasedCurve(float seconds, float progress, float weight)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var rig = Build(host, new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f));
        SwitchTo(rig, rig.B);
        // This frame only starts the blend; the time counted below begins after it.
        host.Step();
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(0f, rig.Brain.BlendProgress);
        // Rounded because the quotient can land just under a whole number, where a plain cast
        // would lose a frame.
        host.Step((int)MathF.Round(seconds / 0.05f));
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(progress, rig.Brain.BlendProgress, 1e-4);
        Assert.Equal(10f * weight, rig.Brain.Transform.Position.X, 1e-3);
        Assert.Equal(50f + 20f * weight, rig.Brain.GetComponent<Camera>()!.FieldOfView, 1e-3);
    }

    [Fact]
    public void ABlendEndsOnTheNewShotAfterItsDuration()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var rig = Build(host, new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f));
        SwitchTo(rig, rig.B);
        // One frame starts the blend, 40 frames of 0.05 s make up its 2 s, and one more absorbs
        // rounding in the summed time.
        host.Step(1 + 41);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(1f, rig.Brain.BlendProgress);
        Assert.Equal(10f, rig.Brain.Transform.Position.X, 4);
    }

    [Fact]
    public void ASwitchNotYetSeenByTheBrainAlreadyCountsAsBlending()
    {
        using var host = new HeadlessHost();
        var rig = Build(host, new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f));
        SwitchTo(rig, rig.B);
        // No frame has run since the switch, so the property has to take the pending change into
        // account itself.
        Assert.True(rig.Brain.IsBlending);
    }

    [Fact]
    public void SwitchingBackMidBlendStartsFromThePoseShownNotFromTheOldShot()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var rig = Build(host, new CameraBlendDefinition(CameraBlendStyle.Linear, 2f));
        SwitchTo(rig, rig.B);
        // Twenty frames are 1 s of a 2 s linear blend, hence x = 5, halfway from A to B.
        host.Step(1 + 20);
        var shown = rig.Brain.Transform.Position.X;
        Assert.Equal(5f, shown, 3);
        SwitchTo(rig, rig.A);
        host.Step();
        // The new blend starts at the shown 5; starting from B's own place would make the camera
        // jump to 10.
        Assert.Equal(shown, rig.Brain.Transform.Position.X, 3);
        host.Step(20);
        // Halfway from 5 back to A at 0.
        Assert.Equal(2.5f, rig.Brain.Transform.Position.X, 3);
    }

    [Fact]
    public void TheHighestPriorityWinsAndTiesGoToTheNewest()
    {
        using var host = new HeadlessHost();
        var rig = Build(host, CameraBlendDefinition.Cut);
        var c = Shot("C", new Vector3(0, 0, 5), 60f);
        host.Step();
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
        // A is the oldest shot, so only its higher priority can make it win.
        rig.A.Priority = 11;
        host.Step();
        Assert.Same(rig.A, rig.Brain.ActiveVirtualCamera);
        // Disabling the component is enough to take the shot out of the choice; its object stays
        // active.
        rig.A.Enabled = false;
        host.Step();
        Assert.Same(c, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void AShotFollowsItsTargetAtTheOffsetAndLooksAtItsTarget()
    {
        using var host = new HeadlessHost();
        var rig = Build(host, CameraBlendDefinition.Cut);
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(3, 0, 4);
        rig.A.SetTargets(player.Transform, player.Transform);
        rig.A.FollowOffset = new Vector3(0, 5, -5);
        host.Step();
        // (3, 0, 4) plus the offset (0, 5, -5). From there the target lies along (0, -5, 5), which
        // gives the forward direction checked next.
        Assert.Equal(new Vector3(3, 5, -1), rig.Brain.Transform.Position);
        var forward = rig.Brain.Transform.Forward;
        Assert.Equal(Vector3.Normalize(new Vector3(0, -1, 1)).Y, forward.Y, 4);
        Assert.Equal(Vector3.Normalize(new Vector3(0, -1, 1)).Z, forward.Z, 4);
        player.Transform.Position = new Vector3(-2, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(-2, 5, -5), rig.Brain.Transform.Position);
    }

    [Fact]
    public void DampingLagsBehindAMovingTargetAndCatchesUp()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var rig = Build(host, CameraBlendDefinition.Cut);
        var player = new SceneObject("Player");
        rig.A.SetTargets(player.Transform, null);
        rig.A.FollowOffset = Vector3.Zero;
        rig.A.PositionDamping = 0.5f;
        // Settles the camera on the player at the origin, so the next step measures the lag behind
        // a jump of 10.
        host.Step();
        player.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        var x = rig.Brain.Transform.Position.X;
        // One frame is a tenth of the damping time. The wide range demands a lag without fixing
        // the exact curve.
        Assert.InRange(x, 0.5f, 2f);
        host.Advance(5f);
        Assert.Equal(10f, rig.Brain.Transform.Position.X, 2);
    }
}
