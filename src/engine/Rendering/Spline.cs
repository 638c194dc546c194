using System.Numerics;

namespace Engine.Rendering;

/// <summary>A curve through control points that are child scene objects; moving a control point reshapes the curve.</summary>
/// <remarks>
/// The curve is a centripetal Catmull–Rom curve through the points in order. Removed control points are deactivated
/// and reused by later additions, so a rope that grows and shrinks all game long does not keep creating objects.
/// When the spline wakes it adopts its active children as its control points, in sibling order.
/// </remarks>
public sealed class Spline : Component
{
    private readonly List<Transform> _points = new();
    private readonly Stack<Transform> _spare = new();

    /// <summary>Incremented whenever a control point is added or removed.</summary>
    public int Version { get; private set; }

    /// <summary>Number of control points.</summary>
    public int ControlPointCount => _points.Count;

    /// <summary>The control points in order.</summary>
    public IReadOnlyList<Transform> ControlPoints => _points;

    /// <summary>Control point <paramref name="index"/>.</summary>
    public Transform GetControlPoint(int index) => _points[index];

    /// <summary>Appends a control point at <paramref name="worldPosition"/> and returns it.</summary>
    public Transform AddControlPoint(Vector3 worldPosition)
    {
        var point = _spare.Count > 0 ? _spare.Pop() : NewPoint();
        point.Position = worldPosition;
        point.SetSiblingIndex(Transform.ChildCount);
        point.SceneObject.SetActive(true);
        _points.Add(point);
        Version++;
        return point;
    }

    /// <summary>Makes room for <paramref name="count"/> control points (hidden spare points), so adding up to that many allocates nothing.</summary>
    public void Reserve(int count)
    {
        if (_points.Capacity < count) _points.Capacity = count;
        while (_points.Count + _spare.Count < count)
        {
            var point = NewPoint();
            point.SceneObject.SetActive(false);
            _spare.Push(point);
        }
    }

    /// <summary>Removes a control point of this spline; false when it is not one.</summary>
    public bool RemoveControlPoint(Transform point)
    {
        if (!_points.Remove(point)) return false;
        Retire(point);
        Version++;
        return true;
    }

    /// <summary>Removes every control point.</summary>
    public void RemoveAllControlPoints()
    {
        for (var i = 0; i < _points.Count; i++) Retire(_points[i]);
        _points.Clear();
        Version++;
    }

    /// <summary>Copies the control points' world positions into <paramref name="destination"/>; returns how many.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, _points.Count);
        for (var i = 0; i < n; i++) destination[i] = _points[i].Position;
        return n;
    }

    /// <summary>The point at <paramref name="u"/> (0 to 1) along span <paramref name="span"/> (between control points span and span + 1).</summary>
    public Vector3 Evaluate(int span, float u)
    {
        Span<Vector3> window = stackalloc Vector3[4];
        var n = _points.Count;
        if (n == 0) throw new InvalidOperationException($"Spline on '{Name}' has no control points.");
        if (n == 1) return _points[0].Position;
        span = Math.Clamp(span, 0, n - 2);
        var first = Math.Max(0, span - 1);
        var count = Math.Min(n, span + 3) - first;
        for (var i = 0; i < count; i++) window[i] = _points[first + i].Position;
        return CatmullRom.Evaluate(window[..count], span - first, u);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.ActiveSelf) _points.Add(child);
            else _spare.Push(child);
        }
    }

    private Transform NewPoint()
    {
        var obj = new SceneObject(World, "ControlPoint");
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return obj.Transform;
    }

    private void Retire(Transform point)
    {
        if (point.SceneObject.IsDestroying || point.Parent != Transform) return;
        point.SceneObject.SetActive(false);
        _spare.Push(point);
    }
}
