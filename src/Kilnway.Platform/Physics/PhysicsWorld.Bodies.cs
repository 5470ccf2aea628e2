/*
 * Advances the dynamic bodies by one physics step and keeps them out of static and kinematic
 * colliders. MoveBodies integrates forces into velocity, splits the move into sub-steps for
 * continuous bodies and calls ResolveBody after each one. ResolveBody corrects position and
 * velocity together, and records new contacts in the touch table shared with the rest of the
 * class. Slow bodies that stay in contact are put to sleep.
 */
using System.Numerics;

namespace Kilnway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Below this approach speed a contact does not bounce (so resting bodies settle).</summary>
    public const float BounceThreshold = 0.5f;

    /// <summary>Share of the sliding speed lost per physics step of contact.</summary>
    public const float ContactFriction = 0.05f;

    /// <summary>
    /// Bounds the cost of one fast body, since each sub-step runs a full pass over the colliders.
    /// </summary>
    private const int MaxSubSteps = 64;

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || body.IsSleeping)
            {
                // Dropped rather than kept, so forces do not pile up and act all at once when the
                // body wakes or turns dynamic.
                body.PendingForce = Vector3.Zero;
                continue;
            }
            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }
            // The floor on mass keeps a zero mass from dividing by zero.
            v += body.PendingForce / MathF.Max(body.Mass, 1e-6f) * dt;
            body.PendingForce = Vector3.Zero;
            if (body.Drag > 0f)
            {
                // Dividing slows the body without ever reversing it, however large the drag or dt.
                v /= 1f + body.Drag * dt;
            }
            int steps = 1;
            if (body.CollisionDetection == CollisionDetectionMode.Continuous)
            {
                float size = SmallestExtent(body);
                // Each sub-step covers at most half the smallest extent until the cap is reached.
                // At speed 20, dt 0.02 and size 0.5, the move of 0.4 over 0.25 gives 1.6, so 2
                // steps.
                steps = (int)Math.Clamp(MathF.Ceiling(v.Length() * dt / (0.5f * size)), 1f, MaxSubSteps);
            }
            float h = dt / steps;
            bool touched = false;
            for (int s = 0; s < steps; s++)
            {
                // ResolveBody changes v by reference, so a bounce in one sub-step steers the next.
                body.Transform.Position += v * h;
                if (ResolveBody(body, ref v))
                {
                    touched = true;
                }
            }
            body.SetVelocitySilently(v);
            // Needs contact as well as low speed, in consecutive steps; a body hanging slowly in
            // the air starts its count again.
            if (touched && v.Length() < Rigidbody.SleepSpeed)
            {
                if (++body.StillSteps >= Rigidbody.StepsToSleep)
                {
                    body.Sleep();
                }
            }
            else
            {
                body.StillSteps = 0;
            }
        }
    }

    private static float SmallestExtent(Rigidbody body)
    {
        float size = float.PositiveInfinity;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].Refresh();
            if (!colliders[i].TryGetConvex(out var s))
            {
                continue;
            }
            float e = s.Kind == ShapeKind.Box ? MathF.Min(s.X.Length(), MathF.Min(s.Y.Length(), s.Z.Length())) : s.Radius;
            size = MathF.Min(size, e);
        }
        // The fallback covers bodies with no convex collider or a tiny one, and keeps the sub-step
        // division away from zero.
        return size is > 1e-3f and < float.PositiveInfinity ? size : 0.05f;
    }

    /// <summary>Pushes a dynamic body out of the static and kinematic colliders it meets and takes the
    /// approach out of its velocity (with bounce). True when it touched anything.</summary>
    private bool ResolveBody(Rigidbody body, ref Vector3 v)
    {
        bool touched = false;
        var own = body.Colliders;
        for (int k = 0; k < own.Count; k++)
        {
            var cb = own[k];
            if (cb.IsTrigger)
            {
                continue;
            }
            cb.Refresh();
            if (!cb.TryGetConvex(out var shape))
            {
                continue;
            }
            for (int i = 0; i < _colliders.Count; i++)
            {
                var o = _colliders[i];
                // Colliders without a body or with a kinematic one pass; those of other dynamic
                // bodies are not resolved here.
                if (o.IsTrigger || ReferenceEquals(o.Body, body) || o.Body is not null && !o.Body.IsKinematic)
                {
                    continue;
                }
                o.Refresh();
                var box = shape.Bounds;
                if (!o.WorldBounds.Intersects(box) || !Overlaps(shape, box, o, 0f, out var n, out float depth, deepest: true))
                {
                    continue;
                }
                var before = v;
                // The push changes the pose, so the shape is fetched again; otherwise the next
                // collider would be tested against the old position.
                body.Transform.Position += n * depth;
                cb.Refresh();
                cb.TryGetConvex(out shape);
                float vn = Vector3.Dot(v, n);
                // Only an approaching body is changed. With v (3,-4,0), n (0,1,0) and bounciness
                // 0.5, vn is -4, the tangent keeps 2.85 and the result is (2.85,2,0).
                if (vn < 0f)
                {
                    float e = -vn < BounceThreshold ? 0f : MathF.Max(cb.Bounciness, o.Bounciness);
                    var tangent = v - vn * n;
                    v = tangent * (1f - ContactFriction) - e * vn * n;
                }
                touched = true;
                long key = PairKey(cb, o);
                // The first touch of a pair is kept, so later sub-steps cannot replace its impact
                // velocity with one already damped.
                if (!_touches.ContainsKey(key))
                {
                    shape.Project(n, out float lowest, out _);
                    var center = shape.Center;
                    // Slides the centre along n to the shape's lowest extent: with the centre at 5
                    // and the lowest at 4.5, it moves by -0.5.
                    var point = center + n * (lowest - Vector3.Dot(center, n));
                    var relative = before - (o.Body?.Velocity ?? Vector3.Zero);
                    _touches[key] = new Touch { Point = point, Normal = n, Velocity = relative, BodySide = cb.PhysicsId };
                }
            }
        }
        return touched;
    }
}
