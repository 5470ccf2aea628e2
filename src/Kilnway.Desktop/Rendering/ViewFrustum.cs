/*
 * Turns a view-projection matrix into six inward-facing planes, so a bounding sphere can be culled
 * by comparing its centre's signed distance to each plane with its radius.
 */
using System.Numerics;

namespace Kilnway.Desktop.Rendering;

/// <summary>The camera's view volume as six planes in the scene's world, for skipping what is off screen.</summary>
internal struct ViewFrustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    /// <summary>From the combined view-projection (raylib layout, column vectors).</summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        var row0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var row1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var row2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var row3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        // Inside means -w <= x, y, z <= w in clip space: x + w >= 0 is row3 + row0 dotted with the
        // point. Near adds row2 because GL depth starts at -w, not 0.
        return new ViewFrustum
        {
            _left = Normalize(row3 + row0),
            _right = Normalize(row3 - row0),
            _bottom = Normalize(row3 + row1),
            _top = Normalize(row3 - row1),
            _near = Normalize(row3 + row2),
            _far = Normalize(row3 - row2),
        };
    }

    /// <summary>
    /// With radius 2, a centre 1.5 outside a plane passes (-1.5 &gt; -2), one exactly 2 outside
    /// fails. Spheres beyond a corner may still pass.
    /// </summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) > -radius && Distance(_right, center) > -radius
        && Distance(_bottom, center) > -radius && Distance(_top, center) > -radius
        && Distance(_near, center) > -radius && Distance(_far, center) > -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        // Dividing W too keeps Distance in world units, comparable with a radius; a zero normal
        // would give NaN, failing every test.
        return len > 0f ? plane / len : plane;
    }
}
