#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>A collectable item: hops onto a stack, is sold, scatters when dropped, falls out of the level.</summary>
public class StackableBehaviour : InteractableBaseBehaviour
{
    /// <summary>Raised when an item has fallen out of the level.</summary>
    public static event Action? OnFallFromGround;

    [SerializeField] private int _weight;
    [SerializeField] private int _value;
    [SerializeField] private Color _collectableColor = Color.White;
    private bool _hasFallen;
    private TrailRenderer? _trail;
    private Transform? _initialParent;
    private float _yBound;
    private Vector3 _boundsMax;
    private Vector3 _size;
    private Vector3 _extens;
    private bool _canCollectable = true;
    private const string _groundLayerName = "Ground";
    private bool _isInStack;

    /// <summary>Capacity the item takes.</summary>
    public int Weight => _weight;

    /// <summary>What selling it adds to the safe.</summary>
    public int Value => _value;

    /// <summary>Half the height of the collider's bounds.</summary>
    public float YBound => _yBound;

    /// <summary>Whether a character may pick it up now.</summary>
    public bool CanBeCollected => _canCollectable;

    /// <summary>The collider bounds' maximum corner, taken at initialisation.</summary>
    public Vector3 BoundsMax => _boundsMax;

    /// <summary>The collider bounds' size, taken at initialisation.</summary>
    public Vector3 Size => _size;

    /// <summary>The collider bounds' extents, taken at initialisation.</summary>
    public Vector3 Extens => _extens;

    /// <summary>Whether it sits in a stack.</summary>
    public bool IsInStack => _isInStack;

    /// <summary>Finds the trail, measures the bounds and remembers the parent.</summary>
    public override void Initialize()
    {
        // TODO
    }

    /// <summary>Unregisters (nothing is registered).</summary>
    public override void Dispose()
    {
        // TODO
    }

    /// <summary>Scatters to the ground and becomes collectable again 2 s later; <paramref name="force"/> is not used.</summary>
    public void OnDrop(float force)
    {
        // TODO
    }

    /// <summary>Shrinks away; <paramref name="onComplete"/> runs when it has vanished.</summary>
    public void OnSelling(StackController baseStack, Action? onComplete)
    {
        // TODO
    }

    /// <summary>Releases and destroys the item.</summary>
    public void OnSold()
    {
        // TODO
    }

    /// <summary>Switches the motion trail on or off.</summary>
    public void ToggleTrail(bool toggle)
    {
        // TODO
    }

    /// <summary>Asks the touching character's competitor to collect the item.</summary>
    protected override void OnInteract(Collider other)
    {
        // TODO
    }

    /// <summary>Acts only while the item is collectable.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }

    /// <summary>Landing on the ground turns physics off and makes the item collectable.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        // TODO
    }

    /// <summary>Detects a fall out of the level.</summary>
    protected override void Update()
    {
        // TODO
    }

    private void FallFromGround()
    {
        // TODO
    }
}
