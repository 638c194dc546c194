/*
 * Builds a one-player world in its constructor: shared static state is reset first, then the input
 * interface is made, then an inactive Player root whose parts are created and wired by private
 * field name, and last the root is activated, initialised and stepped once. Tests then drive the
 * scene from outside by raising match events, setting the rope length through reflection or
 * placing a barrier. Coroutines, player stats, PlayerData and the console sink are static, so two
 * scenes must not be alive at once, and Dispose resets them again.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Characters;
using Engine.Host;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Characters.Player;

/// <summary>
/// A headless world with the game's input interface and one initialised player: a humanoid body at the origin facing +z,
/// a stack on its back, a rope from a safe three units behind, and the floating rope label. The rope records no way points
/// of its own (its length is set by the tests).
/// </summary>
internal sealed class PlayerScene : IDisposable
{
    public const int InitialRopeMeter = 11;

    public readonly HeadlessHost Host = new();
    public readonly PlayerController Player;
    public readonly InputController Input;
    public readonly Text Label;
    public readonly Transform Body;
    public readonly RopeBehaviour Rope;

    public PlayerScene()
    {
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        ConsoleLog.Sink = (_, _, _) => { };
        Host.World.Ui.ScreenSize = new Vector2(1080, 1920);
        var canvas = new SceneObject(Host.World, "Canvas", ui: true).AddComponent<Canvas>();
        Input = InputSceneParts.Create(canvas.Transform).Input;
        var root = new SceneObject(Host.World, "Player");
        // Keeps the whole player subtree inactive in the hierarchy while it is built, so nothing
        // under it comes alive before the private fields set below have their values.
        root.SetActive(false);
        Player = root.AddComponent<PlayerController>();
        var body = Child(root.Transform, "Body", o =>
        {
            o.AddComponent<HumanoidBody>();
            o.AddComponent<PolyIk>();
            o.AddComponent<CharacterBehaviour>();
        });
        Body = body.Transform;
        var back = Child(Body, "Back", _ => { }).Transform;
        back.LocalPosition = new Vector3(0, 1.2f, -0.4f);
        StackAt(back, 4);
        // The safe has no parent, so it is active as soon as Child returns, ahead of the player.
        // Its stack is parented to it and can therefore only be made and assigned afterwards.
        var safe = Child(null, "Safe", o => o.AddComponent<SafeBehaviour>()).GetComponent<SafeBehaviour>()!;
        safe.Transform.Position = new Vector3(0, 0, -3);
        safe.Set("_baseStack", StackAt(safe.Transform, 2));
        // BuildRope reads the Body field for the object to follow, so Body must be assigned before
        // this call.
        Rope = BuildRope(root.Transform, safe.Transform, back);
        var meter = Child(root.Transform, "Rope Meter", o => o.AddComponent<RopeMeterBehaviour>());
        meter.Transform.Position = new Vector3(0, 3, 0);
        Label = new SceneObject(Host.World, "Label", ui: true).AddComponent<Text>();
        Label.Transform.SetParent(meter.Transform, false);
        meter.GetComponent<RopeMeterBehaviour>()!.Set("_text", Label);
        Player.Set("_safe", safe);
        Player.Set("_ropeMeterTarget", meter.Transform);
        // A layer mask holds one bit per layer, so the layer number is turned into a shifted bit.
        // BarrierAhead puts its box on the same layer, which is how the player's checks can find
        // it.
        Player.Set("_barrierLayer", (LayerMask)(1 << Layers.Barrier));
        root.SetActive(true);
        Player.Initialize(InitialRopeMeter);
        // Tests start from a scene that has already run one frame after initialisation.
        Host.Step();
    }

    public World World => Host.World;

    /// <summary>
    /// The player goes first, while its world still exists, and the host goes last.
    /// </summary>
    public void Dispose()
    {
        Player.Dispose();
        ConsoleLog.ResetSink();
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        Host.Dispose();
    }

    /// <summary>Raises a static event of <paramref name="owner"/> as its owner would.</summary>
    public static void Raise(Type owner, string name, params object?[] args)
    {
        // A field-like event keeps its delegate in a private static field of the same name, which
        // is why the event's name finds it. With no subscribers the field is null and nothing
        // happens; a wrong name throws. An exception from a handler arrives wrapped in a
        // TargetInvocationException.
        var field = owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
                    ?? throw new MissingFieldException(owner.Name, name);
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }

    public void StartMatch() => Raise(typeof(MatchController), nameof(MatchController.Started));

    public void EndMatch(bool success) => Raise(typeof(MatchController), nameof(MatchController.Ended), success);

    /// <summary>
    /// The property is found by its public name, and SetValue goes through its setter even when
    /// that is not public.
    /// </summary>
    public void SetRopeLength(float length) =>
        typeof(RopeBehaviour).GetProperty(nameof(RopeBehaviour.Length))!.SetValue(Rope, length);

    /// <summary>A solid barrier whose near face is <paramref name="distance"/> ahead of the body (along +z).</summary>
    public void BarrierAhead(float distance)
    {
        var barrier = Child(null, "Barrier", o =>
        {
            o.Layer = Layers.Barrier;
            o.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
        });
        // The box is 1 deep around its centre, so half of that is added: for a distance of 2 the
        // centre is 2.5 ahead and the near face 2.5 - 0.5 = 2.
        barrier.Transform.Position = Body.Position + new Vector3(0, 0, distance + 0.5f);
    }

    /// <summary>
    /// The build callback runs on an inactive, already parented object, so components can be added
    /// and their fields filled before activation. A null parent leaves the object a root; under an
    /// inactive parent the final SetActive takes effect only once that parent is activated.
    /// </summary>
    private SceneObject Child(Transform? parent, string name, Action<SceneObject> build)
    {
        var obj = new SceneObject(Host.World, name);
        obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        build(obj);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// The stack point is made inside the callback, so the controller has both of its fields before
    /// the stack object is activated.
    /// </summary>
    private StackController StackAt(Transform parent, int extraPoints) => Child(parent, "Stack", o =>
    {
        var point = Child(o.Transform, "StackPoint", p => p.AddComponent<StackPoint>()).GetComponent<StackPoint>();
        var stack = o.AddComponent<StackController>();
        stack.Set("_initialStackPoint", point);
        stack.Set("_stackPointCount", extraPoints);
    }).GetComponent<StackController>()!;

    private RopeBehaviour BuildRope(Transform root, Transform safe, Transform back)
    {
        var lead = Child(safe, "Lead", _ => { }).Transform;
        var start = Child(safe, "Start", _ => { }).Transform;
        // With the safe at z = -3 this puts the start of the rope at (0, 0.5, -2) in the world,
        // between the safe and the player's back.
        start.LocalPosition = new Vector3(0, 0.5f, 1);
        return Child(root, "Rope", o =>
        {
            var spline = o.AddComponent<Spline>();
            var tube = o.AddComponent<TubeMeshBuilder>();
            var rope = o.AddComponent<RopeBehaviour>();
            rope.Set("_endlessPoint", lead);
            rope.Set("_startPoint", start);
            rope.Set("_endPoint", back);
            rope.Set("_followingObject", Body);
            rope.Set("_spline", spline);
            rope.Set("_volumeMesh", tube);
            // Far beyond any distance in this scene; it keeps the rope from recording way points
            // as the body moves.
            rope.Set("_threshold", 1e6f);
        }).GetComponent<RopeBehaviour>()!;
    }
}
