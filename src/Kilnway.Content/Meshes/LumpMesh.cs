using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Meshes;

/// <summary>A soft, slightly uneven lump of clay about one unit across, flattened where it rests: its bottom sits
/// just above y = -0.5, so it stands in a unit box like <see cref="BoxMesh"/>. Wound like <see cref="BoxMesh"/>.</summary>
public static class LumpMesh
{
    public static Mesh Build(string name = "lump", int seed = 3) =>
        SphereMesh.Build(name, 12, 20, direction => Surface(direction, seed));

    private static Vector3 Surface(Vector3 d, int seed)
    {
        float s = seed * 1.7f;
        // a few slow bulges, as a handful of clay pressed by fingers has
        float bulge = 1f
            + 0.07f * MathF.Sin(d.X * 3.1f + s) * MathF.Cos(d.Z * 2.3f - s)
            + 0.05f * MathF.Sin(d.Y * 4.2f + d.X * 1.3f + s * 0.5f)
            + 0.04f * MathF.Cos(d.Z * 5.1f - d.Y * 2.2f);
        var p = d * 0.5f * bulge;
        p.Y *= 0.72f;
        // a flat underside where it rests on the track
        if (p.Y < -0.3f)
        {
            p.Y = -0.3f - (p.Y + 0.3f) * 0.25f;
        }
        return new Vector3(p.X, p.Y - 0.15f, p.Z);
    }
}
