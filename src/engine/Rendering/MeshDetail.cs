namespace Engine.Rendering;

/// <summary>How finely a built-in primitive is tessellated.</summary>
public enum MeshDetail
{
    /// <summary>Smooth enough for close-ups.</summary>
    High,
    /// <summary>Half the segments, for objects that cover few pixels.</summary>
    Low,
}
