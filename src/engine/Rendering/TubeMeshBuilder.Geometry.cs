/*
 * Turns the control points that Rebuild copied into _controls into the tube's vertices, normals
 * and triangle indices. Build sizes the mesh, fills _centres with curve points in local space,
 * then has the rings, side triangles and caps written. The order matters: WriteRings reads
 * _centres, and WriteCaps copies rim vertices that WriteRings has already placed. Vertices lie
 * ring by ring, Sides to a ring, with the cap vertices after them, and the index arithmetic relies
 * on that layout.
 */
using System.Numerics;

namespace Engine.Rendering;

public sealed partial class TubeMeshBuilder
{
    private void Build(int controlPoints)
    {
        if (controlPoints < 2)
        {
            _mesh.SetCounts(0, 0);
            _mesh.MarkChanged();
            return;
        }
        var rings = RingCount(controlPoints);
        var capIndices = Caps ? 2 * Sides * 3 : 0;
        _mesh.SetCounts(VertexCountFor(controlPoints), (rings - 1) * Sides * 6 + capIndices);
        Grow(ref _centres, rings);
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        var points = _controls.AsSpan(0, controlPoints);
        for (var r = 0; r < rings; r++)
        {
            // The last ring would fall in a span past the end, so it is held in the last span at u
            // = 1: 4 points with 3 segments make 10 rings, and ring 9 gives 9 / 3 = 3, cut to span
            // 2.
            var span = Math.Min(r / SegmentsPerSpan, controlPoints - 2);
            var u = r == rings - 1 ? 1f : (float)(r - span * SegmentsPerSpan) / SegmentsPerSpan;
            _centres[r] = Vector3.Transform(CatmullRom.Evaluate(points, span, u), toLocal);
        }
        WriteRings(rings);
        WriteSideIndices(rings);
        if (Caps) WriteCaps(rings);
        _mesh.MarkChanged();
    }

    private void WriteRings(int rings)
    {
        var vertices = _mesh.Vertices;
        var normals = _mesh.Normals;
        var tangent = Tangent(0, rings, Vector3.UnitZ);
        var normal = AnyPerpendicular(tangent);
        for (var r = 0; r < rings; r++)
        {
            // Where rings coincide, the previous ring's direction carries on.
            tangent = Tangent(r, rings, tangent);
            // Parallel transport: keep the previous ring's normal, minus its part along the new tangent.
            var carried = normal - tangent * Vector3.Dot(normal, tangent);
            // When the old normal lies almost along the new tangent, nothing usable is left to
            // normalise, so the frame starts afresh.
            normal = carried.LengthSquared() > 1e-10f ? Vector3.Normalize(carried) : AnyPerpendicular(tangent);
            var binormal = Vector3.Cross(tangent, normal);
            for (var s = 0; s < Sides; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / Sides);
                var radial = normal * cos + binormal * sin;
                vertices[r * Sides + s] = _centres[r] + radial * Radius;
                normals[r * Sides + s] = radial;
            }
        }
    }

    /// <summary>Direction of the curve at ring <paramref name="r"/>, or <paramref name="fallback"/> where rings coincide.</summary>
    private Vector3 Tangent(int r, int rings, Vector3 fallback)
    {
        // Measures between the two neighbouring rings; the clamps make it one-sided at the tube's
        // ends.
        var d = _centres[Math.Min(r + 1, rings - 1)] - _centres[Math.Max(r - 1, 0)];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : fallback;
    }

    private static Vector3 AnyPerpendicular(Vector3 t)
    {
        // Crossing a nearly vertical tangent with Y would give almost zero, hence X from 0.9 up.
        var axis = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(axis, t));
    }

    private void WriteSideIndices(int rings)
    {
        var indices = _mesh.Indices;
        var k = 0;
        for (var r = 0; r + 1 < rings; r++)
        {
            for (var s = 0; s < Sides; s++)
            {
                // Wraps the last side onto the first: with 6 sides, r = 0 and s = 5 give corners
                // 5, 0, 6 and 11.
                var s1 = (s + 1) % Sides;
                int a = r * Sides + s, b = r * Sides + s1, c = (r + 1) * Sides + s1, d = (r + 1) * Sides + s;
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
            }
        }
    }

    private void WriteCaps(int rings)
    {
        var vertices = _mesh.Vertices;
        var normals = _mesh.Normals;
        var indices = _mesh.Indices;
        // Caps follow the rings' data: 10 rings of 6 sides put the first cap vertex at 60 and its
        // first index at 324.
        var v = rings * Sides;
        var k = (rings - 1) * Sides * 6;
        for (var end = 0; end < 2; end++)
        {
            var ring = end == 0 ? 0 : rings - 1;
            var outward = end == 0 ? -Tangent(0, rings, Vector3.UnitZ) : Tangent(rings - 1, rings, Vector3.UnitZ);
            var centre = v;
            vertices[v] = _centres[ring];
            normals[v++] = outward;
            for (var s = 0; s < Sides; s++)
            {
                // The rim is duplicated because a flat cap needs the outward normal, while the
                // ring's own vertices keep their radial ones.
                vertices[v] = vertices[ring * Sides + s];
                normals[v++] = outward;
            }
            for (var s = 0; s < Sides; s++)
            {
                int a = centre + 1 + s, b = centre + 1 + (s + 1) % Sides;
                // Ring order runs one way round the tube's direction; the start cap faces backwards, so it winds the other way.
                if (end == 0) { indices[k++] = centre; indices[k++] = b; indices[k++] = a; }
                else { indices[k++] = centre; indices[k++] = a; indices[k++] = b; }
            }
        }
    }
}
