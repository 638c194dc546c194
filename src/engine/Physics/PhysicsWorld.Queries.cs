using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<int> _queryCandidates = new();
    private readonly List<RaycastHit> _hits = new();
    // Sized for every mover of a busy arena, so that the queue does not grow mid-match.
    private readonly List<Transform> _moved = new(1024);

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        var best = maxDistance;
        var found = false;
        var withTriggers = HitsTriggers(triggers);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _colliders[_queryCandidates[i]];
            if (!Accepts(c, layerMask, withTriggers)) continue;
            if (!ShapeRaycast.Raycast(c.Shape, origin, direction, best, out var distance, out var normal)) continue;
            if (found && distance >= best) continue;
            best = distance;
            hit = new RaycastHit(c, origin + direction * distance, normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        var result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits of the ray and returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectHits(origin, direction, maxDistance, layerMask, triggers);
        var n = Math.Min(results.Length, _hits.Count);
        for (var i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    /// <summary>Every collider touching the sphere, on the layers of <paramref name="layerMask"/>.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var n = CollectOverlaps(position, radius, layerMask, triggers);
        var result = new Collider[n];
        for (var i = 0; i < n; i++) result[i] = _colliders[_queryCandidates[i]];
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere and returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var n = Math.Min(CollectOverlaps(position, radius, layerMask, triggers), results.Length);
        for (var i = 0; i < n; i++) results[i] = _colliders[_queryCandidates[i]];
        return n;
    }

    /// <summary>Brings every collider's shape and the broad phase up to date with the transforms now.</summary>
    public void SyncTransforms()
    {
        SyncAll();
        BuildGrid();
        MarkHashed();
    }

    private void CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hits.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return;
        var withTriggers = HitsTriggers(triggers);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _colliders[_queryCandidates[i]];
            if (!Accepts(c, layerMask, withTriggers)) continue;
            if (ShapeRaycast.Raycast(c.Shape, origin, direction, maxDistance, out var distance, out var normal))
                InsertByDistance(new RaycastHit(c, origin + direction * distance, normal, distance));
        }
    }

    private void InsertByDistance(RaycastHit hit)
    {
        var i = _hits.Count;
        while (i > 0 && _hits[i - 1].Distance > hit.Distance) i--;
        _hits.Insert(i, hit);
    }

    /// <summary>Leaves the accepted colliders' positions at the front of the candidate list and returns their number.</summary>
    private int CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        PrepareQueries();
        var sphere = ColliderShape.Rounded(position, position, MathF.Abs(radius));
        _hash.Query(sphere.Min, sphere.Max, _queryCandidates);
        var withTriggers = HitsTriggers(triggers);
        var n = 0;
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _colliders[_queryCandidates[i]];
            if (Accepts(c, layerMask, withTriggers) && ShapeContact.Overlaps(sphere, c.Shape)) _queryCandidates[n++] = _queryCandidates[i];
        }
        return n;
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        direction = Vector3.Normalize(direction);
        PrepareQueries();
        _hash.QueryRay(origin, direction, maxDistance, _queryCandidates);
        return true;
    }

    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool Accepts(Collider c, int layerMask, bool withTriggers) =>
        (withTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    /// <summary>Rebuilds the broad phase when colliders joined or left, or moved out of their cells, since it was built.</summary>
    /// <remarks>Only the transforms queued as moved since then are looked at, so a query costs the same in a world of any size.</remarks>
    private void PrepareQueries()
    {
        if (!_hashValid)
        {
            SyncTransforms();
            return;
        }
        if (!AutoSyncTransforms || _moved.Count == 0) return;
        var rebuild = false;
        for (var i = 0; i < _moved.Count; i++)
        {
            var components = _moved[i].SceneObject.ComponentList;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is not Collider { Slot: >= 0 } c) continue;
                Refresh(c);
                // A collider that left its cells is tested on its own until the next build; many of them rebuild the grid.
                if (!rebuild && !_hash.StillFits(c.Slot, c.Shape) && !_hash.MarkLoose(c.Slot)) rebuild = true;
            }
        }
        ClearMoved();
        if (rebuild) BuildGrid();
    }

    /// <summary>Called by a transform with colliders the first time it moves after the broad phase was brought up to date.</summary>
    internal void QueueMoved(Transform transform) => _moved.Add(transform);

    private void ClearMoved()
    {
        for (var i = 0; i < _moved.Count; i++) _moved[i].PhysicsQueued = false;
        _moved.Clear();
    }
}
