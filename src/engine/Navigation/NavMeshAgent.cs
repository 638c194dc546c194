using System.Numerics;

namespace Engine.Navigation;

/// <summary>Walks its object over the world's walkable surface to a destination, around blockers, on the frame loop.</summary>
/// <remarks>
/// Setting a destination plans the path at once (<see cref="PathPending"/> is always false). A destination off the
/// walkable area or out of reach is replaced by the nearest reachable point. The agent moves in Update: it speeds
/// up by <see cref="Acceleration"/>, brakes before the end, stops within <see cref="StoppingDistance"/>, keeps its
/// object on the floor (plus <see cref="BaseOffset"/>) and turns it towards its motion. If something else moves the
/// object (a tween, a warp by hand), the agent re-plans from where the object is when it next walks.
/// </remarks>
public sealed partial class NavMeshAgent : Component
{
    /// <summary>Top speed in world units per second.</summary>
    [SerializeField] public float Speed = 3.5f;

    /// <summary>How fast the agent gains speed, in units per second squared.</summary>
    [SerializeField] public float Acceleration = 8f;

    /// <summary>How fast the agent turns towards its motion, in degrees per second.</summary>
    [SerializeField] public float AngularSpeed = 120f;

    /// <summary>Distance from the destination at which the agent stops.</summary>
    [SerializeField] public float StoppingDistance;

    /// <summary>Slow down before the end of the path rather than arrive at full speed.</summary>
    [SerializeField] public bool AutoBraking = true;

    /// <summary>Height of the object's origin above the floor.</summary>
    [SerializeField] public float BaseOffset;

    /// <summary>Whether the agent writes its position to the transform.</summary>
    [SerializeField] public bool UpdatePosition = true;

    /// <summary>Whether the agent turns the transform towards its motion.</summary>
    [SerializeField] public bool UpdateRotation = true;

    // Smoothed paths across an arena have a handful of corners; room for many more from the start.
    private readonly List<Vector3> _corners = new(32);
    private readonly List<float> _remainingAfter = new(32);
    private Vector3 _destination;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3 _lastWritten;
    private int _nextCorner;
    private int _plannedBuild;
    private float _speed;
    private bool _needsReplan;

    /// <summary>Where the agent is going; setting it plans a path.</summary>
    public Vector3 Destination { get => _destination; set => SetDestination(value); }

    /// <summary>While true the agent stands still and keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True while the agent has a path (it keeps it after arriving, until <see cref="ResetPath"/>).</summary>
    public bool HasPath { get; private set; }

    /// <summary>Always false: paths are planned the moment a destination is set.</summary>
    public bool PathPending => false;

    /// <summary>Whether the current path ends short of the destination (off the area or out of reach).</summary>
    public bool IsPathPartial { get; private set; }

    /// <summary>Current velocity in world units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The agent's own position on the floor (where it is, or would be when it does not move the transform).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>The corners of the current path, the agent's start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => HasPath && _nextCorner < _corners.Count ? _corners[_nextCorner] : Transform.Position;

    /// <summary>The end of the current path (the destination, or the nearest reachable point to it).</summary>
    public Vector3 PathEnd => HasPath ? _corners[^1] : Transform.Position;

    /// <summary>Distance left along the path to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _nextCorner >= _corners.Count) return 0f;
            return DistanceXz(_position, _corners[_nextCorner]) + _remainingAfter[_nextCorner];
        }
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when there is no walkable area at all.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        return Plan();
    }

    /// <summary>Drops the path; the agent stands still until it gets a new destination.</summary>
    public void ResetPath()
    {
        HasPath = false;
        IsPathPartial = false;
        _corners.Clear();
        _remainingAfter.Clear();
        _velocity = Vector3.Zero;
        _speed = 0f;
        _needsReplan = false;
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var found = Surface.SamplePosition(position, out var onFloor);
        _position = found ? onFloor : position;
        Write();
        return found;
    }
}
