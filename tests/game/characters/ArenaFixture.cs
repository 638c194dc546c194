/*
 * Builds small scenes in code for tests of competitors, stacks and ropes, and steps a headless
 * host by hand so that game time moves only when a test asks. The constructor resets static game
 * state and lays the floor; Dispose puts that state back, so tests do not leak into one another.
 * Ready builds a competitor through Competitor, initialises it and keeps it for disposal. Item
 * makes loose items, which Collect and Carry hand to a competitor that is ready to carry them.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Characters;
using Engine.Host;
using Engine.Physics;
using Engine.Rendering;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Ui;
using Plugins.TevStats;
using ZorvanCoroutine;

namespace Pilewright.Tests.Game.Characters;

/// <summary>A headless arena: a floor, competitors with body, stack, rope and safe, and loose items, all below one root.</summary>
public abstract class ArenaFixture : IDisposable
{
    /// <summary>The base rope meter handed to every competitor.</summary>
    protected const int InitialRopeMeter = 20;

    protected readonly HeadlessHost Host = new();
    protected readonly SceneObject Root;
    private readonly bool _releaseTutorialShown;
    private readonly bool _secondReleaseTutorialValid;
    /// <summary>
    /// Competitors made by Ready, which the fixture disposes. One made by Competitor alone is not
    /// listed, so a test that initialises it also has to dispose it.
    /// </summary>
    private readonly List<TestCompetitor> _initialized = new();

    protected ArenaFixture()
    {
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        ResetProgressBar();
        // A fixed seed makes the game's random choices repeat from run to run.
        GameRandom.Seed(1);
        // Both flags are static, so they are read before being overwritten below, and Dispose
        // writes these values back.
        _releaseTutorialShown = PlayerData.ReleaseTutorialShown;
        _secondReleaseTutorialValid = PlayerData.SecondReleaseTutorialValid;
        // The release hint has been seen, so collecting plays no tutorial unless a test asks for it.
        PlayerData.ReleaseTutorialShown = true;
        PlayerData.SecondReleaseTutorialValid = false;
        Root = new SceneObject(Host.World, "Arena");
        var floor = new SceneObject(Host.World, "Floor") { Layer = Layers.Ground };
        floor.Transform.SetParent(Root.Transform, worldPositionStays: false);
        // The box is 1 high and centred at -0.5, so its top lies at y = 0. It reaches 30 units
        // from the centre along x and z.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    public virtual void Dispose()
    {
        // Competitors go first, while the host and its world still exist.
        foreach (var competitor in _initialized) competitor.Dispose();
        PlayerData.ReleaseTutorialShown = _releaseTutorialShown;
        PlayerData.SecondReleaseTutorialValid = _secondReleaseTutorialValid;
        ResetProgressBar();
        CoroutineController.ResetForTests();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A competitor standing at <paramref name="position"/> with its safe 3 units behind it; not initialised.</summary>
    protected TestCompetitor Competitor(string name, Vector3 position, bool isPlayer = false, SceneObject? parent = null)
    {
        var root = Child(parent ?? Root, name, Vector3.Zero);
        // The safe hangs beside the competitor's root, not below it. For a body at (0, 0, 0) it
        // stands at (0, 0, -3).
        var safe = Safe(parent ?? Root, name + " Safe", position - new Vector3(0f, 0f, 3f), isPlayer);
        var body = Child(root, "Body", position);
        body.AddComponent<HumanoidBody>();
        body.AddComponent<PolyIk>();
        body.AddComponent<CharacterBehaviour>();
        var trigger = body.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
        // Centre height equals radius, so the sphere rests on the floor when the body stands at y
        // = 0.
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        // Child takes world positions, so offsets are added to the body's position here and for
        // the rope end.
        var stack = Child(body, "Stack", body.Transform.Position + new Vector3(0f, 1.2f, -0.4f));
        stack.AddComponent<StackController>().Set("_initialStackPoint", Child(stack, "StackPoint", stack.Transform.Position).AddComponent<StackPoint>());
        var ropeEnd = Child(body, "RopeEnd", body.Transform.Position + new Vector3(0f, 1f, -0.3f));
        Rope(root, safe.Transform, ropeEnd.Transform, body.Transform);
        // Added once body, stack and rope already hang below the root. The safe lies outside that
        // root and so is handed over by name.
        var competitor = root.AddComponent<TestCompetitor>();
        competitor.Player = isPlayer;
        competitor.Set("_safe", safe.GetComponent<SafeBehaviour>());
        return competitor;
    }

    /// <summary>A competitor, initialised as the match would.</summary>
    protected TestCompetitor Ready(string name, Vector3 position, bool isPlayer = false)
    {
        var competitor = Competitor(name, position, isPlayer);
        competitor.Initialize(InitialRopeMeter);
        _initialized.Add(competitor);
        return competitor;
    }

    /// <summary>A loose item lying below the root.</summary>
    protected StackableBehaviour Item(Vector3 position, int weight = 1, int value = 1)
    {
        var obj = new SceneObject(Host.World, "Item");
        // Stays inactive until collider, rigidbody, weight and value are set, so nothing meets a
        // half-built item.
        obj.SetActive(false);
        obj.Transform.SetParent(Root.Transform, worldPositionStays: false);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var item = obj.AddComponent<StackableBehaviour>();
        item.Set("_weight", weight);
        item.Set("_value", value);
        obj.SetActive(true);
        return item;
    }

    /// <summary>Collects items of the given weights (values 1) far from everyone, as a touch would.</summary>
    protected List<StackableBehaviour> Carry(TestCompetitor competitor, params int[] weights)
    {
        var items = new List<StackableBehaviour>();
        // The spot is still above the floor, which ends at 30. An item is collected before the
        // next is made there, and the list keeps the order of the weights.
        foreach (var weight in weights) items.Add(Collect(competitor, Item(new Vector3(25f, 0f, 25f), weight)));
        return items;
    }

    /// <summary>Collects <paramref name="item"/> as the item's own touch handler does.</summary>
    protected static StackableBehaviour Collect(TestCompetitor competitor, StackableBehaviour item)
    {
        // A refused item fails the test at once, so it is marked as collected only after the
        // competitor has taken it.
        Assert.True(competitor.TryCollect(item));
        item.MarkCollectedForTests();
        return item;
    }

    /// <summary>Walks the body along x in steps of <paramref name="step"/>, letting the rope record a point after each.</summary>
    protected void Walk(TestCompetitor competitor, int steps, float step)
    {
        var body = competitor.Body.Transform;
        for (var i = 0; i < steps; i++)
        {
            // The body is moved directly, without input or walking state. Four steps of 0.5 move
            // it 2 units and take about one second of game time.
            body.Position += new Vector3(step, 0f, 0f);
            AdvanceGameTime(0.25f);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected void AdvanceGameTime(float seconds)
    {
        // The small allowance stops rounding in the summed frame times from costing an extra
        // frame. Time can still overshoot by part of a frame, and zero seconds steps none.
        var target = Host.World.Clock.Time + seconds - 1e-6;
        while (Host.World.Clock.Time < target) Host.Step();
    }

    /// <summary>A tutorial controller whose tutorial for <paramref name="type"/> records its texts.</summary>
    protected (TutorialController Controller, TestTutorial Tutorial) Tutorials(TutorialType type)
    {
        var controller = new SceneObject(Host.World, "Tutorials").AddComponent<TutorialController>();
        var tutorial = new SceneObject(Host.World, type + " Tutorial").AddComponent<TestTutorial>();
        tutorial.SceneObject.SetActive(false);
        controller.Tutorials[type] = tutorial;
        return (controller, tutorial);
    }

    // Forgets calls queued for a bar that never came (the match resets the bar in every test).
    private static void ResetProgressBar() =>
        typeof(ProgressBarController).GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic)?.Invoke(null, null);

    /// <summary>Calls a private handler by name.</summary>
    protected static void Call(object target, string method, params object?[] args)
    {
        // Reflection on a derived type does not return private methods of its bases, so each level
        // is searched by itself from the most derived upwards and the first match wins. An
        // exception thrown by the handler arrives wrapped in a TargetInvocationException.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.Invoke(target, args);
            return;
        }
        throw new MissingMethodException(target.GetType().Name, method);
    }

    /// <summary>
    /// Builds a safe whose base stack and first stack point share its position. Fields are set by
    /// name, so the compiler does not notice when one is renamed.
    /// </summary>
    private SceneObject Safe(SceneObject parent, string name, Vector3 position, bool isPlayer)
    {
        var obj = Child(parent, name, position);
        var baseStack = Child(obj, "BaseStack", position);
        baseStack.AddComponent<StackController>().Set("_initialStackPoint", Child(baseStack, "StackPoint", position).AddComponent<StackPoint>());
        var safe = obj.AddComponent<SafeBehaviour>();
        safe.Set("_baseStack", baseStack.GetComponent<StackController>());
        safe.Set("_isPlayer", isPlayer);
        return obj;
    }

    /// <summary>
    /// Strings the rope from the safe to the body. A safe at (0, 0, -3) puts the start at (0, 0.5,
    /// -3) and the lead-in half a unit further back, at (0, 0.5, -3.5).
    /// </summary>
    private void Rope(SceneObject parent, Transform safe, Transform end, Transform follow)
    {
        var obj = Child(parent, "Rope", Vector3.Zero);
        var spline = obj.AddComponent<Spline>();
        var tube = obj.AddComponent<TubeMeshBuilder>();
        tube.Spline = spline;
        var rope = obj.AddComponent<RopeBehaviour>();
        rope.Set("_endlessPoint", Child(obj, "LeadIn", safe.Position + new Vector3(0f, 0.5f, -0.5f)).Transform);
        rope.Set("_startPoint", Child(obj, "Start", safe.Position + new Vector3(0f, 0.5f, 0f)).Transform);
        rope.Set("_endPoint", end);
        rope.Set("_followingObject", follow);
        rope.Set("_spline", spline);
        rope.Set("_volumeMesh", tube);
    }

    protected SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(Host.World, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Set after parenting, so the position is a world position wherever the parent stands.
        obj.Transform.Position = position;
        return obj;
    }
}
