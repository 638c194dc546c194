using Engine;

namespace Game.Scripts.Stacking;

/// <summary>Base of items and obstacles: finds its body and collider, and reacts to trigger contacts.</summary>
public abstract class InteractableBaseBehaviour : Component
{
    /// <summary>The first rigid body in the children.</summary>
    protected Rigidbody? _rigidBody;

    /// <summary>The first collider in the children.</summary>
    protected Collider? _collider;

    /// <summary>Registers events.</summary>
    public virtual void Initialize()
    {
        RegisterEvents();
    }

    /// <summary>Unregisters events.</summary>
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

    /// <summary>Passes the entering collider to <see cref="OnInteract"/>.</summary>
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
