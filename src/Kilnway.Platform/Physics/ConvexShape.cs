/*
 * Holds spheres, capsules, boxes and triangles in one value type, so a separating-axis test can
 * treat any pair alike. Each factory sets the fields its kind needs and leaves the others zero,
 * and the kind then selects the formula for centre, projection, closest point and bounds. Kind and
 * fields must therefore agree, and nothing is cached between calls.
 */
using System.Numerics;

namespace Kilnway.Platform.Physics;

/// <summary>
/// Sphere is the zero value, so a default shape reads as a sphere of radius 0 at the origin;
/// callers must heed a false result from TryGetConvex.
/// </summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    Triangle,
}

/// <summary>
/// A convex shape in world space for the overlap tests: a sphere (P0, radius), a capsule (segment P0–P1,
/// radius), an oriented box (centre P0, half-axis vectors X, Y, Z) or a triangle (P0, P1, P2).
/// </summary>
internal struct ConvexShape
{
    public ShapeKind Kind;
    public Vector3 P0;
    public Vector3 P1;
    public Vector3 P2;
    public Vector3 X;
    public Vector3 Y;
    public Vector3 Z;
    public float Radius;

    /// <summary>
    /// P1 repeats the centre because spheres share the capsule branch in Project and Bounds; left
    /// at zero, it would stretch both to the world origin.
    /// </summary>
    public static ConvexShape Sphere(Vector3 center, float radius) => new() { Kind = ShapeKind.Sphere, P0 = center, P1 = center, Radius = radius };

    public static ConvexShape Capsule(Vector3 a, Vector3 b, float radius) => new() { Kind = ShapeKind.Capsule, P0 = a, P1 = b, Radius = radius };

    public static ConvexShape Box(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ) =>
        new() { Kind = ShapeKind.Box, P0 = center, X = halfX, Y = halfY, Z = halfZ };

    public static ConvexShape Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = ShapeKind.Triangle, P0 = a, P1 = b, P2 = c };

    public readonly Vector3 Center => Kind switch
    {
        ShapeKind.Capsule => (P0 + P1) * 0.5f,
        ShapeKind.Triangle => (P0 + P1 + P2) * (1f / 3f),
        _ => P0,
    };

    /// <summary>The extent of the shape along an axis.</summary>
    public readonly void Project(Vector3 n, out float min, out float max)
    {
        // The axis must have unit length: the dot products scale with it but Radius does not.
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                float c = Vector3.Dot(P0, n);
                // Each half axis adds its reach whichever way it points. Half axes (2,0,0),
                // (0,1,0), (0,0,1) along (0.6,0.8,0) give 1.2 + 0.8 + 0 = 2 either side of the
                // centre.
                float r = MathF.Abs(Vector3.Dot(X, n)) + MathF.Abs(Vector3.Dot(Y, n)) + MathF.Abs(Vector3.Dot(Z, n));
                min = c - r;
                max = c + r;
                return;
            }
            case ShapeKind.Triangle:
            {
                float a = Vector3.Dot(P0, n);
                float b = Vector3.Dot(P1, n);
                float c = Vector3.Dot(P2, n);
                min = MathF.Min(a, MathF.Min(b, c));
                max = MathF.Max(a, MathF.Max(b, c));
                return;
            }
            default:
            {
                float a = Vector3.Dot(P0, n);
                float b = Vector3.Dot(P1, n);
                min = MathF.Min(a, b) - Radius;
                max = MathF.Max(a, b) + Radius;
                return;
            }
        }
    }

    /// <summary>The closest point of the shape's core (the point, segment, box or triangle without the radius).</summary>
    public readonly Vector3 ClosestOnCore(Vector3 p) => Kind switch
    {
        ShapeKind.Sphere => P0,
        ShapeKind.Capsule => ShapeMath.ClosestOnSegment(p, P0, P1),
        ShapeKind.Box => ShapeMath.ClosestOnBox(p, P0, X, Y, Z),
        _ => ShapeMath.ClosestOnTriangle(p, P0, P1, P2),
    };

    public readonly Geometry.Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                {
                    // Same sum as in Project, taken for the three world axes at once, so a rotated
                    // box gets its tight axis-aligned box.
                    var e = Vector3.Abs(X) + Vector3.Abs(Y) + Vector3.Abs(Z);
                    return new Geometry.Bounds(P0 - e, P0 + e);
                }
                case ShapeKind.Triangle:
                    return new Geometry.Bounds(Vector3.Min(P0, Vector3.Min(P1, P2)), Vector3.Max(P0, Vector3.Max(P1, P2)));
                default:
                {
                    var r = new Vector3(Radius);
                    return new Geometry.Bounds(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
                }
            }
        }
    }
}
