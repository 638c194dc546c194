namespace Engine;

/// <summary>Life of a pooled tween object.</summary>
internal enum TweenState
{
    Pooled,
    Alive,
    Dead,
}
