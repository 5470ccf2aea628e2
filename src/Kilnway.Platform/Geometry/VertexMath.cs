using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kilnway.Platform.Geometry;

/// <summary>
/// The per-vertex loops of a bake, over the positions as one run of floats so that they go several lanes at a
/// time: the pot is reshaped, baked and its bounds taken on every frame the player drags. Results are the same,
/// bit for bit, as one vertex at a time.
/// </summary>
internal static class VertexMath
{
    /// <summary><paramref name="into"/>[i] += <paramref name="delta"/>[i] × <paramref name="weight"/>.</summary>
    public static void AddScaled(Span<Vector3> into, ReadOnlySpan<Vector3> delta, float weight)
    {
        var d = MemoryMarshal.Cast<Vector3, float>(into);
        var s = MemoryMarshal.Cast<Vector3, float>(delta);
        if (s.Length < d.Length)
        {
            throw new ArgumentException("fewer deltas than vertices", nameof(delta));
        }
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var w = new Vector<float>(weight);
            int width = Vector<float>.Count;
            for (; i <= d.Length - width; i += width)
            {
                var sum = new Vector<float>(d.Slice(i)) + new Vector<float>(s.Slice(i)) * w;
                sum.CopyTo(d.Slice(i));
            }
        }
        for (; i < d.Length; i++)
        {
            d[i] += s[i] * weight;
        }
    }

    /// <summary>The box around the points (an inverted <see cref="Bounds.Empty"/> for none).</summary>
    public static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        var f = MemoryMarshal.Cast<Vector3, float>(points);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int done = 0;
        if (Vector128.IsHardwareAccelerated && points.Length >= 4)
        {
            // four points are twelve floats, three lanes of four: (x y z x) (y z x y) (z x y z)
            var minA = Vector128.Create(float.MaxValue);
            var minB = minA;
            var minC = minA;
            var maxA = Vector128.Create(float.MinValue);
            var maxB = maxA;
            var maxC = maxA;
            int blocks = points.Length / 4;
            for (int b = 0; b < blocks; b++)
            {
                var a = Vector128.Create(f.Slice(b * 12, 4));
                var bb = Vector128.Create(f.Slice(b * 12 + 4, 4));
                var c = Vector128.Create(f.Slice(b * 12 + 8, 4));
                minA = Vector128.Min(minA, a);
                minB = Vector128.Min(minB, bb);
                minC = Vector128.Min(minC, c);
                maxA = Vector128.Max(maxA, a);
                maxB = Vector128.Max(maxB, bb);
                maxC = Vector128.Max(maxC, c);
            }
            min = new Vector3(
                MathF.Min(MathF.Min(minA[0], minA[3]), MathF.Min(minB[2], minC[1])),
                MathF.Min(MathF.Min(minA[1], minB[0]), MathF.Min(minB[3], minC[2])),
                MathF.Min(MathF.Min(minA[2], minB[1]), MathF.Min(minC[0], minC[3])));
            max = new Vector3(
                MathF.Max(MathF.Max(maxA[0], maxA[3]), MathF.Max(maxB[2], maxC[1])),
                MathF.Max(MathF.Max(maxA[1], maxB[0]), MathF.Max(maxB[3], maxC[2])),
                MathF.Max(MathF.Max(maxA[2], maxB[1]), MathF.Max(maxC[0], maxC[3])));
            done = blocks * 4;
        }
        for (int i = done; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }
}
