/*
 * Moves the agent along its planned corners once per frame. Update first notices outside moves and
 * surface rebuilds, re-plans if needed, then lets Walk choose a speed, advance the position, put
 * it on the floor, and write and turn the transform. The agent's own position is at floor level,
 * while the transform sits BaseOffset higher; AdoptTransform and Write convert between the two.
 * Plan must fill the corners and their remaining distances together, because RemainingDistance
 * reads both.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private NavSurface? _surface;

    // Looked up once: the table lookup would otherwise run twice per agent per frame.
    private NavSurface Surface => _surface ??= Navigation.SurfaceOf(World);

    /// <inheritdoc />
    protected internal override void OnEnable() => AdoptTransform();

    /// <inheritdoc />
    protected internal override void Update()
    {
        // A gap of more than 0.0001 units from the last written position means something else
        // moved the object.
        if (UpdatePosition && Vector3.DistanceSquared(Transform.Position, _lastWritten) > 1e-8f)
        {
            AdoptTransform();
            _needsReplan = HasPath;
        }
        if (!HasPath) { _velocity = Vector3.Zero; return; }
        var surface = Surface;
        // Another caller may have rebuilt the surface since this path was planned, so the build
        // number is compared too. While stopped, the flag stays set and the re-plan waits until
        // the agent resumes.
        if (surface.NeedsBuild || surface.BuildCount != _plannedBuild) _needsReplan = true;
        if (IsStopped)
        {
            _velocity = Vector3.Zero;
            _speed = 0f;
            return;
        }
        if (_needsReplan && !Plan()) return;
        Walk(World.Clock.DeltaTime);
    }

    private void AdoptTransform()
    {
        var p = Transform.Position;
        _position = new Vector3(p.X, p.Y - BaseOffset, p.Z);
        _lastWritten = p;
    }

    private bool Plan()
    {
        if (UpdatePosition) AdoptTransform();
        var surface = Surface;
        var status = surface.CalculatePath(_position, _destination, _corners);
        // Read after CalculatePath, which may itself build the surface; an earlier value would
        // trigger a needless re-plan next frame.
        _plannedBuild = surface.BuildCount;
        _needsReplan = false;
        if (status == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        HasPath = true;
        IsPathPartial = status == NavPathStatus.Partial;
        // Corner 0 is the start, so the agent heads for corner 1.
        _nextCorner = 1;
        _remainingAfter.Clear();
        for (var i = 0; i < _corners.Count; i++) _remainingAfter.Add(0f);
        // Summed from the end backwards: corners at (0,0), (3,0) and (3,4) give 7, 4, 0.
        for (var i = _corners.Count - 2; i >= 0; i--) _remainingAfter[i] = _remainingAfter[i + 1] + DistanceXz(_corners[i], _corners[i + 1]);
        return true;
    }

    private void Walk(float dt)
    {
        // The velocity below divides by dt, so a frame without elapsed time changes nothing.
        if (dt <= 0f) return;
        var toStop = RemainingDistance - StoppingDistance;
        if (toStop <= 1e-5f)
        {
            _velocity = Vector3.Zero;
            _speed = 0f;
            return;
        }
        var target = Speed;
        // Braking distance v² / 2a: at most the speed from which the agent can still stop in what is left.
        if (AutoBraking) target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * toStop));
        // Speed rises gradually but drops to the target at once. With the default values and 0.25
        // units left, the braking limit is sqrt(2 * 8 * 0.25) = 2.
        _speed = _speed < target ? MathF.Min(target, _speed + Acceleration * dt) : target;
        var before = _position;
        var travel = _speed * dt;
        // On the last step go a hair past the stopping point, so that the distance left is not above it by rounding.
        if (travel >= toStop) travel = MathF.Min(toStop + 1e-4f, RemainingDistance);
        Advance(travel);
        _position.Y = Surface.HeightAt(_position, _position.Y);
        _velocity = (_position - before) / dt;
        Write();
        Turn(dt);
    }

    /// <summary>
    /// Carries leftover travel past a corner: with 0.5 to go and the corner 0.3 away, 0.2 is spent
    /// on the next leg. The division is reached only when d exceeds travel, so d is not zero there.
    /// </summary>
    private void Advance(float travel)
    {
        while (travel > 1e-6f && _nextCorner < _corners.Count)
        {
            var corner = _corners[_nextCorner];
            var d = DistanceXz(_position, corner);
            if (d <= travel)
            {
                _position = corner;
                travel -= d;
                _nextCorner++;
            }
            else
            {
                _position = Vector3.Lerp(_position, corner, travel / d);
                travel = 0f;
            }
        }
    }

    private void Write()
    {
        if (!UpdatePosition) return;
        var p = _position + new Vector3(0f, BaseOffset, 0f);
        Transform.Position = p;
        // Read back rather than copied from p, so a change made by storing it is not taken for an
        // outside move in Update.
        _lastWritten = Transform.Position;
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        // Motion that is too small or purely vertical gives no heading, so the rotation stays as
        // it is.
        if (!UpdateRotation || flat.LengthSquared() < 1e-8f) return;
        var facing = MathX.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, facing, AngularSpeed * dt);
    }

    private static float DistanceXz(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
