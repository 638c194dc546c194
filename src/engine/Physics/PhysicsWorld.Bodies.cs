/*
 * Advances the dynamic bodies by one time step and keeps them out of solid colliders. MoveBodies
 * integrates each body in turn and moves it in sub-steps; after each one, Resolve repeats contact
 * passes until a pass pushes nothing or the iteration limit is reached. Contact tests read the
 * colliders' shapes, not the transforms, so a body with colliders must be refreshed after each
 * move. Contacts found on the way are recorded for the step's collision events.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int ResolveIterations = 4;
    private const int MaxSubsteps = 8;
    private readonly List<int> _bodyCandidates = new();

    /// <summary>Moves every dynamic body and pushes it out of solid colliders; false when there is none.</summary>
    private bool MoveBodies(float dt)
    {
        var any = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            // As the sync found it, without visiting each kinematic body again.
            if (!_bodyIsDynamic[i]) continue;
            var body = _bodies[i];
            any = true;
            var v = body.Integrate(Gravity, dt);
            if (body.Colliders.Count == 0)
            {
                if (v != Vector3.Zero) body.Transform.Position += v * dt;
                continue;
            }
            // Sub-steps keep a fast body from passing through a thin floor within one step.
            var substeps = Math.Clamp((int)MathF.Ceiling(v.Length() * dt / MathF.Max(0.5f * SmallestHalfSize(body), 0.01f)), 1, MaxSubsteps);
            var h = dt / substeps;
            for (var s = 0; s < substeps; s++)
            {
                // Velocity is read again in each sub-step because Resolve may have changed it in
                // the one before.
                var delta = body.ClearFrozen(body.Velocity * h);
                if (delta != Vector3.Zero)
                {
                    body.Transform.Position += delta;
                    RefreshBody(body);
                }
                // Runs even without movement, so a resting body still records its contacts and is
                // pushed out of overlaps.
                Resolve(body);
            }
        }
        return any;
    }

    /// <summary>
    /// MoveBodies lets a sub-step cover half of this size, but at least 0.01: with a half size of
    /// 0.5, speed 30 and dt 0.02, the move of 0.6 is divided by 0.25 and rounded up to 3 sub-steps.
    /// </summary>
    private static float SmallestHalfSize(Rigidbody body)
    {
        var smallest = float.MaxValue;
        foreach (var c in body.Colliders)
        {
            var half = (c.Shape.Max - c.Shape.Min) * 0.5f;
            smallest = MathF.Min(smallest, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        }
        return smallest;
    }

    private void RefreshBody(Rigidbody body)
    {
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++) Refresh(colliders[i]);
    }

    private void Resolve(Rigidbody body)
    {
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            var pushed = false;
            var colliders = body.Colliders;
            for (var i = 0; i < colliders.Count; i++) pushed |= ResolveCollider(body, colliders[i]);
            if (!pushed) return;
        }
    }

    private bool ResolveCollider(Rigidbody body, Collider c)
    {
        var margin = new Vector3(ContactOffset);
        _hash.Query(c.Shape.Min - margin, c.Shape.Max + margin, _bodyCandidates);
        var pushed = false;
        for (var k = 0; k < _bodyCandidates.Count; k++)
        {
            var o = _colliders[_bodyCandidates[k]];
            if (o == c || o.IsTrigger || o.Body == body || o.SceneObject == c.SceneObject) continue;
            if (!LayersMeet(c.SceneObject.Layer, o.SceneObject.Layer)) continue;
            if (!ShapeContact.Penetrate(c.Shape, o.Shape, ContactOffset, out var normal, out var depth)) continue;
            // Null for a static or kinematic opponent, which then counts as unmoving and leaves
            // the whole push to this body.
            var other = o.Body is { IsKinematic: false } ob ? ob : null;
            // Recorded before Separate alters the velocities, and also for shapes merely within
            // the contact offset, which the depth test below leaves unpushed.
            RecordCollision(c, o, normal, body.Velocity - (other?.Velocity ?? Vector3.Zero));
            if (depth <= 0f) continue;
            Separate(body, other, normal, depth);
            pushed = true;
        }
        return pushed;
    }

    /// <summary>Pushes the body (and a dynamic other, by mass) apart and removes the closing velocity, with friction.</summary>
    private void Separate(Rigidbody body, Rigidbody? other, Vector3 normal, float depth)
    {
        var share = 1f;
        // Inverse masses 1 and 3 give this body a quarter of the push and the other three
        // quarters.
        if (other is not null) share = body.InverseMass / (body.InverseMass + other.InverseMass);
        body.Transform.Position += body.ClearFrozen(normal * (depth * share));
        RefreshBody(body);
        if (other is not null)
        {
            other.Transform.Position -= other.ClearFrozen(normal * (depth * (1f - share)));
            RefreshBody(other);
        }
        var relative = body.Velocity - (other?.Velocity ?? Vector3.Zero);
        var closing = Vector3.Dot(relative, normal);
        // The normal points towards this body, so a negative value means approach; bodies already
        // parting keep their velocities.
        if (closing >= 0f) return;
        var tangent = relative - normal * closing;
        var slip = tangent.Length();
        // Friction removes slip in proportion to the closing speed, never reversing it: slip 4,
        // closing -5 and friction 0.4 remove 2, so keep is 0.5.
        var keep = slip > 1e-6f ? MathF.Max(0f, slip - Friction * -closing) / slip : 0f;
        // The velocity change that stops the approach and brakes the slide, shared out by inverse mass.
        var change = -normal * closing + tangent * (keep - 1f);
        body.SetVelocityInternal(body.ClearFrozen(body.Velocity + change * share));
        if (other is not null) other.SetVelocityInternal(other.ClearFrozen(other.Velocity - change * (1f - share)));
    }
}
