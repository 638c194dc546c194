using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Host;
using Engine.Levels;
using Engine.Physics;
using Engine.Resources;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Pilewright.Tests.Game.Flow.Levels;

/// <summary>
/// The follow view at the player's home on every shipped level, on a portrait screen: it shows enough of the arena to
/// plan a route (the nearest items and the nearest rival in view) and little open sea.
/// </summary>
public sealed class FollowCameraFramingTests : IDisposable
{
    private const float Aspect = 9f / 16f;
    private const int Columns = 27, Rows = 48;
    private const float RivalRange = 10f;
    private readonly HeadlessHost _host = new();

    public FollowCameraFramingTests() => Resources.Root = null!;

    // The opening shot and the follow shot both frame the player's end of the arena.
    public static TheoryData<string, string> Shots
    {
        get
        {
            var shots = new TheoryData<string, string>();
            foreach (var level in GameSceneOptions.ShippedLevels)
                foreach (var camera in new[] { "Start Camera", "Follow Camera" })
                    shots.Add(level, camera);
            return shots;
        }
    }

    public void Dispose()
    {
        foreach (var root in _host.World.Roots.ToArray()) _host.World.Destroy(root);
        _host.Step();
        _host.Dispose();
    }

    private sealed record View(Vector3 Position, Quaternion Rotation, float TanV)
    {
        public float TanH => TanV * Aspect;

        public Vector3 Ray(float u, float v) => Vector3.Normalize(Vector3.Transform(new Vector3(u * TanH, v * TanV, 1f), Rotation));

        public bool Sees(Vector3 point)
        {
            var local = Vector3.Transform(point - Position, Quaternion.Inverse(Rotation));
            return local.Z > 0f && MathF.Abs(local.X / local.Z) <= TanH && MathF.Abs(local.Y / local.Z) <= TanV;
        }
    }

    // Where a camera following the focus settles with the player standing at its start: the focus plus the offset.
    private static View SettledView(SceneObject level, string camera)
    {
        var follow = level.GetComponentsInChildren<VirtualCamera>(true).Single(c => c.Name == camera);
        var focus = level.GetComponentInChildren<CameraFocus>()!;
        var player = level.GetComponentInChildren<PlayerController>()!.SceneObject.GetComponentInChildren<CharacterBehaviour>()!;
        var position = focus.FocusFor(player.Transform.Position) + follow.FollowOffset;
        return new View(position, follow.Transform.Rotation, MathF.Tan(follow.FieldOfView * MathF.PI / 360f));
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void AtHomeTheViewShowsTheNearestItemsAndRivalAndLittleSea(string name, string camera)
    {
        var level = LevelLoader.Instantiate(_host.World, InGameController.LevelResourcePrefix + name);
        _host.Step();
        var view = SettledView(level, camera);
        var player = level.GetComponentInChildren<PlayerController>()!.SceneObject.GetComponentInChildren<CharacterBehaviour>()!.Transform.Position;

        // Open sea is water beyond the arena: a ray that meets no floor and reaches sea level outside the floors' bounds
        // (the water in a ring's middle or below a canyon's bridges is part of the arena to plan around).
        var floors = level.GetComponentsInChildren<BoxCollider>(true).Where(b => b.SceneObject.Layer == Layers.Ground).ToList();
        float minX = floors.Min(f => f.Transform.Position.X - f.Size.X / 2f), maxX = floors.Max(f => f.Transform.Position.X + f.Size.X / 2f);
        float minZ = floors.Min(f => f.Transform.Position.Z - f.Size.Z / 2f), maxZ = floors.Max(f => f.Transform.Position.Z + f.Size.Z / 2f);
        var sea = 0;
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var ray = view.Ray((c + 0.5f) / Columns * 2f - 1f, (r + 0.5f) / Rows * 2f - 1f);
                if (_host.World.Physics.Raycast(view.Position, ray, out _, 200f, 1 << Layers.Ground)) continue;
                var at = ray.Y < 0f ? view.Position + ray * (-view.Position.Y / ray.Y) : new Vector3(float.PositiveInfinity);
                if (at.X < minX || at.X > maxX || at.Z < minZ || at.Z > maxZ) sea++;
            }
        var share = (float)sea / (Rows * Columns);
        Assert.True(share <= 0.2f, $"{name}, {camera}: {share:P0} of the view is open sea");

        // The nearest item, and every rival starting within RivalRange of the player.
        var nearest = level.GetComponentsInChildren<StackableBehaviour>().Select(i => i.Transform.Position).MinBy(p => Vector3.Distance(p, player));
        Assert.True(view.Sees(nearest), $"{name}, {camera}: the nearest item at {nearest} is out of view");
        var rivals = level.GetComponentsInChildren<AiController>().Select(a => a.SceneObject.GetComponentInChildren<CharacterBehaviour>()!.Transform.Position)
            .Where(p => Vector3.Distance(p, player) <= RivalRange);
        Assert.All(rivals, p => Assert.True(view.Sees(p), $"{name}, {camera}: the rival at {p} is out of view"));
    }
}
