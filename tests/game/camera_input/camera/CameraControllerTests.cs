/*
 * Checks how the static camera controller switches between virtual cameras, blends, runs callbacks
 * and finds its targets. The constructor builds a main camera with a brain and three virtual
 * cameras, while the controller itself is created inside the tests, because one of them asks for a
 * switch before any controller exists. Switches go through static calls; the tests then step the
 * host and look at the current camera, the active objects and the brain's blend. Timing checks sit
 * just before and just after the two-second blend, since time advances in whole frames.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Host;
using Game.Scripts.CameraInput;
using ZorvanUtils;
using CameraType = Game.Scripts.CameraInput.CameraType;

namespace Pilewright.Tests.Game.CameraInput.Cameras;

public class CameraControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _console = new();
    private readonly CameraBrain _brain;
    private readonly VirtualCamera _start;
    private readonly VirtualCamera _follow;
    private readonly VirtualCamera _finish;

    public CameraControllerTests()
    {
        // Keeps only the text of a console line, so the tests compare messages but not their kind.
        ConsoleLog.Sink = (_, text, _) => _console.Add(text);
        var main = new SceneObject(_host.World, "Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        // The three positions differ, so comparing the brain's position with a camera's shows
        // which one it has settled on.
        _start = VirtualCameraAt("Start", new Vector3(0, 20, -20));
        _follow = VirtualCameraAt("Follow", new Vector3(0, 8, -10));
        _finish = VirtualCameraAt("Finish", new Vector3(10, 5, 0));
    }

    public void Dispose()
    {
        ConsoleLog.ResetSink();
        _host.Dispose();
    }

    [Fact]
    public void StartToFollowBlendsEaseInOutOverTwoSeconds()
    {
        CreateController();
        CameraController.ChangeCamera(CameraType.StartCamera);
        // Lets the start camera settle first. It has nothing to blend from, so any blend seen
        // later belongs to the second switch.
        _host.Step(2);
        Assert.Same(_start, CameraController.CurrentCamera);
        Assert.False(_brain.IsBlending);

        CameraController.ChangeCamera(CameraType.FollowCamera);
        _host.Step();

        Assert.Same(_follow, CameraController.CurrentCamera);
        Assert.True(_follow.SceneObject.ActiveSelf);
        Assert.False(_start.SceneObject.ActiveSelf);
        Assert.False(_finish.SceneObject.ActiveSelf);
        Assert.True(_brain.IsBlending);
        Assert.Equal(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f), _brain.ActiveBlend);
        // With the single step above this is still short of two seconds; the further 0.2 takes the
        // total past it.
        _host.Advance(1.9f);
        Assert.True(_brain.IsBlending);
        _host.Advance(0.2f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(_follow.Transform.Position, _brain.Transform.Position);
    }

    [Fact]
    public void ASwitchAskedForBeforeTheControllerExistsHappensWhenItIsCreated()
    {
        // No controller exists yet, so the request has to be remembered and there is no current
        // camera.
        CameraController.ChangeCamera(CameraType.FollowCamera);
        Assert.Null(CameraController.CurrentCamera);

        CreateController();

        // Checked without a step: the remembered switch is carried out during creation itself.
        Assert.Same(_follow, CameraController.CurrentCamera);
        Assert.True(_follow.SceneObject.ActiveSelf);
        Assert.False(_start.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACutSwitchesWithoutABlendAndTheNextOrdinarySwitchBlendsAgain()
    {
        CreateController();
        CameraController.ChangeCamera(CameraType.StartCamera);
        _host.Step(2);

        CameraController.ChangeCamera(CameraType.FollowCamera, true);
        _host.Step();
        Assert.False(_brain.IsBlending);
        Assert.Equal(_follow.Transform.Position, _brain.Transform.Position);

        CameraController.ChangeCamera(CameraType.StartCamera);
        _host.Step();
        Assert.True(_brain.IsBlending);
        // The full duration shows that the cut applied to one switch only and did not replace the
        // default blend.
        Assert.Equal(2f, _brain.ActiveBlend.Duration);
    }

    [Fact]
    public void OfTwoSwitchesWithCallbacksOnlyTheSecondRunsAfterItsBlend()
    {
        CreateController();
        CameraController.ChangeCamera(CameraType.StartCamera);
        _host.Step(2);
        var calls = new List<string>();

        CameraController.ChangeCamera(CameraType.FollowCamera, () => calls.Add("follow"));
        _host.Step();
        // Asked for one frame into the first blend. Its own two seconds start here, so nothing may
        // have run after 1.9 and only the second callback after 2.2; the first is dropped, not
        // postponed.
        CameraController.ChangeCamera(CameraType.FinishCamera, () => calls.Add("finish"));
        _host.Advance(1.9f);
        Assert.Empty(calls);
        _host.Advance(0.3f);

        Assert.Equal(new[] { "finish" }, calls);
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void ACallbackWaitsForTheNextPhysicsStepEvenWithoutABlend()
    {
        CreateController();
        _host.FrameTime = 0.005f; // four frames per physics step
        var done = false;
        var fixedSteps = 0;
        // Counts physics steps from within the world, so the test can tell whether one ran between
        // the switch and the callback.
        _host.World.FindObjectOfType<CameraController>()!.SceneObject.AddComponent<FixedCounter>().Counted = () => fixedSteps++;

        CameraController.ChangeCamera(CameraType.StartCamera, () => done = true);
        _host.Step();
        // Read after the frame of the switch, so the final comparison needs at least one later
        // physics step.
        var stepsAtSwitch = fixedSteps;
        // Twenty frames at four per physics step leave room for about five steps before the test
        // gives up.
        _host.RunUntil(() => done, 20);

        Assert.True(done);
        Assert.True(fixedSteps > stepsAtSwitch);
    }

    [Fact]
    public void ASwitchWithATargetFollowsAndLooksAtIt()
    {
        CreateController();
        var target = new SceneObject(_host.World, "Player").Transform;

        // This overload sets both follow and look-at, and does so at once; no step is needed
        // before the asserts.
        CameraController.ChangeCamera(CameraType.FollowCamera, target);

        Assert.Same(target, _follow.Follow);
        Assert.Same(target, _follow.LookAt);
    }

    [Fact]
    public void ATypeTheSceneHasNoCameraForChangesNothing()
    {
        // Leaves the finish entry unset, so the later request finds no camera and must keep the
        // start camera current and active.
        CreateController(withFinish: false);
        CameraController.ChangeCamera(CameraType.StartCamera);

        CameraController.ChangeCamera(CameraType.FinishCamera);

        Assert.Same(_start, CameraController.CurrentCamera);
        Assert.True(_start.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RetargetingWithoutACurrentCameraLogsTheError()
    {
        CreateController();

        // No switch has been made, so there is no current camera to retarget. The transforms
        // passed are valid, which leaves that as the only reason for the error.
        CameraController.SetTarget(_start.Transform, _start.Transform);

        Assert.Equal(new[] { "Camera not found : CameraController.SetTarget" }, _console);
    }

    [Fact]
    public void TheMainCameraAndTheCoinTargetAreFoundAndFoundAgainOnceDestroyed()
    {
        CreateController();
        Assert.Same(_brain, CameraController.MainCameraBrain);
        var coin = new SceneObject(_host.World, "Coins", ui: true) { Tag = CameraController.CoinTargetTag };
        coin.Transform.Position = new Vector3(900, 1800, 0);
        // Reading the position here makes the controller find the first target, so the second read
        // has to notice that it is gone.
        Assert.Equal(new Vector3(900, 1800, 0), CameraController.CoinTargetPosition);

        _host.World.Destroy(coin);
        // Gives the world a frame to complete the destruction before a new object takes the tag.
        _host.Step();
        var other = new SceneObject(_host.World, "Coins 2", ui: true) { Tag = CameraController.CoinTargetTag };
        other.Transform.Position = new Vector3(100, 100, 0);

        Assert.Equal(new Vector3(100, 100, 0), CameraController.CoinTargetPosition);
    }

    private void CreateController(bool withFinish = true)
    {
        var obj = new SceneObject(_host.World, "Cameras");
        // The object stays inactive while the component is added and its cameras are filled in, so
        // start-up code tied to activation sees the finished set. Activating it earlier would run
        // that code with no cameras.
        obj.SetActive(false);
        var controller = obj.AddComponent<CameraController>();
        // The field is private and reached by name, so renaming it still compiles but makes these
        // tests fail with a null reference.
        var cameras = (CameraTypes)typeof(CameraController)
            .GetField("_cameras", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(controller)!;
        cameras[CameraType.StartCamera] = _start;
        cameras[CameraType.FollowCamera] = _follow;
        if (withFinish) cameras[CameraType.FinishCamera] = _finish;
        obj.SetActive(true);
    }

    private VirtualCamera VirtualCameraAt(string name, Vector3 position)
    {
        var obj = new SceneObject(_host.World, name);
        obj.Transform.Position = position;
        return obj.AddComponent<VirtualCamera>();
    }

    private sealed class FixedCounter : Component
    {
        public Action? Counted;

        /// <summary>
        /// Does nothing until a callback is assigned, so physics steps before that are harmless.
        /// </summary>
        protected internal override void FixedUpdate() => Counted?.Invoke();
    }
}
