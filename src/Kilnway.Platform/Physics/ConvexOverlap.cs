using System.Numerics;

namespace Kilnway.Platform.Physics;

/// <summary>
/// Overlap of two convex shapes by separating axes: the face normals and edge crossings of boxes and
/// triangles, the segment directions of capsules and, for rounded shapes, the line between the closest
/// points of the cores. Reports the axis of least penetration as the way out for the first shape.
/// </summary>
internal static class ConvexOverlap
{
    /// <summary>True when the shapes overlap; <paramref name="normal"/> then moves <paramref name="a"/> out of
    /// <paramref name="b"/> by <paramref name="depth"/>. A margin counts shapes that
    /// are that close as touching.</summary>
    public static bool Test(in ConvexShape a, in ConvexShape b, out Vector3 normal, out float depth, float margin = 0f)
    {
        Span<Vector3> axes = stackalloc Vector3[24];
        int count = 0;
        Span<Vector3> edgesA = stackalloc Vector3[3];
        Span<Vector3> edgesB = stackalloc Vector3[3];
        int ea = Edges(a, edgesA);
        int eb = Edges(b, edgesB);
        count = Faces(a, axes, count);
        count = Faces(b, axes, count);
        for (int i = 0; i < ea; i++)
        {
            for (int j = 0; j < eb; j++)
            {
                axes[count++] = Vector3.Cross(edgesA[i], edgesB[j]);
            }
        }
        if (a.Kind == ShapeKind.Capsule && b.Kind != ShapeKind.Capsule)
        {
            axes[count++] = a.P1 - a.P0;
        }
        if (b.Kind == ShapeKind.Capsule && a.Kind != ShapeKind.Capsule)
        {
            axes[count++] = b.P1 - b.P0;
        }
        if (a.Radius > 0f || b.Radius > 0f)
        {
            ClosestCores(a, b, out var pa, out var pb);
            axes[count++] = pa - pb;
        }

        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        bool tested = false;
        for (int i = 0; i < count; i++)
        {
            var n = axes[i];
            float len2 = n.LengthSquared();
            if (len2 < 1e-14f)
            {
                continue;
            }
            n /= MathF.Sqrt(len2);
            a.Project(n, out float aMin, out float aMax);
            aMin -= margin;
            aMax += margin;
            b.Project(n, out float bMin, out float bMax);
            if (aMax < bMin || bMax < aMin)
            {
                depth = 0f;
                return false;
            }
            tested = true;
            float up = bMax - aMin;
            float down = aMax - bMin;
            if (up < depth)
            {
                depth = up;
                normal = n;
            }
            if (down < depth)
            {
                depth = down;
                normal = -n;
            }
        }
        if (!tested)
        {
            // concentric spheres: any way out will do
            depth = a.Radius + b.Radius;
            normal = Vector3.UnitY;
        }
        return true;
    }

    private static int Faces(in ConvexShape s, Span<Vector3> axes, int count)
    {
        if (s.Kind == ShapeKind.Box)
        {
            axes[count++] = s.X;
            axes[count++] = s.Y;
            axes[count++] = s.Z;
        }
        else if (s.Kind == ShapeKind.Triangle)
        {
            axes[count++] = Vector3.Cross(s.P1 - s.P0, s.P2 - s.P0);
        }
        return count;
    }

    private static int Edges(in ConvexShape s, Span<Vector3> edges)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                edges[0] = s.X;
                edges[1] = s.Y;
                edges[2] = s.Z;
                return 3;
            case ShapeKind.Triangle:
                edges[0] = s.P1 - s.P0;
                edges[1] = s.P2 - s.P1;
                edges[2] = s.P0 - s.P2;
                return 3;
            case ShapeKind.Capsule:
                edges[0] = s.P1 - s.P0;
                return 1;
            default:
                return 0;
        }
    }

    /// <summary>The closest points of the two cores: exact for points and segments, by alternating projection otherwise.</summary>
    public static void ClosestCores(in ConvexShape a, in ConvexShape b, out Vector3 pa, out Vector3 pb)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            pa = a.P0;
            pb = b.ClosestOnCore(pa);
            return;
        }
        if (b.Kind == ShapeKind.Sphere)
        {
            pb = b.P0;
            pa = a.ClosestOnCore(pb);
            return;
        }
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            ShapeMath.ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out pa, out pb);
            return;
        }
        pa = a.ClosestOnCore(b.Center);
        pb = b.ClosestOnCore(pa);
        for (int i = 0; i < 12; i++)
        {
            var next = a.ClosestOnCore(pb);
            pb = b.ClosestOnCore(next);
            if (Vector3.DistanceSquared(next, pa) < 1e-12f)
            {
                pa = next;
                break;
            }
            pa = next;
        }
    }
}
