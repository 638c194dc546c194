using System.Numerics;

namespace Engine.Rendering;

/// <summary>A recorded trail position and the time it was recorded.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
