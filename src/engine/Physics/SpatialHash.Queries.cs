/*
 * Answers box and ray queries against the grid that Build fills, giving indices into the box
 * array. Both queries clear the caller's list, take a new stamp, then gather from three sources:
 * grid cells, the large list and the loose list. The stamp marks colliders already met, so one
 * entered in several cells is reported once. Queries write the shared stamps, so two must not run
 * at once on the same instance.
 */
using System.Numerics;

namespace Engine.Physics;

internal sealed partial class SpatialHash
{
    /// <summary>Collects the colliders whose world boxes overlap the box <paramref name="min"/>–<paramref name="max"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> results)
    {
        results.Clear();
        var stamp = NextStamp();
        var range = RangeOf(min, max);
        // Visiting more cells than there are entries costs more than testing the boxes directly: a
        // 10×10×10 range over 300 entries scans the boxes instead. That scan already covers large
        // and loose colliders, hence the early return.
        if (range.Count > Math.Max(MaxCellsPerItem, _entryCount))
        {
            for (var i = 0; i < _count; i++)
                if (_boxes[i].Overlaps(min, max) && IsFinite(_boxes[i])) results.Add(i);
            return;
        }
        for (var x = range.X0; x <= range.X1; x++)
            for (var y = range.Y0; y <= range.Y1; y++)
                for (var z = range.Z0; z <= range.Z1; z++)
                    CollectCell(x, y, z, stamp, min, max, results);
        // Large colliders have no cell entries. One that is also loose is left to the next loop,
        // or it would be added twice.
        for (var k = 0; k < _largeCount; k++)
            if (!_loose[_large[k]] && _boxes[_large[k]].Overlaps(min, max)) results.Add(_large[k]);
        for (var k = 0; k < _looseCount; k++)
        {
            var item = _looseItems[k];
            // The box may have become infinite or NaN since the build, so finiteness is checked
            // again here.
            if (_boxes[item].Overlaps(min, max) && IsFinite(_boxes[item])) results.Add(item);
        }
    }

    /// <summary>Collects the colliders whose world boxes the ray crosses within <paramref name="maxDistance"/>.</summary>
    public void QueryRay(Vector3 origin, Vector3 direction, float maxDistance, List<int> results)
    {
        results.Clear();
        var stamp = NextStamp();
        var inverse = ShapeRaycast.SafeInverse(direction);
        // Large and loose colliders are tested before clipping, because a loose one may now lie
        // outside the world bounds taken at the build.
        for (var k = 0; k < _largeCount; k++)
        {
            if (_loose[_large[k]]) continue;
            ref readonly var s = ref _boxes[_large[k]];
            if (ShapeRaycast.HitsAabb(s.Min, s.Max, origin, inverse, maxDistance)) results.Add(_large[k]);
        }
        for (var k = 0; k < _looseCount; k++)
        {
            ref readonly var s = ref _boxes[_looseItems[k]];
            if (IsFinite(s) && ShapeRaycast.HitsAabb(s.Min, s.Max, origin, inverse, maxDistance)) results.Add(_looseItems[k]);
        }
        if (!ClipToWorld(origin, inverse, maxDistance, out var t0, out var t1)) return;
        Walk(origin, direction, inverse, t0, t1, maxDistance, stamp, results);
    }

