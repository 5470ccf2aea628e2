using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Meshes;

/// <summary>A smooth sphere of radius 0.5 centred on its origin (latitude rings, the seam repeated for the UVs);
/// scaled by its object. Wound like <see cref="BoxMesh"/>.</summary>
public static class SphereMesh
{
    public static Mesh Build(string name = "sphere", int rings = 10, int segments = 16) =>
        Build(name, rings, segments, static direction => direction * 0.5f);

    /// <summary>The upper half of the sphere, open at the bottom (for domes whose lower half would be out of sight).</summary>
    public static Mesh BuildDome(string name = "dome", int rings = 5, int segments = 16) =>
        Build(name, rings, segments, static direction => direction * 0.5f, MathF.PI * 0.5f);

    /// <summary>A surface over the sphere's directions: <paramref name="surface"/> maps a unit direction to its point.
    /// Normals follow the surface (taken from nearby points), so bumpy shapes shade as they bend. The rings run from
    /// the top pole down to <paramref name="polarEnd"/> (π closes the surface at the bottom pole).</summary>
    public static Mesh Build(string name, int rings, int segments, Func<Vector3, Vector3> surface, float polarEnd = MathF.PI)
    {
        bool closed = polarEnd >= MathF.PI - 1e-4f;
        var builder = new MeshBuilder();
        const float step = 0.01f;
        for (int j = 0; j <= rings; j++)
        {
            float polar = polarEnd * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float around = MathF.Tau * i / segments;
                var direction = Direction(polar, around);
                var point = surface(direction);
                // the normal from two nearby points on the surface, turned to face away from the centre
                var normal = direction;
                if (j > 0 && (j < rings || !closed))
                {
                    var alongPolar = surface(Direction(polar + step, around)) - point;
                    var alongAround = surface(Direction(polar, around + step)) - point;
                    var cross = Vector3.Cross(alongPolar, alongAround);
                    if (cross.LengthSquared() > 1e-14f)
                    {
                        normal = Vector3.Normalize(cross);
                        if (Vector3.Dot(normal, direction) < 0f)
                        {
                            normal = -normal;
                        }
                    }
                }
                builder.AddVertex(point, normal, new Vector2(i / (float)segments, 1f - j / (float)rings), Kilnway.Platform.Looks.Color.White);
            }
        }
        int stride = segments + 1;
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = j * stride + i;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                var outward = Direction(polarEnd * (j + 0.5f) / rings, MathF.Tau * (i + 0.5f) / segments);
                // the rings at the poles collapse to a point: one triangle each there
                if (j > 0)
                {
                    builder.AddTriangleFacing(a, b, d, outward);
                }
                if (j < rings - 1 || !closed)
                {
                    builder.AddTriangleFacing(a, d, c, outward);
                }
            }
        }
        return builder.Build(name);
    }

    /// <summary>The unit direction at a polar angle from +y and an angle around y.</summary>
    public static Vector3 Direction(float polar, float around) =>
        new(MathF.Sin(polar) * MathF.Sin(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(around));
}
