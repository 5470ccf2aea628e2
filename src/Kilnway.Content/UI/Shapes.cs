using System.Numerics;

namespace Kilnway.Content.UI;

/// <summary>Signed distance functions of the shapes the UI's pictures are made of, and ways to combine them.</summary>
internal static class Shapes
{
    public static ShapeDistance Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    public static ShapeDistance RoundBox(Vector2 center, Vector2 half, float radius) => p =>
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static ShapeDistance Segment(Vector2 a, Vector2 b, float radius) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    };

    /// <summary>An ellipse's outline of the given thickness (an approximation, good for thin strokes).</summary>
    public static ShapeDistance EllipseRing(Vector2 center, Vector2 radii, float thickness) => p =>
    {
        var q = (p - center) / radii;
        float d = (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        return MathF.Abs(d) - thickness * 0.5f;
    };

    /// <summary>A closed polygon, corners in order.</summary>
    public static ShapeDistance Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star of <paramref name="points"/> points, the first pointing up.</summary>
    public static ShapeDistance Star(Vector2 center, float outer, float inner, int points = 5)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI * 0.5f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            corners[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(corners);
    }

    public static ShapeDistance Union(params ShapeDistance[] shapes) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < shapes.Length; i++)
        {
            d = MathF.Min(d, shapes[i](p));
        }
        return d;
    };

    public static ShapeDistance Subtract(ShapeDistance shape, ShapeDistance cut) => p => MathF.Max(shape(p), -cut(p));

    public static ShapeDistance Intersect(ShapeDistance a, ShapeDistance b) => p => MathF.Max(a(p), b(p));

    /// <summary>The outline of a shape, <paramref name="thickness"/> wide, centred on its edge.</summary>
    public static ShapeDistance Outline(ShapeDistance shape, float thickness) => p => MathF.Abs(shape(p)) - thickness * 0.5f;

    /// <summary>The shape turned by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    public static ShapeDistance Rotated(ShapeDistance shape, Vector2 pivot, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(r);
        float sin = MathF.Sin(r);
        return p =>
        {
            var d = p - pivot;
            return shape(pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        };
    }

    /// <summary>The wedge of the plane between two angles about <paramref name="center"/> (degrees,
    /// counter-clockwise from +x, <paramref name="fromDegrees"/> below <paramref name="toDegrees"/>); cut it out
    /// of a ring to make an arc.</summary>
    public static ShapeDistance Wedge(Vector2 center, float fromDegrees, float toDegrees)
    {
        float a0 = fromDegrees * MathF.PI / 180f;
        float a1 = toDegrees * MathF.PI / 180f;
        var dir0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var dir1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return p =>
        {
            var d = p - center;
            float angle = MathF.Atan2(d.Y, d.X);
            if (angle < 0f)
            {
                angle += MathF.PI * 2f;
            }
            bool inside = angle >= a0 && angle <= a1;
            float edge = MathF.Min(RayDistance(d, dir0), RayDistance(d, dir1));
            return inside ? -edge : edge;
        };
    }

    private static float RayDistance(Vector2 d, Vector2 dir)
    {
        float t = Vector2.Dot(d, dir);
        return t <= 0f ? d.Length() : (d - dir * t).Length();
    }
}
