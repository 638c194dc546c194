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

namespace Pilewright.Tests.Game.Stacking;

/// <summary>A fresh world at 60 frames a second with a clean scheduler, default player data, a fixed seed and scene builders.</summary>
public abstract class WorldFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected int FallenItems;
    private readonly Action _countFall;

    protected WorldFixture()
    {
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        GameRandom.Seed(1);
        _countFall = () => FallenItems++;
        StackableBehaviour.OnFallFromGround += _countFall;
    }

    protected World Scene => Host.World;

    public virtual void Dispose()
    {
        StackableBehaviour.OnFallFromGround -= _countFall;
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Reads a field by name.</summary>
    protected static T Get<T>(object target, string field)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (info is not null) return (T)info.GetValue(target)!;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field {field}.");
    }

    /// <summary>An object that wakes only after <paramref name="build"/> has added and set up its components.</summary>
    protected SceneObject Build(string name, Vector3 position, Action<SceneObject> build, Transform? parent = null)
    {
        var obj = new SceneObject(Scene, name);
        obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        build(obj);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A lying item: a kinematic body with a trigger box of the given height, a trail and the item itself.</summary>
    protected StackableBehaviour Item(Vector3 position, int weight = 1, int value = 1, float height = 0.5f, Transform? parent = null, Color? color = null)
    {
        StackableBehaviour item = null!;
        Build("Item", position, o =>
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, height, 0.5f);
            o.GetComponent<BoxCollider>()!.IsTrigger = true;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            o.AddComponent<TrailRenderer>();
            item = o.AddComponent<StackableBehaviour>();
            item.Set("_weight", weight);
            item.Set("_value", value);
            if (color is { } c) item.Set("_collectableColor", c);
        }, parent);
        return item;
    }

    /// <summary>A stack at <paramref name="position"/> with <paramref name="extraPoints"/> points above its initial one, initialised unless told not to.</summary>
    protected StackController Stack(Vector3 position, int extraPoints, bool sway = false, Transform? parent = null, bool initialize = true)
    {
        StackController stack = null!;
        Build("Stack", position, o =>
        {
            var initial = new SceneObject(Scene, "StackPoint");
            initial.Transform.SetParent(o.Transform, worldPositionStays: false);
            var point = initial.AddComponent<StackPoint>();
            stack = o.AddComponent<StackController>();
            stack.Set("_initialStackPoint", point);
            stack.Set("_stackPointCount", extraPoints);
            if (sway) o.AddComponent<TailAnimator>();
        }, parent);
        if (initialize) stack.Initialize();
        return stack;
    }

    /// <summary>A hidden coin template whose image is a child UI object.</summary>
    protected CoinBehaviour CoinTemplate()
    {
        CoinBehaviour coin = null!;
        var template = Build("Coin", Vector3.Zero, o =>
        {
            var image = new SceneObject(Scene, "Image", ui: true);
            image.Transform.SetParent(o.Transform, worldPositionStays: false);
            coin = o.AddComponent<CoinBehaviour>();
            coin.Set("_image", image.RectTransform);
        });
        template.SetActive(false);
        return coin;
    }

    /// <summary>A safe (not initialised) at <paramref name="position"/> with a base stack of three points.</summary>
    protected SafeBehaviour Safe(Vector3 position, bool player, CoinBehaviour? coin = null, Text? label = null)
    {
        var level = new SceneObject(Scene, "Level");
        SafeBehaviour safe = null!;
        Build("Safe", position, o =>
        {
            safe = o.AddComponent<SafeBehaviour>();
            safe.Set("_isPlayer", player);
            safe.Set("_moneyText", label);
            safe.Set("_coinTemplate", coin);
        }, level.Transform);
        safe.Set("_baseStack", Stack(position, extraPoints: 2, parent: safe.Transform, initialize: false));
        return safe;
    }

    /// <summary>
    /// An initialised competitor standing at <paramref name="position"/>: a humanoid body with a trigger and a stack on
    /// its back, a rope from its safe three units behind it to its back, and a rope maximum of 100.
    /// </summary>
    internal WorldCompetitor Competitor(Vector3 position, bool player, CoinBehaviour? coin = null)
    {
        var safe = Safe(position - new Vector3(0, 0, 3), player, coin);
        var root = new SceneObject(Scene, player ? "Player" : "Computer");
        root.Transform.Position = position;
        var body = Build("Body", position, o =>
        {
            o.AddComponent<HumanoidBody>();
            o.AddComponent<PolyIk>();
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 2f, 0.8f);
            box.Center = new Vector3(0, 1, 0);
            box.IsTrigger = true;
            o.AddComponent<CharacterBehaviour>();
        }, root.Transform);
        var back = new SceneObject(Scene, "Back").Transform;
        back.SetParent(body.Transform, worldPositionStays: false);
        back.LocalPosition = new Vector3(0, 1.2f, -0.4f);
        Stack(Vector3.Zero, extraPoints: 4, parent: body.Transform, initialize: false).Transform.LocalPosition = back.LocalPosition;
        var lead = new SceneObject(Scene, "Lead").Transform;
        lead.SetParent(safe.Transform, worldPositionStays: false);
        var start = new SceneObject(Scene, "Start").Transform;
        start.SetParent(safe.Transform, worldPositionStays: false);
        start.LocalPosition = new Vector3(0, 0.5f, 1);
        Build("Rope", Vector3.Zero, o =>
        {
            var spline = o.AddComponent<Spline>();
            var tube = o.AddComponent<TubeMeshBuilder>();
            var rope = o.AddComponent<RopeBehaviour>();
            rope.Set("_endlessPoint", lead);
            rope.Set("_startPoint", start);
            rope.Set("_endPoint", back);
            rope.Set("_followingObject", body.Transform);
            rope.Set("_spline", spline);
            rope.Set("_volumeMesh", tube);
        }, root.Transform);
        var competitor = root.AddComponent<WorldCompetitor>();
        competitor.Player = player;
        competitor.Set("_safe", safe);
        competitor.Initialize(20);
        competitor.RopeOf.MaxLenght = 100f;
        return competitor;
    }

    /// <summary>Moves the competitor's body by <paramref name="step"/> each frame for <paramref name="frames"/> frames.</summary>
    internal void Walk(WorldCompetitor competitor, Vector3 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            competitor.Body.Transform.Position += step;
            Host.Step();
        }
    }

    /// <summary>Puts <paramref name="item"/> on <paramref name="stack"/> the way a competitor's successful collect does.</summary>
    protected static void Carry(StackController stack, StackableBehaviour item, Action? onComplete = null)
    {
        stack.Add(item, onComplete);
        item.MarkCollectedForTests();
    }

    /// <summary>A solid floor on the "Ground" layer whose top is at height 0, spanning x and z from −half to half.</summary>
    protected SceneObject Floor(float half = 5f) => Build("Floor", new Vector3(0f, -0.5f, 0f), o =>
    {
        o.Layer = Layers.Ground;
        o.AddComponent<BoxCollider>().Size = new Vector3(2f * half, 1f, 2f * half);
    });

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected void AdvanceGameTime(float seconds)
    {
        var target = Scene.Clock.Time + seconds - 1e-6;
        while (Scene.Clock.Time < target) Host.Step();
    }
}
