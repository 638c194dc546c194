/*
 * Checks how the inverse kinematics component fades its limb and look-at weights and what it
 * passes to the animator. Most tests take a ready component from the rig helper, start a fade or a
 * switch, advance the host's clock and read the public weights. The weights start at zero, so a
 * limb that was not asked for must still read zero afterwards. One test calls the animator pass
 * directly, and another builds a model without a humanoid rig to see the component switch itself
 * off.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Characters;
using Engine.Host;
using Game.Scripts.CameraInput;
using ZorvanUtils;

namespace Pilewright.Tests.Game.CameraInput.Ik;

public class PolyIkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _console = new();

    public PolyIkTests() => ConsoleLog.Sink = (_, text, _) => _console.Add(text);

    public void Dispose()
    {
        ConsoleLog.ResetSink();
        _host.Dispose();
    }

    [Fact]
    public void FadingTheHandsInRaisesTheirWeightsOverHalfASecondAndLeavesTheirRotationAlone()
    {
        var ik = Rig();

        // The last argument says whether rotation weights fade along with position weights. It is
        // false here, so the hands reach 1 while their rotation stays at 0.
        ik.ToggleSmooth(IkTarget.Hands, true, 0.5f, false);
        _host.Advance(0.25f);
        Assert.InRange(ik.leftHandWeight, 0.5f, 0.99f); // the default ease runs ahead of linear
        _host.Advance(0.25f);

        Assert.Equal(1f, ik.leftHandWeight);
        Assert.Equal(1f, ik.rightHandWeight);
        Assert.Equal(0f, ik.rotationWeightLeftHand);
        Assert.Equal(0f, ik.rotationWeightRightHand);
        Assert.Equal(0f, ik.leftFootWeight);
    }

    /// <summary>
    /// Both values of the rotation flag must give the same result: unlike the hands, the feet
    /// ignore it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFeetAlwaysTurnWithTheirWeight(bool rotateWeight)
    {
        var ik = Rig();

        ik.ToggleSmooth(IkTarget.Feet, true, 0.5f, rotateWeight);
        _host.Advance(0.5f);

        Assert.Equal(1f, ik.leftFootWeight);
        Assert.Equal(1f, ik.rightFootWeight);
        Assert.Equal(1f, ik.rotationWeightLeftFoot);
        Assert.Equal(1f, ik.rotationWeightRightFoot);
        Assert.Equal(0f, ik.leftHandWeight);
    }

    [Fact]
    public void FadingEverythingOutReleasesLimbsAndHeadOverHalfASecond()
    {
        var ik = Rig();
        // Weights are set directly, so the fade-out starts from full strength without waiting for
        // a fade-in.
        ik.leftHandWeight = ik.rightHandWeight = ik.leftFootWeight = ik.rightFootWeight = 1f;
        ik.rotationWeightLeftHand = ik.rotationWeightRightHand = 1f;
        ik.lookAtWeight = ik.lookAtHeadWeight = ik.LookAtEyesWeight = 1f;

        ik.ToggleSmooth(IkTarget.All, false, 0.5f, true);
        // After 0.4 of 0.5 seconds something must remain, which rules out an instant switch; the
        // last 0.1 must bring the weights to exactly 0.
        _host.Advance(0.4f);
        Assert.True(ik.leftHandWeight > 0f);
        _host.Advance(0.1f);

        Assert.Equal(0f, ik.leftHandWeight);
        Assert.Equal(0f, ik.rotationWeightRightHand);
        Assert.Equal(0f, ik.rightFootWeight);
        Assert.Equal(0f, ik.lookAtWeight);
        Assert.Equal(0f, ik.lookAtHeadWeight);
        Assert.Equal(0f, ik.LookAtEyesWeight);
    }

    [Fact]
    public void ANewFadeOfTheSameLimbStartsFromThePartlyFadedWeight()
    {
        var ik = Rig();
        ik.ToggleSmooth(IkTarget.LeftHand, true, 1f, true);
        _host.Advance(0.5f);
        // Remembered so that the reversed fade can be measured against it.
        var partial = ik.leftHandWeight;
        Assert.InRange(partial, 0.1f, 0.9f);

        ik.ToggleSmooth(IkTarget.LeftHand, false, 1f, true);
        _host.Step();
        // One frame of a one-second fade may lower the weight only slightly. A restart from 1
        // would land above this range and one from 0 below it.
        Assert.InRange(ik.leftHandWeight, partial - 0.1f, partial); // no jump to 1 or 0
        _host.Advance(1f);

        Assert.Equal(0f, ik.leftHandWeight);
    }

    [Fact]
    public void ToggleSwitchesWithinAFrame()
    {
        var ik = Rig();

        ik.Toggle(IkTarget.Feet, true, true);
        _host.Step();

        Assert.Equal(1f, ik.leftFootWeight);
    }

    [Fact]
    public void TheIkPassReachesForTheTargetsWithTheCurrentWeights()
    {
        var ik = Rig();
        var target = new SceneObject(_host.World, "Hand Target").Transform;
        target.Position = new Vector3(0.5f, 1.2f, 0.4f);
        var pole = new SceneObject(_host.World, "Elbow Pole").Transform;
        pole.Position = new Vector3(1f, 1f, -1f);
        ik.rightHandTarget = target;
        ik.rightHandPole = pole;
        ik.rightHandIk = true;
        // Position and rotation get different weights, so mixing them up would show.
        ik.rightHandWeight = 0.7f;
        ik.rotationWeightRightHand = 0.3f;

        // Called directly, so the test needs no animation update; the values are read back from
        // the animator.
        ik.OnAnimatorIK(0);

        var animator = ik.animator!;
        Assert.Equal(target.Position, animator.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(0.7f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(0.3f, animator.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(pole.Position, animator.GetIKHintPosition(AvatarIKHint.RightElbow));
        // The elbow hint takes the hand's position weight, 0.7, and not its rotation weight, 0.3.
        Assert.Equal(0.7f, animator.GetIKHintPositionWeight(AvatarIKHint.RightElbow));
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand)); // switched off
    }

    [Fact]
    public void AModelWithoutAHumanoidRigDisablesTheComponentAndSaysSoOnce()
    {
        var obj = new SceneObject(_host.World, "Box");
        // A bare animator with no humanoid body is what makes the rig check fail.
        obj.AddComponent<Animator>();
        var ik = obj.AddComponent<PolyIk>();

        // Three frames with one logged line show that the component stops checking once it has
        // disabled itself.
        _host.Step(3);

        Assert.False(ik.Enabled);
        Assert.Equal(new[] { "The rig needs to be humanoid for this script to work" }, _console);
    }

    /// <summary>
    /// Builds a humanoid character and steps once so that the component can start. Asserting that
    /// it is still enabled stops a rejected rig here, before a test misreads its zero weights.
    /// </summary>
    private PolyIk Rig()
    {
        var obj = new SceneObject(_host.World, "Character");
        obj.AddComponent<HumanoidBody>();
        var ik = obj.AddComponent<PolyIk>();
        _host.Step();
        Assert.True(ik.Enabled);
        return ik;
    }
}
