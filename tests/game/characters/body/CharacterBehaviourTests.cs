/*
 * Checks what a character's body does when its owner asks for a colour, an animation, a turn or
 * stars, and when another collider touches it. Each test makes its own headless host first, then
 * builds bodies from scene objects and steps the host only where the result needs frames to pass.
 * Results are read from the engine components on the body, such as the renderer's material or the
 * animator's state.
 */
using Engine;
using Engine.Animation;
using Engine.Characters;
using Engine.Host;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;

namespace Pilewright.Tests.Game.Characters.Body;

public class CharacterBehaviourTests
{
    /// <summary>
    /// The humanoid and the IK component go on before the behaviour, and the owner sits on a
    /// separate object. No Animator is added here by hand, yet the animation tests read one from
    /// the body, so it has to come from these components or from Initialize.
    /// </summary>
    private static CharacterBehaviour NewBody(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<HumanoidBody>();
        obj.AddComponent<PolyIk>();
        var body = obj.AddComponent<CharacterBehaviour>();
        var owner = new SceneObject(name + " owner").AddComponent<TestCompetitor>();
        body.Initialize(owner);
        return body;
    }

    [Fact]
    public void TwoBodiesFromOneSharedMaterialKeepTheirOwnColours()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.White, "Shared");
        var bodies = new CharacterBehaviour[2];
        for (var i = 0; i < 2; i++)
        {
            var obj = new SceneObject("Body " + i);
            obj.AddComponent<Animator>();
            obj.AddComponent<PolyIk>();
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            bodies[i] = obj.AddComponent<CharacterBehaviour>().Set("_bodyRenderer", renderer);
            bodies[i].Initialize(new SceneObject("Owner " + i).AddComponent<TestCompetitor>());
        }

        bodies[0].ChangeColor(Color.Red);
        bodies[1].ChangeColor(Color.Blue);

        Assert.Equal(Color.Red, bodies[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, bodies[1].GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        // A tint written straight into the shared material would turn this blue and make the red
        // check above fail too.
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void AHumanoidBodyIsTintedOnEveryPart()
    {
        using var host = new HeadlessHost();
        var body = NewBody("Body");
        body.ChangeColor(Color.Green);
        host.Step();
        var humanoid = body.GetComponent<HumanoidBody>()!;
        foreach (var renderer in humanoid.Renderers) Assert.Equal(Color.Green, renderer.SharedMaterial!.Color);
    }

    /// <summary>
    /// The first two rows pass the ends of the range; 0.5 shows that a value inside it goes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void TheRunSpeedIsClampedToZeroToOne(float requested, float expected)
    {
        using var host = new HeadlessHost();
        var body = NewBody("Body");
        body.Animation.ChangeRunSpeed(requested);
        Assert.Equal(expected, body.GetComponent<Animator>()!.GetFloat(AnimationBehaviour.RunSpeedParameter));
    }

    [Theory]
    [InlineData(AnimationType.Dance, "Base Layer.Dance")]
    [InlineData(AnimationType.Run, "Base Layer.Run")]
    [InlineData(AnimationType.FallBack, "Base Layer.FallBack")]
    public void AnimationsAreRequestedByTheirBaseLayerPath(AnimationType type, string path)
    {
        using var host = new HeadlessHost();
        var body = NewBody("Body");
        Assert.Equal(path, AnimationBehaviour.StatePath(type));
        body.ChangeAnimation(type, 0.1f);
        // No frame has run since the request, so with a 0.1 transition the target is still the
        // next state and not the current one.
        Assert.True(body.GetComponent<Animator>()!.GetNextStateInfo(0).IsName(path));
    }

    [Fact]
    public void ZeroTransitionSwitchesAtOnce()
    {
        using var host = new HeadlessHost();
        var body = NewBody("Body");
        body.ChangeAnimation(AnimationType.FallBack, 0f);
        var animator = body.GetComponent<Animator>()!;
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base Layer.FallBack"));
    }

    [Fact]
    public void OnlyAnotherCharactersColliderRaisesCollide()
    {
        using var host = new HeadlessHost();
        var body = NewBody("Body");
        AddTrigger(body.SceneObject);
        var touched = new List<CharacterBehaviour>();
        body.Collide += touched.Add;

        // The crate is left unplaced like the body, so their triggers overlap and only the missing
        // CharacterBehaviour keeps the event silent.
        AddTrigger(new SceneObject("Crate"));
        host.Step(5);
        Assert.Empty(touched);

        var other = NewBody("Other");
        AddTrigger(other.SceneObject);
        host.Step(5);
        // The exact list also proves that five steps of lasting overlap raise the event once, not
        // once a step.
        Assert.Equal([other], touched);
    }

    [Fact]
    public void LookAtTurnsAboutTheVerticalAxisOnlyAndThenCallsBack()
    {
        using var host = new HeadlessHost();
        var body = NewBody("Body");
        var done = 0;
        // The target is 3 units up: aiming straight at it from the origin would give forward a Y
        // of about 0.51, where the check below wants 0.
        body.LookAt(new System.Numerics.Vector3(5f, 3f, 0f), () => done++);
        host.Advance(CharacterBehaviour.LookAtDuration + 0.05f);
        Assert.Equal(1, done);
        var forward = body.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
    }

    [Fact]
    public void StarsPlayWhenToggledOnAndStopWhenOff()
    {
        using var host = new HeadlessHost();
        var body = NewBody("Body");
        var stars = new SceneObject("Stars").AddComponent<ParticleEmitter>();
        // The emitter is silenced first, so that playing can only come from the toggle.
        stars.PlayOnAwake = false;
        stars.Stop(clear: true);
        body.Set("_starParticle", stars);
        body.ToggleStarParticle(true);
        Assert.True(stars.IsPlaying);
        body.ToggleStarParticle(false);
        Assert.False(stars.IsEmitting);
    }

    /// <summary>
    /// With a radius of 0.6, two such triggers touch once their centres are less than 1.2 apart.
    /// </summary>
    private static void AddTrigger(SceneObject obj)
    {
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
    }
}
