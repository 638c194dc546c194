namespace Engine.Physics;

/// <summary>Two positions in the physics world's collider list whose boxes overlap.</summary>
internal readonly record struct IndexPair(int A, int B);
