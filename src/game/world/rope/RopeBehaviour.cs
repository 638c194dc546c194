using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace Game.Scripts.Stacking;

/// <summary>The recorded path of a character from its safe, drawn as a tube; reports when it grows past its maximum length.</summary>
/// <remarks>
/// The spline always holds the two anchors at the safe plus one control point per way point; the newest control point
/// follows the character's attachment point. Taken-off way points and waves are kept for reuse, so recording allocates
/// nothing once the rope has been as long before.
/// </remarks>
public class RopeBehaviour : Component
{
    /// <summary>Measured length per unit of walked path.</summary>
    public const float LengthFactor = 0.5f;

    /// <summary>Most way points room is made for in advance, whatever the maximum length.</summary>
    public const int MaxReservedWayPoints = 1024;

    /// <summary>Waves made in advance: a wave lasts under a second and a point is recorded at most every 0.2 s.</summary>
    public const int ReservedWaves = 8;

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
    private readonly Stack<RopeWayPoint> _spareWayPoints = new();
    private readonly Stack<RopeWave> _waves = new();
    private int _wavesMade;
    private float _maxLength;

    /// <summary>The allowed length, from the competitor's rope meter; room for a rope that long is made at once.</summary>
    public float MaxLenght
    {
        get => _maxLength;
        set
        {
            _maxLength = value;
            Reserve();
        }
    }

    /// <summary>Recorded points, oldest first.</summary>
    public List<RopeWayPoint> WayPoints { get; private set; } = new();

    /// <summary>The measured length: half the walked path.</summary>
    public float Length { get; private set; }

    /// <summary>The walked path: <see cref="Length"/> × 2.</summary>
    public float RealLength => Length * 2f;

    /// <summary>The newest way point, or none.</summary>
    public RopeWayPoint? LastWayPoint => WayPoints.Count > 0 ? WayPoints[^1] : null;

    /// <summary>Whether way points are being recorded.</summary>
    public bool CanDraw => _canDraw;

    /// <summary>The rope's own material (a copy, so each rope can be coloured apart).</summary>
    public Material? Material => _material;

    /// <summary>The curve the rope is drawn along.</summary>
    public Spline Spline => _spline;

    /// <summary>Copies the rope material, records the start position and resets the rope.</summary>
    public void Initialize()
    {
        RequireSceneFields();
        _volumeMesh.Spline ??= _spline;
        EnsureMaterial();
        _initialObjectPos = _followingObject.Position;
        ResetRope();
        Reserve();
    }

    /// <summary>Nothing to release.</summary>
    public void Dispose()
    {
    }

    /// <summary>Starts over from the safe with one way point and length 0.</summary>
    public void ResetRope()
    {
        for (var i = 0; i < WayPoints.Count; i++)
        {
            WayPoints[i].Segment.TweenKill();
            _spareWayPoints.Push(WayPoints[i]);
        }
        WayPoints.Clear();
        _spline.RemoveAllControlPoints();
        _spline.AddControlPoint(_endlessPoint.Position);
        _spline.AddControlPoint(_startPoint.Position);
        var segment = _spline.AddControlPoint(_endPoint.Position);
        WayPoints.Add(RentWayPoint(_followingObject.Position, _followingObject.Rotation, segment));
        Length = 0f;
    }

    /// <summary>Takes the newest way point off (nothing when there is none).</summary>
    public void RemoveLastWaypoint()
    {
        if (LastWayPoint is not { } last) return;
        last.Segment.TweenKill();
        _spline.RemoveControlPoint(last.Segment);
        WayPoints.RemoveAt(WayPoints.Count - 1);
        _spareWayPoints.Push(last);
        if (LastWayPoint is not { } newest) return;
        // The new end may still be sinking from its wave; it must follow the character instead.
        newest.Segment.TweenKill();
        FollowEnd(newest.Segment);
        UpdateRopeLength();
    }

    /// <summary>Colours the rope (opaque).</summary>
    public void ChangeColor(Color color)
    {
        EnsureMaterial().Color = color.WithAlpha(1f);
    }

