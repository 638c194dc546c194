using System.Numerics;
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>Chain sway: each link of a chain of transforms lags and springs after the one below it.</summary>
/// <remarks>
/// The first link is the anchor and is never moved. Every other link carries a horizontal deflection from its rest
/// pose, driven by a damped spring towards a lean against the anchor's velocity; the lean grows faster than the height,
/// so a tall pile bends and whips while a short one barely moves. Links are tilted along the bend, so the items they
/// hold lean with it. Rest poses are kept in the links' parents' space, so the whole chain still follows its owner
/// rigidly; links are expected not to be parented to one another.
/// </remarks>
public class TailAnimator : Component
{
    /// <summary>Spring stiffness of the lowest links (per second squared).</summary>
    public float Stiffness = 45f;

    /// <summary>How much softer the spring gets per world unit of height.</summary>
    public float StiffnessFalloff = 0.35f;

    /// <summary>Damping of the spring (per second).</summary>
    public float Damping = 7f;

    /// <summary>Lean per unit of anchor speed and of height (seconds).</summary>
    public float LagTime = 0.04f;

    /// <summary>Height at which the lean has reached half its linear growth; lower piles lean less than in proportion.</summary>
    public float BendHeight = 1f;

    /// <summary>Largest deflection per unit of height.</summary>
    public float MaxBend = 0.35f;

    /// <summary>Longest time step simulated at once; longer frames are slowed down rather than blown up.</summary>
    public float MaxStep = 1f / 30f;

    /// <summary>An anchor jump longer than this in one frame is a teleport: the chain snaps back to rest.</summary>
    public float SnapDistance = 3f;

    private readonly List<Transform> _chain = new();
    private readonly List<Vector3> _restLocal = new();
    private readonly List<Quaternion> _restLocalRotation = new();
    private readonly List<Vector3> _deflection = new();
    private readonly List<Vector3> _velocity = new();
    private Vector3 _lastAnchor;
    private bool _hasAnchor;

    /// <summary>Number of links in the chain.</summary>
    public int ChainCount => _chain.Count;

    /// <summary>Link <paramref name="index"/>, bottom first.</summary>
    public Transform GetChainLink(int index) => _chain[index];

    /// <summary>Replaces the chain, bottom first.</summary>
    public void SetChain(IReadOnlyList<Transform> chain)
    {
        ArgumentNullException.ThrowIfNull(chain);
        _chain.Clear();
        _restLocal.Clear();
        _restLocalRotation.Clear();
        _deflection.Clear();
        _velocity.Clear();
        _hasAnchor = false;
        for (var i = 0; i < chain.Count; i++) _chain.Add(chain[i]);
        RefreshChain();
    }

    /// <summary>Appends a link at the top of the chain.</summary>
    public void AddChainLink(Transform link)
    {
        ArgumentNullException.ThrowIfNull(link);
        _chain.Add(link);
    }

    /// <summary>Re-reads the chain's rest pose after links were added.</summary>
    public void RefreshChain()
    {
        for (var i = _restLocal.Count; i < _chain.Count; i++) CaptureRest(i);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var n = _chain.Count;
        if (n < 2 || _chain[0].SceneObject.IsDestroying) return;
        var dt = MathF.Min(World.Clock.DeltaTime, MaxStep);
        if (dt <= 0f) return;
        var anchor = _chain[0].Position;
        var anchorVelocity = AnchorVelocity(anchor);
        var restBase = RestWorld(0);
        var previous = anchor;
        var previousRest = restBase;
        for (var i = 1; i < n; i++)
        {
            var rest = RestWorld(i);
            var height = Vector3.Distance(rest, restBase);
            Step(i, anchorVelocity, height, dt);
            var position = rest + _deflection[i];
            var link = _chain[i];
            link.Position = position;
            link.Rotation = Swing(rest - previousRest, position - previous) * RestWorldRotation(i);
            previous = position;
            previousRest = rest;
        }
    }

    private void Step(int i, Vector3 anchorVelocity, float height, float dt)
    {
        var target = -anchorVelocity * (LagTime * height * height / (height + BendHeight));
        var limit = MaxBend * height;
        if (target.LengthSquared() > limit * limit) target = Vector3.Normalize(target) * limit;
        var stiffness = Stiffness / (1f + StiffnessFalloff * height);
        var d = _deflection[i];
        var v = _velocity[i];
        v += (stiffness * (target - d) - Damping * v) * dt;
        d += v * dt;
        _velocity[i] = v;
        _deflection[i] = d;
    }

    private Vector3 AnchorVelocity(Vector3 anchor)
    {
        var moved = anchor - _lastAnchor;
        var first = !_hasAnchor;
        _lastAnchor = anchor;
        _hasAnchor = true;
        if (first) return Vector3.Zero;
        if (moved.LengthSquared() > SnapDistance * SnapDistance)
        {
            for (var i = 0; i < _deflection.Count; i++)
            {
                _deflection[i] = Vector3.Zero;
                _velocity[i] = Vector3.Zero;
            }
            return Vector3.Zero;
        }
        moved.Y = 0f;
        return moved / World.Clock.DeltaTime;
    }

    private void CaptureRest(int i)
    {
        var link = _chain[i];
        if (i == 0)
        {
            _restLocal.Add(link.LocalPosition);
            _restLocalRotation.Add(link.LocalRotation);
            _deflection.Add(Vector3.Zero);
            _velocity.Add(Vector3.Zero);
            return;
        }
        // A link added while the chain sways sits relative to a displaced link: keep that relative offset, from rest.
        var below = _chain[i - 1];
        var restWorld = RestWorld(i - 1) + (link.Position - below.Position);
        _restLocal.Add(link.Parent is { } parent ? parent.InverseTransformPoint(restWorld) : restWorld);
        _restLocalRotation.Add(link.LocalRotation);
        _deflection.Add(_deflection[i - 1]);
        _velocity.Add(_velocity[i - 1]);
    }

    private Vector3 RestWorld(int i)
    {
        var parent = _chain[i].Parent;
        return parent is null ? _restLocal[i] : parent.TransformPoint(_restLocal[i]);
    }

    private Quaternion RestWorldRotation(int i)
    {
        var parent = _chain[i].Parent;
        return parent is null ? _restLocalRotation[i] : parent.Rotation * _restLocalRotation[i];
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Quaternion Swing(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot < -0.9999f) return Quaternion.Identity;
        var axis = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
