using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using ZorvanCoroutine;

namespace Game.Scripts.Stacking;

/// <summary>A collectable item: hops onto a stack, is sold, scatters when dropped, falls out of the level.</summary>
public partial class StackableBehaviour : InteractableBaseBehaviour
{
    // Shared by every item: offers happen one at a time on the frame thread.
    private static readonly Collider[] TouchBuffer = new Collider[16];

    /// <summary>World height at or below which any item has fallen out of the level.</summary>
    public const float FallHeight = -3f;

    /// <summary>World height below which an item lying on the ground has fallen off it.</summary>
    public const float GroundFallHeight = -0.05f;

    /// <summary>Largest sideways offset of a scattered item from where it was dropped.</summary>
    public const float ScatterRange = 0.5f;

    /// <summary>Seconds a scatter or a sale's shrink takes.</summary>
    public const float TweenDuration = 0.2f;

    /// <summary>Seconds of real time after a drop before anyone may pick the item up again.</summary>
    public const float RecollectDelay = 2f;

    /// <summary>Farthest a lying item may be from walkable ground for a character standing there to still touch it (less than a body's radius).</summary>
    public const float ReachDistance = 0.25f;

    private const float GroundProbeHeight = 1f;
    private const float GroundProbeDepth = 2f;

    /// <summary>Raised when an item has fallen out of the level.</summary>
    public static event Action? OnFallFromGround;

    [SerializeField] private int _weight = 1;
    [SerializeField] private int _value = 1;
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
    private readonly Action _becomeCollectable;
    private readonly Action _trailOff;

    /// <summary>Makes the item's callbacks with it, so that picking it up and dropping it allocate nothing.</summary>
    public StackableBehaviour()
    {
        _becomeCollectable = BecomeCollectable;
        _trailOff = SwitchTrailOff;
    }

    /// <summary>Capacity the item takes.</summary>
    public int Weight => _weight;

    /// <summary>What selling it adds to the safe.</summary>
    public int Value => _value;

    /// <summary>Half the height of the collider's bounds.</summary>
    public float YBound => _yBound;

    /// <summary>Whether a character may pick it up now.</summary>
    public bool CanBeCollected => _canCollectable;

    /// <summary>Lets a test hold the item back from collection, or free it, as the drop's delay does.</summary>
    internal void SetCollectableForTests(bool collectable) => _canCollectable = collectable;

    /// <summary>Books the item as on a stack, as its own touch handler does after a competitor took it (tests that collect by hand).</summary>
    internal void MarkCollectedForTests()
    {
        _canCollectable = false;
        _isInStack = true;
    }

    /// <summary>The collider bounds' maximum corner, taken at initialisation.</summary>
    public Vector3 BoundsMax => _boundsMax;

    /// <summary>The collider bounds' size, taken at initialisation.</summary>
    public Vector3 Size => _size;

    /// <summary>The collider bounds' extents, taken at initialisation.</summary>
    public Vector3 Extens => _extens;

    /// <summary>Whether it sits in a stack.</summary>
    public bool IsInStack => _isInStack;

    /// <summary>Switches the motion trail off: the action run once the item has settled on a stack.</summary>
    public Action TrailOff => _trailOff;

