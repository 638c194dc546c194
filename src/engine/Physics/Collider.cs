namespace Engine;

/// <summary>Base of the box, sphere and capsule colliders.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but does not block bodies.</summary>
    [SerializeField] public bool IsTrigger;
}
