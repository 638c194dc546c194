using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Scripts.Characters;
using Game.Scripts.Flow;

namespace Pilewright.Tests.Game.Flow.Levels;

/// <summary>No shipped arena lets the player walk off its floor, and the planks between its islands stay open at their ends.</summary>
public sealed class LevelEdgeTests
{
    private static readonly int BarrierMask = 1 << Layers.Barrier;

    public static TheoryData<string> Names => new(GameSceneOptions.ShippedLevels);

    // The player steps ahead only while its ray of BarrierCheckDistance meets no barrier, and a step is shorter than
    // that ray, so it stays on the floor exactly when every ray that crosses the floor's edge within its length meets a
    // barrier before the edge. Rays at many angles, from just inside to almost a ray's length inside, every 0.1 along it.
    [Theory]
    [MemberData(nameof(Names))]
    public void EveryRayThatCrossesTheFloorsEdgeMeetsABarrierBeforeIt(string name)
    {
        using var scene = new ArenaWalkScene(name, 1f / 60f);
        var failures = new List<string>();
        var rays = 0;
        foreach (var (edge, outward) in OutlinePoints(scene, 0.1f))
            for (var angle = -75; angle <= 75; angle += 15)
            {
                var dir = Rotate(outward, angle);
                // Along the edge, or across a corner into the next floor piece, the ray does not leave the floor.
                if (scene.IsFloor(edge + dir * 0.02f)) continue;
                foreach (var inside in new[] { 0.02f, 0.5f, PlayerController.BarrierCheckDistance - 0.02f })
                {
                    var from = edge - dir * inside;
                    if (!scene.IsFloor(from)) continue;
                    rays++;
                    var origin = new Vector3(from.X, scene.Body.Position.Y, from.Y);
                    var hit = scene.World.Physics.Raycast(origin, new Vector3(dir.X, 0f, dir.Y), out var info, PlayerController.BarrierCheckDistance, BarrierMask);
                    if (!hit || info.Distance > inside + 0.02f)
                        failures.Add($"({edge.X:0.00}, {edge.Y:0.00}) at {angle}° from {inside:0.00} inside: " + (hit ? $"barrier only at {info.Distance:0.00}" : "no barrier"));
                }
            }

        Assert.True(rays > 500, $"{name}: only {rays} rays cast");
        Assert.True(failures.Count == 0, $"{name}: {failures.Count} of {rays} rays leave the floor, e.g.\n" + string.Join("\n", failures.Take(8)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void ThePlayerSteeredAtEveryEdgeStaysOnTheFloor(string name)
    {
        // Coarse frames make long steps (still well short of the ray), and a second of walking reaches any edge.
        using var scene = new ArenaWalkScene(name, 1f / 20f);
        var walks = 0;
        foreach (var (edge, outward, depth) in OutlineStarts(scene, 2.5f))
            foreach (var angle in new[] { -60, 0, 60 })
            {
                var start = edge - outward * MathF.Min(1.5f, depth / 2f);
                scene.Place(start, Rotate(outward, angle));
                walks++;
                Assert.True(scene.StaysOnFloor(20),
                    $"{name}: walking from ({start.X:0.00}, {start.Y:0.00}) at {angle}° to the edge at ({edge.X:0.00}, {edge.Y:0.00}) left the floor at {scene.Body.Position}");
            }
        Assert.True(walks > 20, $"{name}: only {walks} walks");
    }

    [Theory]
    [InlineData("Canyon")]
    [InlineData("Islands")]
    public void ThePlayerWalksAlongEveryPlankFromEndToEnd(string name)
    {
        using var scene = new ArenaWalkScene(name, 1f / 30f);
        var planks = scene.Floors.Where(f => MathF.Min(f.Size.X, f.Size.Z) < 1f).ToList();
        Assert.NotEmpty(planks);
        foreach (var plank in planks)
        {
            var along = plank.Size.X > plank.Size.Z ? Vector2.UnitX : Vector2.UnitY;
            var middle = ArenaWalkScene.Ground(plank.Center);
            var half = Vector2.Dot(ArenaWalkScene.Ground(plank.Extents), along);
            foreach (var sign in new[] { -1f, 1f })
            {
                var dir = along * sign;
                var goal = middle + dir * (half + 1f);
                scene.Place(middle - dir * (half + 1f), dir);
                var crossed = scene.RunUntil(() => Vector2.Dot(ArenaWalkScene.Ground(scene.Body.Position) - goal, dir) >= 0f, 600);
                Assert.True(crossed, $"{name}: the plank at {plank.Center} stopped the player walking along it at {scene.Body.Position}");
            }
        }
    }

    // Points every `spacing` along the floor's outline: the sides of the floor pieces where air lies just beyond.
    private static IEnumerable<(Vector2 Edge, Vector2 Outward)> OutlinePoints(ArenaWalkScene scene, float spacing) =>
        Sides(scene, spacing, 0f).Select(s => (s.Edge, s.Outward));

    private static IEnumerable<(Vector2 Edge, Vector2 Outward, float Depth)> OutlineStarts(ArenaWalkScene scene, float spacing) =>
        Sides(scene, spacing, 0.25f);

    private static IEnumerable<(Vector2 Edge, Vector2 Outward, float Depth)> Sides(ArenaWalkScene scene, float spacing, float fromCorner)
    {
        foreach (var f in scene.Floors)
        {
            var min = ArenaWalkScene.Ground(f.Min);
            var max = ArenaWalkScene.Ground(f.Max);
            var size = max - min;
            foreach (var (a, b, outward, depth) in new[]
                     {
                         (min, new Vector2(max.X, min.Y), -Vector2.UnitY, size.Y), (new Vector2(min.X, max.Y), max, Vector2.UnitY, size.Y),
                         (min, new Vector2(min.X, max.Y), -Vector2.UnitX, size.X), (new Vector2(max.X, min.Y), max, Vector2.UnitX, size.X),
                     })
            {
                var length = Vector2.Distance(a, b);
                var along = (b - a) / length;
                for (var t = fromCorner; t <= length - fromCorner + 1e-4f; t += spacing)
                {
                    var edge = a + along * t;
                    if (!scene.IsFloor(edge + outward * 0.02f, 0f)) yield return (edge, outward, depth);
                }
            }
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }
}
