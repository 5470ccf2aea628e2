using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest hit along a ray, up to <paramref name="maxDistance"/>, on the layers of the mask;
    /// triggers are hit unless <paramref name="hitTriggers"/> is false. A ray that starts inside a box,
    /// sphere or capsule does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultLayers, bool hitTriggers = true)
    {
        hit = default;
        float len2 = direction.LengthSquared();
        if (!(len2 > 0f) || !(maxDistance >= 0f))
        {
            return false;
        }
        var dir = direction / MathF.Sqrt(len2);
        var inv = ShapeMath.SafeInverse(dir);
        RefreshIndex();
        float best = maxDistance;
        bool found = false;
        NearestIn(_moving, origin, dir, inv, layerMask, hitTriggers, ref best, ref found, ref hit);
        NearestIn(_loose, origin, dir, inv, layerMask, hitTriggers, ref best, ref found, ref hit);
        _candidates.Clear();
        _tree.AlongRay(origin, inv, best, layerMask, _candidates);
        NearestIn(_candidates, origin, dir, inv, layerMask, hitTriggers, ref best, ref found, ref hit);
        _candidates.Clear();
        return found;
    }

    private static void NearestIn(List<Collider> colliders, Vector3 origin, Vector3 dir, Vector3 inv, int layerMask, bool hitTriggers,
        ref float best, ref bool found, ref RaycastHit hit)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.Refresh();
            var b = c.WorldBounds;
            if (!b.IsValid || !ShapeMath.RayAabb(origin, inv, b.Min, b.Max, best, out _))
            {
                continue;
            }
            if (c.RaycastWorld(origin, dir, best, out var h) && (!found || h.Distance < best))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>A ray cast from <paramref name="start"/> to <paramref name="end"/>, of length |end − start|.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultLayers, bool hitTriggers = true)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 0f))
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / len, out hit, len, layerMask, hitTriggers);
    }

    /// <summary>Every hit along a ray into the caller's buffer, nearest first; returns how many were written
    /// (the nearest ones when the buffer is too short). At most one hit per collider.</summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers, bool hitTriggers = true)
    {
        var origin = ray.Origin;
        var dir = ray.Direction;
        var inv = ShapeMath.SafeInverse(dir);
        RefreshIndex();
        _scratch.Clear();
        _scratch.AddRange(_moving);
        _scratch.AddRange(_loose);
        _tree.AlongRay(origin, inv, maxDistance, layerMask, _scratch);
        int count = 0;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.Refresh();
            var b = c.WorldBounds;
            if (!b.IsValid || !ShapeMath.RayAabb(origin, inv, b.Min, b.Max, maxDistance, out _) || !c.RaycastWorld(origin, dir, maxDistance, out var h))
            {
                continue;
            }
            // insertion into the sorted buffer, dropping the farthest when full
            int at = count;
            while (at > 0 && results[at - 1].Distance > h.Distance)
            {
                at--;
            }
            if (at >= results.Length)
            {
                continue;
            }
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--)
            {
                results[k] = results[k - 1];
            }
            results[at] = h;
            if (count < results.Length)
            {
                count++;
            }
        }
        _scratch.Clear();
        return count;
    }

    /// <summary>The colliders that meet a sphere, into the caller's buffer; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask = DefaultLayers, bool hitTriggers = true)
    {
        var probe = ConvexShape.Sphere(center, radius);
        var box = probe.Bounds;
        RefreshIndex();
        _scratch.Clear();
        _scratch.AddRange(_moving);
        _scratch.AddRange(_loose);
        _tree.Overlapping(box, layerMask, _scratch);
        int count = 0;
        for (int i = 0; i < _scratch.Count && count < results.Length; i++)
        {
            var c = _scratch[i];
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            c.Refresh();
            if (c.WorldBounds.Intersects(box) && Overlaps(probe, box, c, 0f, out _, out _))
            {
                results[count++] = c;
            }
        }
        _scratch.Clear();
        return count;
    }

    /// <summary>Candidates of a query that may run inside another (a hook casting during a contact search).</summary>
    private readonly List<Collider> _scratch = new();

    private static bool Passes(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);
}
