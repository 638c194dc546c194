/*
 * Steps the emitter through time: Simulate lets AdvanceEmission add particles by rate and bursts,
 * then Move ages, moves and shades the live ones. These fill the first _count slots of _particles.
 * Because emission comes first, a particle born in a step also ages by that whole step.
 */
using System.Numerics;

namespace Engine.Rendering;

public sealed partial class ParticleEmitter
{
    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    /// <summary>Advances the emitter by <paramref name="deltaTime"/> seconds: emission, then motion and ageing.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        if (_emitting) AdvanceEmission(deltaTime);
        Move(deltaTime);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void AdvanceEmission(float dt)
    {
        var before = _time;
        _time += dt;
        EmitByRate(dt);
        if (_time < Duration)
        {
            FireBursts(before, _time);
            return;
        }
        FireBursts(before, Duration);
        // Catching a Duration of zero here also keeps the loop below finite, as subtracting zero
        // would never end it.
        if (!Loop || Duration <= 0f)
        {
            _emitting = false;
            return;
        }
        // A long frame may cross several cycles; bursts fire once per cycle entered.
        while (_time >= Duration)
        {
            // With Duration 5, a step from 4.9 to 5.1 has already fired (4.9, 5] and now fires
            // (-1, 0.1]; the -1 lets in bursts at time 0.
            _time -= Duration;
            FireBursts(-1f, Math.Min(_time, Duration));
        }
    }

    private void EmitByRate(float dt)
    {
        if (RateOverTime <= 0f) return;
        // At 10 per second, steps of 0.016 s add 0.16 each, so the seventh reaches 1.12, spawns
        // one and carries 0.12. Whole particles that meet a full pool are dropped, not carried.
        _emitCarry += RateOverTime * dt;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        for (var i = 0; i < n && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Fires the bursts whose time lies in (from, to].</summary>
    private void FireBursts(float from, float to)
    {
        for (var b = 0; b < Bursts.Length; b++)
        {
            var burst = Bursts[b];
            if (burst.Time > from && burst.Time <= to)
                for (var i = 0; i < burst.Count && _count < _particles.Length; i++) Spawn();
        }
    }

    private void Move(float dt)
    {
        var gravity = StandardGravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        // The floor at 0 stops a long step from reversing the velocity.
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var orbit = SimulationSpace == ParticleSimulationSpace.Local && OrbitSpeed != 0f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, OrbitSpeed * MathX.Deg2Rad * dt)
            : Quaternion.Identity;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle fills the gap, and i stays put so that it is processed too.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            if (!orbit.IsIdentity) p.Position = Vector3.Transform(p.Position, orbit);
            p.Rotation += p.AngularVelocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void Shade(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
        p.Color = ColorOverLifetime.Length == 0 ? p.StartColor : p.StartColor * SampleKeys(ColorOverLifetime, t);
    }

    /// <summary>The colour at <paramref name="t"/> of evenly spaced keys.</summary>
    internal static Color SampleKeys(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        var x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        // The cap keeps k + 1 in range at t = 1; three keys at 0.75 give x = 1.5, halfway between
        // the last two.
        var k = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[k], keys[k + 1], x - k);
    }
}
