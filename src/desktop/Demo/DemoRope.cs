using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop;

/// <summary>Keeps a demonstration rope's spline on the path its character walked, from the safe to the character's back.</summary>
public sealed class DemoRope : Component
{
    private Spline? _spline;
    private Vector3 _lastRecorded;

    /// <summary>The safe the rope starts at.</summary>
    public Transform? Anchor;

    /// <summary>The character the rope ends at.</summary>
    public Transform? Follow;

    /// <summary>Least distance walked before a new point is recorded.</summary>
    public float Spacing = 0.6f;

    /// <summary>Most recorded points (older ones are dropped).</summary>
    public int MaxPoints = 40;

    /// <inheritdoc />
    protected internal override void Start()
    {
        _spline = GetComponent<Spline>();
        if (_spline is null || Anchor is null || Follow is null) return;
        var start = Anchor.TransformPoint(new Vector3(0, 0.5f, 0.7f));
        _spline.AddControlPoint(start - Anchor.Forward * 0.4f);
        _spline.AddControlPoint(start);
        _lastRecorded = Follow.Position;
        _spline.AddControlPoint(Attach());
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_spline is null || Follow is null || _spline.ControlPointCount < 3) return;
        var here = Follow.Position;
        if (Vector3.Distance(here, _lastRecorded) > Spacing)
        {
            _lastRecorded = here;
            _spline.GetControlPoint(_spline.ControlPointCount - 1).Position = new Vector3(here.X, 0.12f, here.Z);
            _spline.AddControlPoint(Attach());
            if (_spline.ControlPointCount > MaxPoints + 2) _spline.RemoveControlPoint(_spline.GetControlPoint(2));
        }
        _spline.GetControlPoint(_spline.ControlPointCount - 1).Position = Attach();
    }

    private Vector3 Attach() => Follow!.TransformPoint(new Vector3(0, 0.55f, -0.32f));
}
