using Engine;
using Engine.Physics;

namespace Game.Scripts.Stacking;

/// <summary>Base of items and obstacles: finds its body and collider, and reacts to trigger contacts.</summary>
public abstract class InteractableBaseBehaviour : Component
{
    /// <summary>The first rigid body in the children.</summary>
    protected Rigidbody? _rigidBody;

    /// <summary>The first collider in the children.</summary>
    protected Collider? _collider;

    /// <summary>Subscribes to its events; <see cref="Awake"/> calls it, so items and obstacles listen from their creation.</summary>
    public virtual void Initialize()
    {
        RegisterEvents();
    }

    /// <summary>Drops the subscriptions <see cref="Initialize"/> made.</summary>
    public virtual void Dispose()
    {
        UnregisterEvents();
    }

    /// <summary>Looks up body and collider, then initialises.</summary>
    protected override void Awake()
    {
        _rigidBody = GetComponentInChildren<Rigidbody>();
        _collider = GetComponentInChildren<Collider>();
        Initialize();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        OnInteract(other);
    }

    /// <summary>Reacts to a collider entering the trigger.</summary>
    protected abstract void OnInteract(Collider other);

    /// <summary>Subscribes to events; empty in the base.</summary>
    protected virtual void RegisterEvents()
    {
    }

    /// <summary>Removes the subscriptions; empty in the base.</summary>
    protected virtual void UnregisterEvents()
    {
    }
}
