using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Meshes;

/// <summary>
/// A box of a given size with rounded edges and corners, centred on its origin, built at its real size (a scaled
/// object would stretch the rounding). The rounding only takes material away: the box never pokes past its size.
/// Wound like <see cref="BoxMesh"/>.
/// </summary>
public static class RoundedBoxMesh
{
    private static readonly Vector3[] s_FaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    public static Mesh Build(Vector3 size, float radius, string name = "rounded box", int steps = 1)
    {
        var builder = new MeshBuilder();
        Add(builder, Vector3.Zero, size, radius, Color.White, steps);
        return builder.Build(name);
    }

    /// <summary>Adds the rounded box centred on <paramref name="centre"/> to a builder, tinted.</summary>
    public static void Add(MeshBuilder builder, Vector3 centre, Vector3 size, float radius, Color color, int steps = 1)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f);
        var inner = half - new Vector3(radius);
        for (int f = 0; f < s_FaceNormals.Length; f++)
        {
            var n = s_FaceNormals[f];
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            float hu = MathF.Abs(Vector3.Dot(half, Abs(u)));
            float hv = MathF.Abs(Vector3.Dot(half, Abs(v)));
            float iu = MathF.Abs(Vector3.Dot(inner, Abs(u)));
            float iv = MathF.Abs(Vector3.Dot(inner, Abs(v)));
            float hn = MathF.Abs(Vector3.Dot(half, Abs(n)));
            var us = Samples(iu, radius, steps);
            var vs = Samples(iv, radius, steps);
            int start = builder.VertexCount;
            for (int b = 0; b < vs.Length; b++)
            {
                for (int a = 0; a < us.Length; a++)
                {
                    // a point on the plain box's face, pulled in to the rounded surface around the inner box
                    var q = n * hn + u * us[a] + v * vs[b];
                    var clamped = Vector3.Clamp(q, -inner, inner);
                    var normal = Vector3.Normalize(q - clamped);
                    var p = clamped + normal * radius;
                    var uv = new Vector2((us[a] / hu + 1f) * 0.5f, (vs[b] / hv + 1f) * 0.5f);
                    builder.AddVertex(centre + p, normal, uv, color);
                }
            }
            int stride = us.Length;
            for (int b = 0; b + 1 < vs.Length; b++)
            {
                for (int a = 0; a + 1 < us.Length; a++)
                {
                    int i0 = start + b * stride + a;
                    builder.AddTriangleFacing(i0, i0 + 1, i0 + stride + 1, n);
                    builder.AddTriangleFacing(i0, i0 + stride + 1, i0 + stride, n);
                }
            }
        }
    }

    /// <summary>Positions across one face axis: the rounded band at each end (even in angle up to the edge,
    /// where the next face takes over), the flat middle in between.</summary>
    private static float[] Samples(float inner, float radius, int steps)
    {
        var samples = new float[steps * 2 + 2];
        for (int k = 0; k <= steps; k++)
        {
            float angle = MathF.PI * 0.25f * k / steps;
            float offset = inner + radius * MathF.Tan(angle);
            samples[steps + 1 + k] = offset;
            samples[steps - k] = -offset;
        }
        return samples;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
