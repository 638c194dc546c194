using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Makes an item hop in arcs between nearby spots, leaving its trail, like an item jumping onto a stack.</summary>
public sealed class DemoHopper : Component
{
    private Vector3 _from;
    private Vector3 _to;
    private float _t;

    /// <summary>Seconds of one hop.</summary>
    public float HopTime = 0.8f;

    /// <summary>Top height of a hop.</summary>
    public float Height = 2.2f;

    /// <inheritdoc />
    protected internal override void Start()
    {
        _from = Transform.Position;
        _to = Next(_from);
        _t = (_from.X * 0.37f + _from.Z * 0.11f) % 1f;
        if (_t < 0) _t += 1f;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        _t += World.Clock.DeltaTime / HopTime;
        if (_t >= 1f)
        {
            _t -= 1f;
            _from = _to;
            _to = Next(_from);
        }
        var p = Vector3.Lerp(_from, _to, _t);
        p.Y += 4f * Height * _t * (1f - _t);
        Transform.Position = p;
    }

    private static Vector3 Next(Vector3 from)
    {
        var a = from.X * 12.9898f + from.Z * 78.233f;
        var dx = MathF.Sin(a) * 2.5f;
        var dz = MathF.Cos(a * 1.3f) * 2.5f;
        return new Vector3(Math.Clamp(from.X + dx, -7f, 7f), from.Y, Math.Clamp(from.Z + dz, -10f, 10f));
    }
}
