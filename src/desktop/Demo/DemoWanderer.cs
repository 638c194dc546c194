using System.Numerics;
using Engine;
using Engine.Physics;

namespace Desktop;

/// <summary>Walks a demonstration character to random spots on the platform with a bouncy run.</summary>
public sealed class DemoWanderer : Component
{
    private Vector3 _target;
    private float _stride;
    private int _state;

    /// <summary>The body that bounces while the character runs.</summary>
    public Transform? Body;

    /// <summary>Half extents (x, z) of the area to walk in.</summary>
    public Vector2 Bounds = new(8, 12);

    /// <summary>Walking speed.</summary>
    public float Speed = 3f;

    /// <summary>Seed of the walk.</summary>
    public int Seed = 1;

    /// <inheritdoc />
    protected internal override void Start()
    {
        _state = Seed;
        _target = NextTarget();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = World.Clock.DeltaTime;
        var p = Transform.Position;
        var to = _target - p;
        to.Y = 0;
        if (to.Length() < 0.4f) _target = NextTarget();
        var step = Vector3.Normalize(to) * MathF.Min(Speed * dt, to.Length());
        Transform.Position = p + step;
        if (step.LengthSquared() > 1e-8f)
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(step, Vector3.UnitY), 540f * dt);
        _stride += dt * Speed * 3.2f;
        if (Body is not null)
        {
            Body.LocalPosition = new Vector3(0, MathF.Abs(MathF.Sin(_stride)) * 0.12f, 0);
            Body.LocalEulerAngles = new Vector3(8f, 0, MathF.Sin(_stride) * 5f);
        }
    }

    private Vector3 NextTarget()
    {
        var x = (Next() * 2f - 1f) * Bounds.X;
        var z = (Next() * 2f - 1f) * Bounds.Y;
        return new Vector3(x, 0, z);
    }

    private float Next()
    {
        _state = _state * 1103515245 + 12345;
        return ((_state >> 8) & 0xFFFF) / 65535f;
    }
}
