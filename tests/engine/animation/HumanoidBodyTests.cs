/*
 * Drives the procedurally posed humanoid body through a headless host and checks its parts,
 * materials, animation states and inverse kinematics. A test creates a host, builds a body through
 * `NewBody`, optionally adds a `Reacher`, then calls `host.Step` so that frames pass before bone
 * transforms are read. `Reacher` feeds its fields to the animator from the IK callback, so a test
 * changes a field and steps again to see the effect. Positions are world space, with the body
 * standing up along Y and facing +Z.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Characters;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Animation;

public class HumanoidBodyTests
{
    /// <summary>
    /// Must sit on the same scene object as the `Animator`, because the callback looks it up with
    /// `GetComponent`. With the fields at their defaults it writes zero weights and leaves look-at
    /// alone, so adding one does not disturb the animated pose.
    /// </summary>
    private sealed class Reacher : Component, IAnimatorIkHandler
    {
        public Vector3 Goal;
        public float Weight;
        public Vector3 Hint;
        public float HintWeight;
        public Vector3? LookAt;
        public int Calls;

        public void OnAnimatorIK(int layerIndex)
        {
            // Counted before anything else, so the total shows how many IK passes ran, including
            // those with zero weight.
            Calls++;
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(AvatarIKGoal.LeftHand, Goal);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, Weight);
            animator.SetIKHintPosition(AvatarIKHint.LeftElbow, Hint);
            animator.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, HintWeight);
            // A null `LookAt` skips both look-at calls, which keeps the hand tests free of head
            // turning.
            if (LookAt is { } target)
            {
                animator.SetLookAtPosition(target);
                animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
            }
        }
    }

    private static HumanoidBody NewBody(string name = "Character") => new SceneObject(name).AddComponent<HumanoidBody>();

    /// <summary>
    /// The null-forgiving operator means an unmapped bone such as `Chest` would only show up as a
    /// null reference at the point of use.
    /// </summary>
    private static Transform Bone(HumanoidBody body, HumanBodyBones bone) => body.GetBoneTransform(bone)!;

    /// <summary>Highest point of the head sphere.</summary>
    private static float HeadTop(HumanoidBody body)
    {
        var head = Bone(body, HumanBodyBones.Head).Find("Mesh")!;
        // Treats the mesh as a sphere of unit diameter, so half its world scale is the radius. The
        // result therefore stays right when the head is tilted or the body lies down.
        return head.Position.Y + head.LossyScale.Y / 2f;
    }

    [Fact]
    public void TheBodyIsBuiltOnceWithOneSharedMaterialAndTheHumanoidStates()
    {
        using var host = new HeadlessHost();
        var body = NewBody();
        // Thirty frames give any repeated building a chance to show: a second set of parts would
        // raise the renderer count from 15 to 30.
        host.Step(30);

        Assert.Equal(15, body.Renderers.Count);
        Assert.Single(body.SceneObject.GetComponentsInChildren<HumanoidBody>());
        Assert.Equal(15, body.SceneObject.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.All(body.Renderers, r => Assert.Same(body.BodyMaterial, r.SharedMaterial));
        // Compared after rounding to two decimals, so the standing height may be off by about half
        // a centimetre if units are metres.
        Assert.Equal(1.8f, HeadTop(body), 2);
        Assert.True(body.Animator.IsHuman);
        Assert.Same(Bone(body, HumanBodyBones.LeftHand), body.Animator.GetBoneTransform(HumanBodyBones.LeftHand));
        Assert.Null(body.Animator.GetBoneTransform(HumanBodyBones.Chest));
        // States are looked up by the hash of the full path, layer name included.
        foreach (var name in new[] { "Idle", "Run", "FallBack", "StandUp", "Dance", "Angry" })
            Assert.True(body.Animator.HasState(0, Animator.StringToHash("Base Layer." + name)), name);
        Assert.Equal(1f, body.Animator.GetFloat("RunSpeed"));
    }

    [Fact]
    public void ACopyTakesOverTheCopiedPartsAndGetsItsOwnColour()
    {
        using var host = new HeadlessHost();
        var red = NewBody("Red");
        red.SetColor(Color.Red);
        // The source already has its parts and colour when it is copied. The copy has to adopt the
        // 15 cloned parts instead of building 15 more, and needs a separate material, or the blue
        // set next would also tint the red body.
        var blue = host.World.Instantiate(red);
        blue.SetColor(Color.Blue);
        host.Step(2);

        Assert.Equal(15, blue.SceneObject.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.Equal(Color.Red, red.BodyMaterial.Color);
        Assert.Equal(Color.Blue, blue.BodyMaterial.Color);
        Assert.All(blue.Renderers, r => Assert.Same(blue.BodyMaterial, r.SharedMaterial));
        Assert.NotSame(Bone(red, HumanBodyBones.Head), Bone(blue, HumanBodyBones.Head));
    }

    [Fact]
    public void AMaterialPutOnTheBodyRendererTintsTheWholeBodyAndNoOtherOne()
    {
        using var host = new HeadlessHost();
        var first = NewBody("First");
        var second = NewBody("Second");
        var copy = first.BodyRenderer.SharedMaterial!.Clone();
        first.BodyRenderer.Material = copy;
        // The colour changes after the assignment on purpose: it reaches all the renderers only if
        // they share this very instance and not a copy taken when it was assigned.
        copy.Color = Color.Green;
        host.Step();

        Assert.Same(copy, first.BodyMaterial);
        Assert.All(first.Renderers, r => Assert.Equal(Color.Green, r.SharedMaterial!.Color));
        Assert.NotEqual(Color.Green, second.BodyMaterial.Color);
    }

    [Fact]
    public void RunSwingsTheLegsAtARateScaledByRunSpeed()
    {
        using var host = new HeadlessHost(0.01f);
        var body = NewBody();
        body.Animator.Play("Run");
        body.Animator.SetFloat("RunSpeed", 0.5f);
        // 33 frames of 0.01 s are 0.33 s, so the cycle lasts about 1.32 s at `RunSpeed` 0.5 and
        // about 0.66 s at 1.
        host.Step(33); // a quarter of the slowed cycle: left leg fully forward
        var foot = Bone(body, HumanBodyBones.LeftFoot);
        var forward = foot.Position.Z;
        host.Step(66); // half a cycle later it is fully back
        var back = foot.Position.Z;
        Assert.True(forward > 0.2f && back < -0.2f, $"left foot at {forward} then {back}");

        // A speed of zero must stop the cycle where it is. The exact comparison below would catch
        // even a tiny advance over the 20 frames.
        body.Animator.SetFloat("RunSpeed", 0f);
        var frozen = foot.Position;
        host.Step(20);
        Assert.Equal(frozen, foot.Position);
    }

    [Fact]
    public void ACrossFadeMovesTheLimbsWithoutJumps()
    {
        using var host = new HeadlessHost(0.01f);
        var body = NewBody();
        body.Animator.Play("Dance");
        host.Step(40);
        // The 0.2 is a fraction of a 1.5 s length, which gives the 0.3 s, or 30 frames.
        body.Animator.CrossFade("Angry", 0.2f); // 0.3 s
        var hand = Bone(body, HumanBodyBones.RightHand);
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            var before = hand.Position;
            host.Step();
            // Eleven frames have run by now, about 37% of the fade, so the new fade has to start
            // from a blended pose. Starting from either pure state would show as a jump in the
            // next frame.
            if (i == 10) body.Animator.CrossFade("Dance", 0.2f); // turn back part way
            largest = MathF.Max(largest, Vector3.Distance(before, hand.Position));
        }
        // The limit is per frame of 0.01 s, so ordinary dance movement of up to 8 units per second
        // still passes.
        Assert.True(largest < 0.08f, $"the hand jumped {largest} in one frame");
    }

    [Fact]
    public void FallBackEndsLyingOnTheBackAndHoldsThereAndStandUpRises()
    {
        using var host = new HeadlessHost(0.02f);
        var body = NewBody();
        // A zero-length fade switches at once. The full path is used here and the short name for
        // `StandUp`, so both forms have to resolve.
        body.Animator.CrossFade("Base Layer.FallBack", 0f);
        host.Step(60);
        var head = Bone(body, HumanBodyBones.Head).Position;
        // 0.9 is half the standing height of 1.8, which no upright pose would meet.
        Assert.True(HeadTop(body) < 0.9f, $"head top at {HeadTop(body)}");
        // The body faces +Z, so a head at a Z well below that of the foot means it fell backwards.
        Assert.True(head.Z < Bone(body, HumanBodyBones.LeftFoot).Position.Z - 0.5f, "fell backwards");
        // After 1.2 s the fall is over. Another 1.2 s must leave the head in exactly the same
        // place, so the state neither loops nor returns to idle.
        host.Step(60);
        Assert.Equal(head, Bone(body, HumanBodyBones.Head).Position);

        body.Animator.CrossFade("StandUp", 0f);
        host.Step(70);
        Assert.Equal(1.8f, HeadTop(body), 1);
    }

    [Fact]
    public void HandIkReachesTheGoalOnTheHintsSideAndWeightZeroKeepsTheAnimation()
    {
        using var host = new HeadlessHost();
        var body = NewBody();
        var reacher = body.SceneObject.AddComponent<Reacher>();
        // Moving the body off the origin shows that goals and hints are taken in world space: a
        // goal read as local would miss by about five units.
        body.Transform.Position = new Vector3(5f, 0f, 2f);
        body.Animator.Speed = 0f; // hold the idle pose still so the animated hand stays put
        // The weights are still zero during these five frames, so the position read next is the
        // purely animated one.
        host.Step(5);
        var animated = Bone(body, HumanBodyBones.LeftHand).Position;

        reacher.Goal = new Vector3(4.7f, 1.2f, 2.3f);
        reacher.Weight = 1f;
        // The left arm is on the lower X side of the body. The hint at X 4 lies beyond the goal at
        // X 4.7, so the elbow must swing outwards, past X 4.6.
        reacher.Hint = new Vector3(4f, 1.1f, 2.3f);
        reacher.HintWeight = 1f;
        host.Step();
        Assert.True(Vector3.Distance(reacher.Goal, Bone(body, HumanBodyBones.LeftHand).Position) < 1e-3f);
        Assert.True(Bone(body, HumanBodyBones.LeftLowerArm).Position.X < 4.6f, "the elbow points out to the hint");

        reacher.Weight = 0f;
        host.Step();
        Assert.True(Vector3.Distance(animated, Bone(body, HumanBodyBones.LeftHand).Position) < 1e-3f);
        // 5 + 1 + 1 steps give seven calls: one IK pass per frame, even at animator speed 0 and at
        // zero weight.
        Assert.Equal(7, reacher.Calls);
    }

    [Fact]
    public void GoalsHoldForOneIkPassOnly()
    {
        using var host = new HeadlessHost();
        var body = NewBody();
        body.Animator.Speed = 0f;
        host.Step();
        var hand = Bone(body, HumanBodyBones.RightHand);
        var animated = hand.Position;
        var goal = animated + new Vector3(0f, 0.2f, 0.2f);
        // Set from outside the callback, between frames, so the values wait for the next IK pass.
        // That pass uses them and clears the weight, which is why the second step falls back to
        // the animated hand.
        body.Animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
        body.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        host.Step();
        Assert.True(Vector3.Distance(goal, hand.Position) < 1e-3f);
        Assert.Equal(0f, body.Animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        host.Step();
        Assert.True(Vector3.Distance(animated, hand.Position) < 1e-3f);
    }

    [Fact]
    public void LookAtTurnsTheHeadTowardsTheTarget()
    {
        using var host = new HeadlessHost();
        var body = NewBody();
        var reacher = body.SceneObject.AddComponent<Reacher>();
        var target = new Vector3(3f, 1.5f, 0f);
        reacher.LookAt = target;
        host.Step();
        var head = Bone(body, HumanBodyBones.Head);
        var toTarget = Vector3.Normalize(target - head.Position);
        // A dot product of 0.95 allows about 18 degrees of error. The target lies almost a right
        // angle to the side, so an unturned head would score near 0.
        Assert.True(Vector3.Dot(head.Forward, toTarget) > 0.95f, $"head faces {head.Forward}");
    }

    [Fact]
    public void PosingAllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var body = NewBody();
        var reacher = body.SceneObject.AddComponent<Reacher>();
        reacher.Goal = new Vector3(-0.2f, 1f, 0.4f);
        reacher.Weight = 0.7f;
        reacher.HintWeight = 1f;
        reacher.LookAt = new Vector3(1f, 1.5f, 2f);
        body.Animator.Play("Run");
        // Warm-up: running, fading and IK each happen once before measuring, so one-time costs
        // such as JIT compilation and first-use buffers stay out of the count.
        host.Step(10);
        body.Animator.CrossFade("Idle", 0.1f);
        host.Step(10);

        var animation = host.World.Animation;
        // Counts this thread only, and the loop calls the animation system directly, so the rest
        // of the host's frame is not measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Fades start at frames 0, 25, 50 and 75, to Run at 0 and 50 and to Dance at 25 and
            // 75, so starting a transition must be free of allocation too.
            if (i % 25 == 0) body.Animator.CrossFade(i % 50 == 0 ? HumanoidStates.Run : HumanoidStates.Dance, 0.1f);
            body.Animator.SetFloat(HumanoidStates.RunSpeed, i / 100f);
            animation.Update(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