    /// <summary>Switches the recording of way points on or off.</summary>
    public void ToggleDraw(bool toggle)
    {
        _canDraw = toggle;
    }

    /// <summary>Keeps the rope's end on the character and records way points while drawing.</summary>
    protected override void Update()
    {
        var last = LastWayPoint;
        if (last is not null) FollowEnd(last.Segment);
        if (!_canDraw) return;
        _drawTime += World.Clock.DeltaTime;
        if (_drawTime < _drawTimeLimit) return;
        var position = _followingObject.Position;
        if (last is not null && Vector3.Distance(position, last.Position) <= _threshold) return;
        var segment = _spline.AddControlPoint(_endPoint.Position);
        DoWave(last);
        WayPoints.Add(RentWayPoint(position, _followingObject.Rotation, segment));
        UpdateRopeLength();
        _drawTime = 0f;
        if (MaxLenght < Length) Ended?.Invoke();
    }

    private void UpdateRopeLength()
    {
        var length = 0f;
        for (var i = 0; i < WayPoints.Count; i++)
        {
            var reference = i < 2 ? _initialObjectPos : WayPoints[i - 1].Position;
            length += Vector3.Distance(WayPoints[i].Position, reference) * LengthFactor;
        }
        Length = length;
    }

    private void DoWave(RopeWayPoint? wayPoint)
    {
        if (wayPoint is null) return;
        wayPoint.Segment.TweenKill();
        var wave = _waves.Count > 0 ? _waves.Pop() : MakeWave();
        wave.Begin(wayPoint.Segment, _followingObject);
    }

    private void FollowEnd(Transform segment)
    {
        var end = _endPoint.Position;
        // Writing an unchanged position would still mark the curve changed and rebuild the tube.
        if (segment.Position != end) segment.Position = end;
    }

    private RopeWayPoint RentWayPoint(Vector3 position, Quaternion rotation, Transform segment)
    {
        if (_spareWayPoints.Count == 0) return new RopeWayPoint(position, rotation, segment);
        var point = _spareWayPoints.Pop();
        point.Reuse(position, rotation, segment);
        return point;
    }

    private RopeWave MakeWave()
    {
        _wavesMade++;
        return new RopeWave(_waves);
    }

    // A way point is recorded only once the character is more than _threshold from the last one, so a rope ends
    // (grows past MaxLenght) with at most this many; making room for them now keeps recording from allocating mid-match.
    private void Reserve()
    {
        if (_spline is null || _volumeMesh is null || _endPoint is null) return;
        var perPoint = _threshold * LengthFactor;
        if (!(perPoint > 0f) || !(_maxLength > 0f)) return;
        var wayPoints = (int)MathF.Min(MaxReservedWayPoints, MathF.Ceiling(_maxLength / perPoint) + 2f);
        // Two anchors at the safe, then one control point per way point.
        _spline.Reserve(wayPoints + 2);
        _volumeMesh.Reserve(wayPoints + 2);
        if (WayPoints.Capacity < wayPoints) WayPoints.Capacity = wayPoints;
        while (_spareWayPoints.Count + WayPoints.Count < wayPoints) _spareWayPoints.Push(new RopeWayPoint(default, Quaternion.Identity, _endPoint));
        while (_wavesMade < ReservedWaves) _waves.Push(MakeWave());
    }

    private Material EnsureMaterial()
    {
        if (_material is not null) return _material;
        _material = _volumeMesh?.GetMaterial(0)?.Clone() ?? new Material(Color.White, "Rope");
        _volumeMesh?.SetMaterial(0, _material);
        return _material;
    }

    private void RequireSceneFields()
    {
        if (_endlessPoint is null || _startPoint is null || _endPoint is null || _followingObject is null || _spline is null || _volumeMesh is null)
            throw new InvalidOperationException(
                $"Rope '{Name}' needs its lead-in point, start point, end point, followed object, spline and tube mesh set in the scene.");
    }
}
