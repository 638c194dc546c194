using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Scripts.Characters;

namespace Game.Scripts.Autoplay;

/// <summary>Chooses the stick direction: along a walkable path to the target, bending away from heavier competitors nearby.</summary>
internal sealed class BotSteering
{
    /// <summary>Competitors with heavier stacks closer than this push the bot's direction away.</summary>
    public const float AvoidRadius = 3.0f;

    /// <summary>Obstacles closer than this push the bot's direction away.</summary>
    public const float ObstacleRadius = 2.0f;

    /// <summary>Game seconds between two path plans towards the same target.</summary>
    public const float ReplanInterval = 0.25f;

    private const float CornerReached = 0.25f;
    private readonly List<Vector3> _corners = new();
    private Vector3 _plannedTarget = new(float.NaN);
    private double _plannedAt = double.NegativeInfinity;

    /// <summary>Forgets the planned path.</summary>
    public void Reset() => _plannedTarget = new Vector3(float.NaN);

    /// <summary>A unit x–z direction from the bot's position in <paramref name="view"/> towards <paramref name="to"/>, or zero when already there.</summary>
    public Vector2 Direction(World world, BotView view, Vector3 to, bool avoidRivals = true)
    {
        var surface = Navigation.SurfaceOf(world);
        var from = view.Position;
        var now = world.Clock.Time;
        if (Vector3.DistanceSquared(to, _plannedTarget) > 0.01f || now - _plannedAt > ReplanInterval)
        {
            if (surface.CalculatePath(from, to, _corners) == NavPathStatus.Invalid) { _corners.Clear(); _corners.Add(to); }
            _plannedTarget = to;
            _plannedAt = now;
        }
        var path = Flat(NextCorner(from) - from);
        if (path.LengthSquared() < 1e-4f) path = Flat(to - from);
        if (path.LengthSquared() < 1e-4f) return Vector2.Zero;
        path = Vector2.Normalize(path);
        var avoid = Avoidance(from, view, avoidRivals);
        if (avoid == Vector2.Zero) return path;
        var bent = path + avoid;
        if (bent.LengthSquared() < 1e-4f) bent = new Vector2(-path.Y, path.X);
        bent = Vector2.Normalize(bent);
        // Never bend off the walkable ground: a person sees the edge.
        var probe = from + new Vector3(bent.X, 0f, bent.Y) * 0.6f;
        return surface.IsWalkable(probe) ? bent : path;
    }

    private Vector3 NextCorner(Vector3 from)
    {
        for (var i = 1; i < _corners.Count; i++)
            if (Flat(_corners[i] - from).LengthSquared() > CornerReached * CornerReached) return _corners[i];
        return _corners.Count > 0 ? _corners[^1] : from;
    }

    // Only a moving competitor with a heavier stack can knock the bot down (lighter or equal ones are no danger); obstacles always can.
    private static Vector2 Avoidance(Vector3 from, BotView view, bool avoidRivals)
    {
        var push = Vector2.Zero;
        var mine = view.Player.Stack.Weight;
        for (var i = 0; avoidRivals && i < view.Others.Length; i++)
        {
            var other = view.Others[i];
            if (other.IsDestroyed || other.Stack.Weight <= mine) continue;
            if (other.State is not (CharState.Moving or CharState.PullingBack)) continue;
            var away = Flat(from - view.OtherBodies[i].Transform.Position);
            var distance = away.Length();
            if (distance >= AvoidRadius || distance < 1e-4f) continue;
            push += away / distance * (2f * (1f - distance / AvoidRadius));
        }
        foreach (var obstacle in view.Obstacles)
        {
            var away = Flat(from - obstacle);
            var distance = away.Length();
            if (distance >= ObstacleRadius || distance < 1e-4f) continue;
            push += away / distance * (1.5f * (1f - distance / ObstacleRadius));
        }
        return push;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