    /// <summary>Finds the trail, measures the bounds and remembers the parent.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _trail = GetComponent<TrailRenderer>();
        if (_collider is not null)
        {
            var bounds = _collider.Bounds;
            _yBound = bounds.Extents.Y;
            _boundsMax = bounds.Max;
            _size = bounds.Size;
            _extens = bounds.Extents;
        }
        _initialParent = Transform.Parent;
        if (_trail is null) return;
        _trail.StartColor = _collectableColor;
        _trail.EndColor = _collectableColor;
    }

    /// <summary>Unregisters (nothing is registered).</summary>
    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>Scatters to the ground and becomes collectable again 2 s later; <paramref name="force"/> is not used.</summary>
    public void OnDrop(float force)
    {
        _canCollectable = false;
        _isInStack = false;
        var position = Transform.Position;
        var dx = GameRandom.Range(-ScatterRange, ScatterRange);
        var dz = GameRandom.Range(-ScatterRange, ScatterRange);
        Transform.TweenMove(new Vector3(position.X + dx, 0f, position.Z + dz), TweenDuration);
        Transform.TweenRotate(Quaternion.Identity, TweenDuration);
        CoroutineController.DoAfterGivenTime(RecollectDelay, _becomeCollectable, ignoreTimeScale: true);
        Transform.SetParent(_initialParent, worldPositionStays: true);
    }

    /// <summary>Shrinks away; <paramref name="onComplete"/> runs when it has vanished.</summary>
    public void OnSelling(StackController baseStack, Action? onComplete)
    {
        Transform.TweenScale(Vector3.Zero, TweenDuration).OnComplete(onComplete);
    }

    /// <summary>Releases and destroys the item.</summary>
    public void OnSold()
    {
        Dispose();
        World.Destroy(SceneObject);
    }

    /// <summary>Switches the motion trail on or off.</summary>
    public void ToggleTrail(bool toggle)
    {
        if (_trail is not null) _trail.Emitting = toggle;
    }

    private void SwitchTrailOff() => ToggleTrail(false);

    /// <summary>Asks the touching character's competitor to collect the item.</summary>
    protected override void OnInteract(Collider other)
    {
        var body = other.GetComponent<CharacterBehaviour>();
        if (body?.Competitor is { } competitor) OfferTo(competitor);
    }

    /// <summary>Offers the item to a competitor that touches it, as a new contact would; true when it was collected.</summary>
    public bool OfferTo(CompetitorController competitor)
    {
        if (!_canCollectable || _isInStack || _hasFallen || !competitor.TryCollect(this)) return false;
        _canCollectable = false;
        _isInStack = true;
        return true;
    }

    /// <summary>
    /// Offers the item to a character already touching it. Contacts count only as they begin, so an item that becomes
    /// collectable under a character (dropped at its feet, landing on it) would otherwise never be picked up by it,
    /// and a character circling it closely would never touch it anew: the match could not end.
    /// </summary>
    public bool OfferToTouching()
    {
        if (!_canCollectable || _isInStack || _hasFallen || _collider is null) return false;
        var bounds = _collider.Bounds;
        var n = World.Physics.OverlapSphereNonAlloc(bounds.Center, bounds.Extents.Length(), TouchBuffer, Physics.AllLayers, QueryTriggerInteraction.Collide);
        var taken = false;
        for (var i = 0; i < n; i++)
        {
            var other = TouchBuffer[i];
            TouchBuffer[i] = null!;
            if (!taken && bounds.Intersects(other.Bounds) && other.GetComponent<CharacterBehaviour>()?.Competitor is { } competitor) taken = OfferTo(competitor);
        }
        return taken;
    }

    /// <summary>Acts only while the item is collectable.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (_canCollectable) base.OnTriggerEnter(other);
    }

    /// <summary>Landing on the ground turns physics off and makes the item collectable.</summary>
    /// <remarks>Only a landing on top counts: an item that brushes the side of a floor piece while falling past it
    /// (beside a narrow plank) keeps falling, or it would hang in the air out of everyone's reach.</remarks>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer != Layers.NameToLayer(_groundLayerName)) return;
        if (collision.Normal.Y < 0.5f) return;
        if (_rigidBody is not null) _rigidBody.IsKinematic = true;
        if (_collider is not null) _collider.IsTrigger = true;
        _canCollectable = true;
        ToggleTrail(true);
        PutWithinReach();
        OfferToTouching();
    }

    /// <summary>Detects a fall out of the level.</summary>
    protected override void Update()
    {
        if (_hasFallen) return;
        var y = Transform.Position.Y;
        if (y <= FallHeight || (_canCollectable && y < GroundFallHeight)) FallFromGround();
    }

    private void FallFromGround()
    {
        _hasFallen = true;
        OnFallFromGround?.Invoke();
        Dispose();
        World.Destroy(SceneObject);
    }

    // A scattered item settles at height 0 wherever it was dropped; one that came to rest beyond the platform's edge
    // would hang in the air for ever and the match could never end, so once it may be collected it falls.
    private void BecomeCollectable()
    {
        if (IsDestroyed || SceneObject.IsDestroying || _hasFallen || _isInStack) return;
        _canCollectable = true;
        if (!IsAboveGround()) ReleaseToGravity();
        else
        {
            PutWithinReach();
            OfferToTouching();
        }
    }

    private bool IsAboveGround()
    {
        var ground = Layers.NameToLayer(_groundLayerName);
        if (ground < 0) return true;
        var origin = Transform.Position + Vector3.UnitY * GroundProbeHeight;
        return World.Physics.Raycast(origin, -Vector3.UnitY, out _, GroundProbeDepth, 1 << ground, QueryTriggerInteraction.Ignore);
    }

    private void ReleaseToGravity()
    {
        var body = _rigidBody ??= SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        if (_collider is not null) _collider.IsTrigger = false;
    }
}