    /// <summary>
    /// Steps from cell to cell, each time crossing the boundary nearest along the ray.
    /// </summary>
    private void Walk(Vector3 origin, Vector3 direction, Vector3 inverse, float t0, float t1, float maxDistance, int stamp, List<int> results)
    {
        var start = origin + direction * t0;
        var end = origin + direction * t1;
        int x = Cell(start.X), y = Cell(start.Y), z = Cell(start.Z);
        int ex = Cell(end.X), ey = Cell(end.Y), ez = Cell(end.Z);
        // Two spare steps absorb rounding at cell boundaries; extra cells only add candidates that the box test drops.
        var steps = Math.Abs(ex - x) + Math.Abs(ey - y) + Math.Abs(ez - z) + 3;
        int sx = Math.Sign(direction.X), sy = Math.Sign(direction.Y), sz = Math.Sign(direction.Z);
        // Distances are measured from the ray's origin, not from the clipped start, so they
        // compare directly with each other.
        var tMax = new Vector3(Boundary(x, sx, origin.X, inverse.X), Boundary(y, sy, origin.Y, inverse.Y), Boundary(z, sz, origin.Z, inverse.Z));
        var tDelta = Vector3.Abs(inverse) * _cellSize;
        for (var i = 0; i < steps; i++)
        {
            CollectCellOnRay(x, y, z, stamp, origin, inverse, maxDistance, results);
            if (tMax.X <= tMax.Y && tMax.X <= tMax.Z) { x += sx; tMax.X += tDelta.X; }
            else if (tMax.Y <= tMax.Z) { y += sy; tMax.Y += tDelta.Y; }
            else { z += sz; tMax.Z += tDelta.Z; }
        }
    }

    /// <summary>
    /// Distance to the next cell face on one axis. With cell size 2, cell 1, origin 0.5 and inverse
    /// 1, stepping up gives (4 - 0.5) * 1 = 3.5. An axis without movement gets infinity, so a
    /// moving axis is chosen before it.
    /// </summary>
    private float Boundary(int cell, int step, float origin, float inverse) =>
        step == 0 ? float.PositiveInfinity : ((cell + (step > 0 ? 1 : 0)) * _cellSize - origin) * inverse;

    /// <summary>
    /// Intersects the ray with the world box's three slabs: the latest entry and the earliest exit
    /// bound the walk. For x from 0 to 10, origin -5 and direction +1, that is 5 to 15, cut to
    /// maxDistance. An origin inside starts at 0.
    /// </summary>
    private bool ClipToWorld(Vector3 origin, Vector3 inverse, float maxDistance, out float t0, out float t1)
    {
        var a = (WorldMin - origin) * inverse;
        var b = (WorldMax - origin) * inverse;
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        t0 = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        t1 = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        // NaN or infinite distances are refused, since Walk turns both ends into cells.
        return _count > 0 && t0 <= t1 && float.IsFinite(t0 + t1);
    }

    private void CollectCell(int x, int y, int z, int stamp, Vector3 min, Vector3 max, List<int> results)
    {
        var b = Hash(x, y, z);
        for (var i = _bucketStart[b]; i < _bucketStart[b + 1]; i++)
        {
            ref readonly var e = ref _sorted[i];
            // Different cells can hash to one bucket, so the coordinates must match too.
            if (e.X != x || e.Y != y || e.Z != z || _stamp[e.Item] == stamp || _loose[e.Item]) continue;
            // Stamped before the box test, so a collider that fails is not tested again from its
            // other cells.
            _stamp[e.Item] = stamp;
            if (_boxes[e.Item].Overlaps(min, max)) results.Add(e.Item);
        }
    }

    private void CollectCellOnRay(int x, int y, int z, int stamp, Vector3 origin, Vector3 inverse, float maxDistance, List<int> results)
    {
        var b = Hash(x, y, z);
        for (var i = _bucketStart[b]; i < _bucketStart[b + 1]; i++)
        {
            ref readonly var e = ref _sorted[i];
            if (e.X != x || e.Y != y || e.Z != z || _stamp[e.Item] == stamp || _loose[e.Item]) continue;
            _stamp[e.Item] = stamp;
            ref readonly var s = ref _boxes[e.Item];
            // The test uses the whole ray rather than this cell's stretch, so one result holds for
            // all the collider's cells.
            if (ShapeRaycast.HitsAabb(s.Min, s.Max, origin, inverse, maxDistance)) results.Add(e.Item);
        }
    }

    private int NextStamp()
    {
        // Before the counter can overflow, the marks are wiped and numbering restarts at 1; 0
        // stays the mark of a collider not yet met.
        if (++_stampId == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampId = 1;
        }
        return _stampId;
    }
}
