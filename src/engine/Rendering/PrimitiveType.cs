namespace Engine.Rendering;

/// <summary>Built-in shapes a mesh renderer can show.</summary>
public enum PrimitiveType
{
    /// <summary>Unit cube centred on the origin.</summary>
    Cube,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Capsule 2 high, 1 wide, along y.</summary>
    Capsule,
    /// <summary>Cylinder 2 high, 1 wide, along y.</summary>
    Cylinder,
    /// <summary>10 × 10 plane facing up.</summary>
    Plane,
    /// <summary>1 × 1 quad facing −z.</summary>
    Quad,
}
