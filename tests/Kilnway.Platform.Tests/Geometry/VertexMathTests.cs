using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Tests.Geometry;

/// <summary>The lane-wise loops of a bake agree exactly with one vertex at a time, whatever the count (the tail
/// after the last full block included) and wherever in a block the extreme point sits.</summary>
public class VertexMathTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(2180)]
    public void BoundsAndWeightedSumsMatchOnePointAtATime(int count)
    {
        var random = new Random(count);
        var points = new Vector3[count];
        var deltas = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 4f - 2f, random.NextSingle() * 300f);
            deltas[i] = new Vector3(random.NextSingle() - 0.5f, random.NextSingle(), -random.NextSingle());
        }
        for (int extreme = 0; extreme < Math.Min(count, 8); extreme++)
        {
            var moved = (Vector3[])points.Clone();
            moved[extreme] = new Vector3(-50f - extreme, 60f + extreme, -70f);
            var expected = Bounds.Empty;
            for (int i = 0; i < count; i++)
            {
                expected.Encapsulate(moved[i]);
            }
            var actual = VertexMath.BoundsOf(moved);
            Assert.Equal(expected.Min, actual.Min);
            Assert.Equal(expected.Max, actual.Max);
        }

        var sum = (Vector3[])points.Clone();
        VertexMath.AddScaled(sum, deltas, 0.37f);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(points[i] + deltas[i] * 0.37f, sum[i]);
        }
    }
}
