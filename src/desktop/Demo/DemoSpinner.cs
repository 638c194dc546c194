using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Turns its object about the world's up axis and bobs it, for items and obstacles in the demonstration scene.</summary>
public sealed class DemoSpinner : Component
{
    private Vector3 _home;
    private float _phase;

    /// <summary>Turning speed.</summary>
    public float DegreesPerSecond = 60f;

    /// <summary>Height of the bob (0 for none).</summary>
    public float Bob;

    /// <inheritdoc />
    protected internal override void Start()
    {
        _home = Transform.LocalPosition;
        _phase = _home.X * 1.7f + _home.Z * 0.9f;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var t = World.Clock.Time;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathX.Deg2Rad * World.Clock.DeltaTime) * Transform.LocalRotation;
        if (Bob > 0f) Transform.LocalPosition = _home + new Vector3(0, Bob * (0.5f + 0.5f * (float)Math.Sin(t * 3d + _phase)), 0);
    }
}
