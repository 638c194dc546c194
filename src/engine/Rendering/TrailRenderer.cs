using System.Numerics;

namespace Engine.Rendering;

/// <summary>A ribbon behind a moving object: records its positions while emitting and lets each fade after <see cref="Lifetime"/>.</summary>
/// <remarks>
/// Points are kept in a ring of <see cref="MaxPoints"/>; when it is full the oldest point goes. The ribbon runs from the
/// oldest point to the object's current position; width and colour go from the start values at the head to the end
/// values at the tail. Recording happens in LateUpdate, after movement, on game time unless told otherwise.
/// </remarks>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] _points = [];
    private int _first;
    private int _count;

    /// <summary>Seconds a recorded point lives.</summary>
    public float Lifetime = 0.5f;
    /// <summary>Width at the head (the object).</summary>
    public float StartWidth = 0.25f;
    /// <summary>Width at the tail (the oldest point).</summary>
    public float EndWidth;
    /// <summary>Colour at the head.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at the tail.</summary>
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Least distance the object moves before a new point is recorded.</summary>
    public float MinVertexDistance = 0.1f;
    /// <summary>Whether new points are recorded.</summary>
    public bool Emitting = true;
    /// <summary>Most points kept.</summary>
    public int MaxPoints = 64;
    /// <summary>Age points on real time instead of game time.</summary>
    public bool UseUnscaledTime;

    /// <summary>Number of recorded points alive.</summary>
    public int PositionCount => _count;

    /// <summary>The recorded point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Trail on '{Name}' has {_count} points; {index} is out of range.");
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>The position of recorded point <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index) => GetPoint(index).Position;

    /// <summary>The clock time trail points are stamped with now.</summary>
    public double Now => UseUnscaledTime ? World.Clock.UnscaledTime : World.Clock.Time;

    /// <summary>Forgets every recorded point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => World.RenderScene.Trails.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        World.RenderScene.Trails.Remove(this);
        Clear();
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => Record(Now);

    /// <summary>Drops expired points and, while emitting, records the object's position if it moved far enough.</summary>
    internal void Record(double now)
    {
        EnsureRing();
        while (_count > 0 && now - _points[_first].Time >= Lifetime)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var head = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), head) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = new TrailPoint(head, now);
        _count++;
    }

    /// <summary>Leaves the ring of points to the next trail of the world as long.</summary>
    protected internal override void OnDestroy()
    {
        SpareArrays<TrailPoint>.Keep(World, _points);
        _points = [];
        _count = 0;
        _first = 0;
    }

    private void EnsureRing()
    {
        if (MaxPoints < 2) throw new InvalidOperationException($"Trail on '{Name}' needs MaxPoints of at least 2 (got {MaxPoints}).");
        if (_points.Length == MaxPoints) return;
        var ring = SpareArrays<TrailPoint>.Take(World, MaxPoints);
        var keep = Math.Min(_count, MaxPoints);
        for (var i = 0; i < keep; i++) ring[i] = GetPoint(_count - keep + i);
        _points = ring;
        _first = 0;
        _count = keep;
    }
}
