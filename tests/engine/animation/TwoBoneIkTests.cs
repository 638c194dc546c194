/*
 * Checks the two-bone solver, first as pure geometry through `Solve` and then on real transforms
 * through `Apply`. The geometric cases share one straight chain with bones of 0.5 and 0.4, so a
 * goal can be met at distances from 0.1 to 0.9 from the root. `Limb` builds the same chain out of
 * parented scene objects to test weights, hints and the default bend direction.
 */
using System.Numerics;
using Engine;
using Engine.Characters;
using Engine.Host;

namespace Pilewright.Tests.Engine.Animation;

public class TwoBoneIkTests
{
    // A leg hanging from the origin: thigh 0.5, shin 0.4.
    private static readonly Vector3 RootAt = Vector3.Zero, MidAt = new(0f, -0.5f, 0f), EndAt = new(0f, -0.9f, 0f);

    /// <summary>
    /// The goal distances are about 0.67, 0.62, 0.13 and 0.899, all inside the 0.1 to 0.9 range and
    /// two of them close to its ends, where rounding could push a cosine outside its valid range.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.6f, 0.3f)]
    [InlineData(0.3f, -0.5f, -0.2f)]
    [InlineData(0f, -0.12f, 0.05f)] // folded almost shut: reach close to |0.5 − 0.4|
    [InlineData(0f, -0.899f, 0f)]    // all but straight
    public void AReachableGoalIsReachedExactlyWithBoneLengthsKept(float x, float y, float z)
    {
        var goal = new Vector3(x, y, z);
        var reached = TwoBoneIk.Solve(RootAt, MidAt, EndAt, goal, Vector3.UnitZ, out var mid, out var end);
        Assert.True(reached);
        AssertClose(goal, end);
        Assert.Equal(0.5f, Vector3.Distance(RootAt, mid), 4);
        Assert.Equal(0.4f, Vector3.Distance(mid, end), 4);
    }

    /// <summary>
    /// These goals lie outside the 0.1 to 0.9 range, and several also leave a direction undefined:
    /// a goal on the root has no direction, and a hint on the goal line gives no bend plane.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0f, 0f, 0f, 1f)]   // far below, straight down the chain
    [InlineData(2f, 0f, 2f, 0f, 0f, 1f)]    // far to the side
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]    // on the root itself
    [InlineData(0f, -0.05f, 0f, 0f, 0f, 1f)] // closer than the bones can fold
    [InlineData(0f, -2f, 0f, 0f, -5f, 0f)]  // hint on the line to the goal
    public void AnUnreachableGoalStretchesTowardsItWithoutNaN(float gx, float gy, float gz, float hx, float hy, float hz)
    {
        var goal = new Vector3(gx, gy, gz);
        var reached = TwoBoneIk.Solve(RootAt, MidAt, EndAt, goal, new Vector3(hx, hy, hz), out var mid, out var end);
        Assert.False(reached);
        AssertFinite(mid);
        AssertFinite(end);
        Assert.Equal(0.5f, Vector3.Distance(RootAt, mid), 4);
        Assert.Equal(0.4f, Vector3.Distance(mid, end), 4);
        // Only goals beyond full reach have a defined end point, 0.9 along their direction: (2, 0,
        // 2) gives about (0.636, 0, 0.636). Goals that are too near are checked for finite values
        // and bone lengths alone, since normalising the zero goal would give NaN.
        if (goal.Length() > 0.9f)
        {
            AssertClose(Vector3.Normalize(goal) * 0.9f, end);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TheHintPicksTheSideTheMiddleJointBendsTo(float side)
    {
        TwoBoneIk.Solve(RootAt, MidAt, EndAt, new Vector3(0f, -0.6f, 0f), new Vector3(0f, -0.3f, side), out var mid, out _);
        // With the goal 0.6 away, the joint sits (0.25 − 0.16 + 0.36) / 1.2 = 0.375 along the line
        // and √(0.25 − 0.1406) ≈ 0.33 off it, which clears 0.2 comfortably.
        Assert.True(mid.Z * side > 0.2f, $"mid {mid} should bend to z {side}");
        Assert.Equal(0f, mid.X, 4);
    }

    private sealed class Limb
    {
        public readonly Transform Upper, Lower, End;

        public Limb()
        {
            Upper = new SceneObject("Upper").Transform;
            Lower = new SceneObject("Lower").Transform;
            End = new SceneObject("End").Transform;
            // Parented without keeping world positions, then placed by local offsets, so the end
            // starts at (1, 0.1, 0), straight below the upper joint.
            Lower.SetParent(Upper, false);
            End.SetParent(Lower, false);
            Upper.Position = new Vector3(1f, 1f, 0f);
            Lower.LocalPosition = MidAt;
            End.LocalPosition = EndAt - MidAt;
        }

        public void Apply(Vector3 goal, float weight, Vector3 hint, float hintWeight) =>
            TwoBoneIk.Apply(Upper, Lower, End, goal, weight, hint, hintWeight, Vector3.UnitZ);
    }

    [Fact]
    public void WeightZeroLeavesTheAnimatedPoseAndWeightOneReaches()
    {
        using var host = new HeadlessHost();
        var limb = new Limb();
        var goal = new Vector3(1.3f, 0.4f, 0.3f);
        var before = limb.End.Position;
        // The hint has full weight here, so this also shows that a hint alone must not bend the
        // limb while the goal weight is zero.
        limb.Apply(goal, 0f, new Vector3(1f, 0.5f, -1f), 1f);
        Assert.Equal(before, limb.End.Position);
        Assert.Equal(Quaternion.Identity, limb.Upper.LocalRotation);

        limb.Apply(goal, 1f, new Vector3(1f, 0.5f, -1f), 1f);
        AssertClose(goal, limb.End.Position);
        // The goal is at Z +0.3 and the hint at Z −1, so a negative Z can only come from the hint.
        Assert.True(limb.Lower.Position.Z < 0f, "the knee follows the hint behind the limb");
    }

    [Fact]
    public void HalfWeightReachesHalfWayWithTheAnimatedBendSide()
    {
        using var host = new HeadlessHost();
        var limb = new Limb();
        var start = limb.End.Position;
        var goal = new Vector3(1f, 0.6f, 0.2f);
        limb.Apply(goal, 0.5f, Vector3.Zero, 0f);
        // Half way from (1, 0.1, 0) to (1, 0.6, 0.2) is (1, 0.35, 0.1), about 0.66 from the upper
        // joint and so within reach.
        AssertClose(Vector3.Lerp(start, goal, 0.5f), limb.End.Position);
        Assert.True(limb.Lower.Position.Z > 0f, "a straight limb bends to its default side without a hint");
    }

    /// <summary>
    /// A NaN distance fails the comparison, so this also rejects results that are not numbers.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void AssertFinite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{v} is not finite");
}
