#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>The recorded path of a character from its safe, drawn as a tube; reports when it grows past its maximum length.</summary>
public class RopeBehaviour : Component
{
    /// <summary>Measured length per unit of walked path.</summary>
    public const float LengthFactor = 0.5f;

    /// <summary>Raised when the recorded path has grown past <see cref="MaxLenght"/>.</summary>
    public event Action? Ended;

    [SerializeField] private Transform _endlessPoint = null!;
    [SerializeField] private Transform _startPoint = null!;
    [SerializeField] private Transform _endPoint = null!;
    [SerializeField] private Transform _followingObject = null!;
    [SerializeField] private float _drawTimeLimit = 0.2f;
    [SerializeField] private Spline _spline = null!;
    [SerializeField] private TubeMeshBuilder _volumeMesh = null!;
    private float _drawTime;
    private bool _canDraw;
    [SerializeField] private float _threshold = 0.5f;
    private Vector3 _initialObjectPos;
    private Material? _material;

    /// <summary>The allowed length, from the competitor's rope meter.</summary>
    public float MaxLenght { get; set; }

    /// <summary>Recorded points, oldest first.</summary>
    public List<RopeWayPoint> WayPoints { get; private set; } = new();

    /// <summary>The measured length: half the walked path.</summary>
    public float Length { get; private set; }

    /// <summary>The walked path: <see cref="Length"/> × 2.</summary>
    public float RealLength => Length * 2f;

    /// <summary>The newest way point, or none.</summary>
    public RopeWayPoint? LastWayPoint => WayPoints.Count > 0 ? WayPoints[^1] : null;

    /// <summary>Copies the rope material, records the start position and resets the rope.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Nothing to release.</summary>
    public void Dispose()
    {
    }

    /// <summary>Starts over from the safe with one way point and length 0.</summary>
    public void ResetRope()
    {
        // TODO
    }

    /// <summary>Takes the newest way point off (nothing when there is none).</summary>
    public void RemoveLastWaypoint()
    {
        // TODO
    }

    /// <summary>Colours the rope (opaque).</summary>
    public void ChangeColor(Color color)
    {
        // TODO
    }

    /// <summary>Switches the recording of way points on or off.</summary>
    public void ToggleDraw(bool toggle)
    {
        // TODO
    }

    /// <summary>Keeps the rope's end on the character and records way points while drawing.</summary>
    protected override void Update()
    {
        // TODO
    }

    private void UpdateRopeLength()
    {
        // TODO
    }

    private void DoWave(RopeWayPoint? wayPoint)
    {
        // TODO
    }
}
