using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Levels;
using Engine.Physics;
using Engine.Resources;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Pilewright.Tests.Game.Characters.Player;
using Plugins.TevStats;
using ZorvanCoroutine;
using ZorvanUtils;

namespace Pilewright.Tests.Game.Flow.Levels;

/// <summary>
/// A shipped level on a headless host with only its floor, barriers, safes and player left, the player steered by a
/// finger held on the joystick. Items, obstacles, the upgrade area and the rivals are removed so nothing but the
/// floor's edges stops or knocks the walker; the rope records no way points, so it never runs out.
/// </summary>
internal sealed class ArenaWalkScene : IDisposable
{
    private const float StickRadius = 160f;
    private static readonly Vector2 StickCentre = new(540f, 960f);

    private readonly HeadlessHost _host;
    private readonly List<Bounds> _floors = new();

    public ArenaWalkScene(string level, float frameTime)
    {
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
        ConsoleLog.Sink = (_, _, _) => { };
        Resources.Root = null!;
        _host = new HeadlessHost(frameTime);
        World.Ui.ScreenSize = new Vector2(1080, 1920);
        var canvas = new SceneObject(World, "Canvas", ui: true).AddComponent<Canvas>();
        InputSceneParts.Create(canvas.Transform);
        var root = LevelLoader.Instantiate(World, InGameController.LevelResourcePrefix + level);
        foreach (var name in new[] { "Items", "Obstacles", "Upgrade Area" })
            World.Destroy((root.Transform.Find(name) ?? throw new InvalidOperationException($"{level} has no '{name}'")).SceneObject);
        foreach (var rival in root.GetComponentsInChildren<AiController>(true)) World.Destroy(rival.SceneObject);
        foreach (var c in root.GetComponentsInChildren<BoxCollider>(true))
            if (c.SceneObject.Layer == Layers.Ground && !c.IsTrigger) _floors.Add(c.Bounds);
        Player = root.GetComponentInChildren<PlayerController>() ?? throw new InvalidOperationException($"{level} has no player");
        Body = Player.SceneObject.GetComponentInChildren<CharacterBehaviour>()!.Transform;
        Player.SceneObject.GetComponentInChildren<RopeBehaviour>()!.Set("_threshold", 1e6f);
        _host.Step();
        Player.Initialize(20);
        PlayerScene.Raise(typeof(MatchController), nameof(MatchController.Started));
        World.Ui.PointerDown(0, StickCentre);
        _host.Step();
    }

    public World World => _host.World;
    public PlayerController Player { get; }
    public Transform Body { get; }

    /// <summary>The floor pieces' world boxes.</summary>
    public IReadOnlyList<Bounds> Floors => _floors;

    /// <summary>True when the ground point (x, z) lies on a floor piece's top.</summary>
    public bool IsFloor(Vector2 at, float tolerance = 1e-3f)
    {
        foreach (var f in _floors)
            if (at.X >= f.Min.X - tolerance && at.X <= f.Max.X + tolerance && at.Y >= f.Min.Z - tolerance && at.Y <= f.Max.Z + tolerance)
                return true;
        return false;
    }

    /// <summary>Puts the body at (x, z) facing <paramref name="direction"/> and holds the stick that way.</summary>
    public void Place(Vector2 at, Vector2 direction)
    {
        Body.Position = new Vector3(at.X, Body.Position.Y, at.Y);
        Body.Forward = new Vector3(direction.X, 0f, direction.Y);
        World.Ui.PointerMove(0, StickCentre + direction * StickRadius);
    }

    /// <summary>Steps <paramref name="frames"/> frames; false as soon as the body's middle has left the floor.</summary>
    public bool StaysOnFloor(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            if (!IsFloor(Ground(Body.Position))) return false;
        }
        return true;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>).</summary>
    public bool RunUntil(Func<bool> done, int maxFrames) => _host.RunUntil(done, maxFrames);

    public static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    public void Dispose()
    {
        Player.Dispose();
        foreach (var root in World.Roots.ToArray()) World.Destroy(root);
        _host.Step();
        _host.Dispose();
        ConsoleLog.ResetSink();
        CoroutineController.ResetForTests();
        TevStats.PlayerStats.ResetForTests();
        PlayerData.RestoreDefaults();
    }
}
