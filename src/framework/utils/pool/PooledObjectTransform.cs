using System.Numerics;

namespace Plugins.TevObjectPool;

/// <summary>The local pose of a template when its pool was created.</summary>
public struct PooledObjectTransform
{
    /// <summary>Local position.</summary>
    public Vector3 DefaultPosition;
    /// <summary>Local scale.</summary>
    public Vector3 DefaultScale;
    /// <summary>Local rotation.</summary>
    public Quaternion DefaultRotation;
}
