/*
 * Gives birth to one particle at a time: BirthPlace draws a position and direction in emitter
 * space, and Spawn converts them if needed and fills the next pool slot. Callers must first check
 * that _count is below the pool's length. The draws share _random, so reordering them changes what
 * a given seed produces.
 */
using System.Numerics;

namespace Engine.Rendering;

public sealed partial class ParticleEmitter
{
    private void Spawn()
    {
        var (position, direction) = BirthPlace();
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = direction * _random.Range(StartSpeedMin, StartSpeedMax);
        p.StartColor = StartColors.Length == 0 ? Color.White : StartColors[_random.Index(StartColors.Length)];
        p.StartSize = _random.Range(StartSizeMin, StartSizeMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, _random.Range(StartLifetimeMin, StartLifetimeMax));
        p.Rotation = _random.Range(StartRotationMin, StartRotationMax);
        p.AngularVelocity = _random.Range(AngularVelocityMin, AngularVelocityMax);
        p.Random = _random.Next();
        // Sets Size and Color, which the reused slot may still hold from an earlier particle; it
        // reads the age, lifetime and start values, so it comes last.
        Shade(ref p);
    }

    /// <summary>A birth position and unit start direction in emitter space.</summary>
    private (Vector3 Position, Vector3 Direction) BirthPlace()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = _random.OnUnitSphere();
                // Volume grows with the cube of the radius, so the cube root spreads births
                // evenly; a draw of 0.125 lands at half the radius.
                return (d * ShapeRadius * MathF.Cbrt(_random.Next()), d);
            }
            case ParticleShape.Circle:
            {
                var a = _random.Range(0f, 2f * MathF.PI);
                var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var (sin, cos) = MathF.SinCos(_random.Range(0f, Math.Clamp(Spread, 0f, 90f)) * MathX.Deg2Rad);
                return (radial * ShapeRadius, radial * cos + Vector3.UnitY * sin);
            }
            default:
                return (Vector3.Zero, ConeDirection());
        }
    }

    /// <summary>A direction within <see cref="Spread"/> degrees of +y, evenly over that cap of the sphere.</summary>
    private Vector3 ConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathX.Deg2Rad);
        // Equal steps in height cover equal areas of a sphere, so a uniform y is even over the
        // cap: Spread 60 draws y from 0.5 to 1.
        var y = _random.Range(cosMax, 1f);
        var a = _random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }
}
