using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>Per-instance attributes of a lit mesh: its model matrix and normal matrix by columns, and its colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public Vector4 Model1;
    public Vector4 Model2;
    public Vector4 Model3;
    public Vector3 Normal1;
    public Vector3 Normal2;
    public Vector3 Normal3;
    public Vector4 Color;

    public const int Size = 100;

    /// <summary>Shader attribute locations, past the ones the mesh vertices use.</summary>
    public const int FirstLocation = 6;

    /// <summary>Fills the instance from a model matrix (row-vector convention) and a colour.</summary>
    public void Set(in Matrix4x4 m, Engine.Color color)
    {
        // world = (x, y, z, 1) × M, so each world coordinate is the point dotted with a column of M.
        Model1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        Model2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        Model3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        // Normals use the inverse transpose; its columns are the rows of the inverse.
        Matrix4x4.Invert(m, out var inv);
        Normal1 = new Vector3(inv.M11, inv.M12, inv.M13);
        Normal2 = new Vector3(inv.M21, inv.M22, inv.M23);
        Normal3 = new Vector3(inv.M31, inv.M32, inv.M33);
        Color = new Vector4(color.R, color.G, color.B, color.A);
    }
}
