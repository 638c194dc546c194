using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles of convex pieces, winding every triangle so that it faces along its normals.</summary>
internal sealed class GeometryBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, skipping degenerate ones and flipping it when it would face against its vertex normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (face.LengthSquared() < 1e-12f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad around <paramref name="center"/> spanned by the half-axes <paramref name="u"/> and <paramref name="v"/>.</summary>
    public void AddQuad(Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
    {
        var i0 = AddVertex(center - u - v, normal);
        var i1 = AddVertex(center + u - v, normal);
        var i2 = AddVertex(center + u + v, normal);
        var i3 = AddVertex(center - u + v, normal);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>A flat disc in the xz plane, facing <paramref name="normal"/>.</summary>
    public void AddDisc(Vector3 center, float radius, int sides, Vector3 normal)
    {
        var middle = AddVertex(center, normal);
        var first = _vertices.Count;
        for (var j = 0; j < sides; j++)
        {
            var a = 2 * MathF.PI * j / sides;
            AddVertex(center + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius), normal);
        }
        for (var j = 0; j < sides; j++) AddTriangle(middle, first + j, first + (j + 1) % sides);
    }

    /// <summary>Revolves a profile (top to bottom) around the y axis with <paramref name="sides"/> steps.</summary>
    public void AddLathe(IReadOnlyList<LathePoint> profile, int sides)
    {
        var first = _vertices.Count;
        foreach (var p in profile)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = 2 * MathF.PI * j / sides;
                var (s, c) = MathF.SinCos(a);
                AddVertex(new Vector3(c * p.Radius, p.Y, s * p.Radius), new Vector3(c * p.NormalRadial, p.NormalY, s * p.NormalRadial));
            }
        }
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var j1 = (j + 1) % sides;
                int a = first + i * sides + j, b = first + i * sides + j1;
                int c = first + (i + 1) * sides + j, d = first + (i + 1) * sides + j1;
                AddTriangle(a, b, d);
                AddTriangle(a, d, c);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = _vertices.ToArray(), Normals = _normals.ToArray(), Indices = _indices.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }
}
