/*
 * Computes closest points and ray hits for segments, triangles, boxes, spheres and capsules,
 * keeping no state between calls. The closest-point methods project onto the shape and clamp the
 * result to its extent. The ray methods return false on a miss and give the distance in units of
 * the direction passed in, so those that ask for a unit direction give true lengths. RayCapsule is
 * built from RaySphere and ClosestOnSegment. SafeInverse prepares the reciprocal direction that
 * RayAabb takes, so one inverse can serve many boxes in a tree walk.
 */
using System.Numerics;

namespace Kilnway.Platform.Physics;

/// <summary>Closest points and ray intersections of the primitive shapes, in whatever space the caller works in.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Projects p onto the line and clamps the fraction to the ends. With a = (0,0,0), b = (4,0,0)
    /// and p = (6,1,0), the fraction is 24 / 16 = 1.5, clamped to 1, so the result is b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of almost no length would divide by zero below; either end is then the answer.
        if (len2 < 1e-20f)
        {
            return a;
        }
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of two segments (p1–q1 and p2–q2).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Here s is the fraction along the first segment and t the fraction along the second. The
        // distance between the two lines is minimised first, then each fraction is brought back
        // into 0 to 1.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        const float eps = 1e-12f;
        // Both segments are points, so neither length may be used as a divisor.
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments bring denom to about zero and have no single closest pair, so
                // s starts at 0 and t is fitted to it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. It is not clamped yet, because leaving the range
                // means that s must be found again for the end that t is held to.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    // With t held at 0, s is p2 projected onto the first segment. For
                    // (0,0,0)–(2,0,0) and (3,1,0)–(3,5,0), s is first 1 and t is −0.25; t becomes
                    // 0, s is clamped from 1.5 to 1, and the points are (2,0,0) and (3,1,0).
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The closest point of an oriented box given by its centre and half-axis vectors (not unit).</summary>
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        // Each axis is clamped on its own and the parts are added, which gives the closest point
        // only while the three half axes are perpendicular. A point inside a box with no flat axis
        // comes back as itself, up to rounding.
        var d = p - center;
        var result = center;
        result += ClampOnAxis(d, halfX);
        result += ClampOnAxis(d, halfY);
        result += ClampOnAxis(d, halfZ);
        return result;
    }

    /// <summary>
    /// Dividing by the squared length makes t a fraction of the half axis, with ±1 at the faces.
    /// For half = (2,0,0) and d = (3,0,0), t is 6 / 4 = 1.5, clamped to 1, which gives (2,0,0).
    /// </summary>
    private static Vector3 ClampOnAxis(Vector3 d, Vector3 half)
    {
        float len2 = half.LengthSquared();
        // A flat box has no extent on this axis, so the axis adds nothing and the division is
        // avoided.
        if (len2 < 1e-24f)
        {
            return Vector3.Zero;
        }
        float t = Math.Clamp(Vector3.Dot(d, half) / len2, -1f, 1f);
        return half * t;
    }

    /// <summary>The closest point of a triangle (by regions of its vertices, edges and face).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap);
        float d2 = Vector3.Dot(ac, ap);
        // The point lies behind a along both edges, so the corner itself is closest. The region
        // tests run in order, and each formula further down relies on the earlier regions having
        // been ruled out.
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp);
        float d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }
        float vc = d1 * d4 - d3 * d2;
        // vc is the unscaled weight of c; when it is not positive, the point lies on or beyond
        // edge ab. The divisor d1 − d3 equals the squared length of ab, so the quotient is the
        // fraction along that edge.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp);
        float d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            // The two differences are the projections onto bc measured from b and from c, and
            // their sum is the squared length of bc.
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        // The projection falls inside the face, so the three weights are scaled to sum to 1; the
        // weight of a is implied by starting from a.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>A reciprocal direction with zero components replaced by a tiny value, so slab tests never see 0 × ∞.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));

    /// <summary>
    /// The sign of a tiny component is kept, so its slab is still crossed in the right order. Zero
    /// gives about 1e20, which is finite, so an origin exactly on a box face yields 0 instead of
    /// NaN.
    /// </summary>
    private static float SafeInverse(float x) => 1f / (MathF.Abs(x) < 1e-20f ? (x < 0f ? -1e-20f : 1e-20f) : x);

    /// <summary>Entry distance of a ray into an axis-aligned box within [0, maxT].</summary>
    public static bool RayAabb(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxT, out float enter)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // The latest entry over the three slabs, held at 0 or more, so a ray that starts inside
        // the box enters at 0. From x = −5 along +x into a box from −1 to 1, enter is 4 and that
        // slab's exit is 6.
        enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return enter <= exit;
    }

    /// <summary>First crossing of either face of a triangle (d need not be unit; t is in units of d).</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2, float maxT, out float t, out float u, out float v)
    {
        t = 0f;
        u = 0f;
        v = 0f;
        var e1 = v1 - v0;
        var e2 = v2 - v0;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // The ray runs parallel to the triangle's plane, or the triangle has no area. Testing the
        // absolute value is what lets both faces be hit.
        if (MathF.Abs(det) < 1e-18f)
        {
            return false;
        }
        float inv = 1f / det;
        var s = o - v0;
        // u and v are the weights of v1 and v2, and v0 takes 1 − u − v. On a miss the outputs may
        // hold partial results, so callers must go by the return value.
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>Ray (unit direction) against a sphere; a ray that starts inside misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        t = 0f;
        var oc = o - c;
        float cc = oc.LengthSquared() - r * r;
        // Not positive when the start is inside or on the sphere, which counts as a miss.
        if (cc <= 0f)
        {
            return false;
        }
        float b = Vector3.Dot(oc, d);
        // The start is outside and the ray points away from the centre, so both crossings lie
        // behind it.
        if (b > 0f)
        {
            return false;
        }
        float h = b * b - cc;
        if (h < 0f)
        {
            return false;
        }
        // The smaller root is the near side. This short form needs a unit direction. From (−5,0,0)
        // along +x at a unit sphere around the origin: cc = 24, b = −5, h = 1 and t = 4.
        t = -b - MathF.Sqrt(h);
        return t >= 0f && t <= maxT;
    }

    /// <summary>Ray (unit direction) against a capsule (segment a–b, radius r); a ray that starts inside misses.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r)
        {
            return false;
        }
        float best = float.PositiveInfinity;
        var ba = b - a;
        var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        // A capsule of no length is only a sphere, so the side is skipped and the end spheres
        // decide.
        if (baba > 1e-20f)
        {
            float bard = Vector3.Dot(ba, d);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(d, oa);
            float oaoa = Vector3.Dot(oa, oa);
            // The quadratic for the infinite cylinder, scaled by the squared axis length to avoid
            // a square root. qa approaches zero when the ray runs along the axis, and then only
            // the end spheres can be hit.
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                // y is the position along the axis times its length, so the side counts only
                // strictly between 0 and baba. For a = (0,0,0), b = (0,4,0), r = 1 and a ray from
                // (−5,2,0) along +x, tc is 4 and y is 8 of 16.
                if (tc >= 0f && y > 0f && y < baba)
                {
                    best = tc;
                }
            }
        }
        if (RaySphere(o, d, a, r, maxT, out float ta) && ta < best)
        {
            best = ta;
        }
        if (RaySphere(o, d, b, r, maxT, out float tb) && tb < best)
        {
            best = tb;
        }
        // The side hit has not been compared with maxT until now.
        if (!(best <= maxT))
        {
            return false;
        }
        t = best;
        var p = o + d * t;
        var n = p - ClosestOnSegment(p, a, b);
        float len = n.Length();
        // The normal points from the nearest axis point to the hit; with a radius near zero that
        // difference vanishes, so the reversed ray direction is used.
        normal = len > 1e-12f ? n / len : -d;
        return true;
    }

    /// <summary>Ray (unit direction) against an oriented box given by unit axes and half sizes; a ray that starts inside misses.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        var rel = o - center;
        // Start and direction are expressed along the box's axes, which reduces the work to three
        // slabs; the axes must be unit and perpendicular for this to hold.
        var lo = new Vector3(Vector3.Dot(rel, axisX), Vector3.Dot(rel, axisY), Vector3.Dot(rel, axisZ));
        var ld = new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
        if (MathF.Abs(lo.X) <= half.X && MathF.Abs(lo.Y) <= half.Y && MathF.Abs(lo.Z) <= half.Z)
        {
            return false;
        }
        float enter = 0f;
        float exit = maxT;
        int enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i];
            float di = ld[i];
            float hi = half[i];
            if (MathF.Abs(di) < 1e-20f)
            {
                // A ray parallel to this slab never crosses its faces: it misses if it starts
                // outside and is not limited by the slab otherwise.
                if (oi < -hi || oi > hi)
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv;
            float t2 = (hi - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The latest entry decides which face is hit. The second condition lets a slab entered
            // exactly at 0 be recorded, since enter already starts at 0.
            if (t1 > enter || enterAxis < 0 && t1 >= enter)
            {
                enter = t1;
                enterAxis = i;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }
        if (enterAxis < 0)
        {
            return false;
        }
        t = enter;
        var axis = enterAxis == 0 ? axisX : enterAxis == 1 ? axisY : axisZ;
        // The normal faces against the ray: travelling towards +axis means that the face on the
        // negative side was entered.
        normal = ld[enterAxis] > 0f ? -axis : axis;
        return true;
    }
}
