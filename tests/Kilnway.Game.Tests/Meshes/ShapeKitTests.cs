using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Looks;

namespace Kilnway.Game.Tests.Meshes;

public sealed class ShapeKitTests
{
    [Theory]
    // the same centre, smaller: the joint where a thinner rod meets a thicker one
    [InlineData(0f, 0.2f, true, true)]
    [InlineData(0f, 0.2f, false, true)]
    // off centre but well inside, added before or after the larger ball
    [InlineData(0.05f, 0.2f, true, true)]
    [InlineData(0.05f, 0.2f, false, true)]
    // reaching out of the larger ball: it shows, so it stays
    [InlineData(0.15f, 0.2f, true, false)]
    [InlineData(0.12f, 0.2f, false, false)]
    public void ABallWhollyInsideAnotherIsLeftOutAndOneThatShowsStays(float offset, float radius, bool largerFirst, bool hidden)
    {
        var alone = new ShapeKit();
        alone.Ball(Vector3.Zero, new Vector3(0.6f), Color.White);
        int aloneTriangles = alone.Build("alone").GetTriangles(0).Length;

        var kit = new ShapeKit();
        if (largerFirst)
        {
            kit.Ball(Vector3.Zero, new Vector3(0.6f), Color.White);
        }
        kit.Ball(new Vector3(offset, 0f, 0f), new Vector3(radius * 2f), Color.Red);
        if (!largerFirst)
        {
            kit.Ball(Vector3.Zero, new Vector3(0.6f), Color.White);
        }
        var mesh = kit.Build("both");

        Assert.Equal(hidden ? aloneTriangles : aloneTriangles * 2, mesh.GetTriangles(0).Length);
        if (hidden)
        {
            // what is left is the larger ball, in its own colour
            Assert.Equal(0.6f, mesh.Bounds.Size.X, 3);
            Assert.All(mesh.Colors!, c => Assert.Equal(Color.White, c));
        }
    }

    [Fact]
    public void AFigureMadeToASizeKeepsItsRoundsWithinAFractionOfAPixel()
    {
        const float pixelsPerUnit = 120f;
        foreach (float radius in new[] { 0.01f, 0.024f, 0.06f, 0.2f })
        {
            var kit = new ShapeKit(pixelsPerUnit);
            kit.Ball(Vector3.Zero, new Vector3(radius * 2f), Color.White);
            var mesh = kit.Build("ball");
            var standard = new ShapeKit();
            standard.Ball(Vector3.Zero, new Vector3(radius * 2f), Color.White);
            var standardMesh = standard.Build("standard");
            // never finer than the standard ball, and no facet falls more than half a pixel inside the round
            // (or no more than the standard ball's do, for a ball large enough to need all of its sides)
            Assert.True(mesh.GetTriangles(0).Length <= standardMesh.GetTriangles(0).Length);
            float flattened = (radius - NearestFacet(mesh)) * pixelsPerUnit;
            float allowed = MathF.Max(0.5f, (radius - NearestFacet(standardMesh)) * pixelsPerUnit + 1e-4f);
            Assert.True(flattened <= allowed, $"a ball of radius {radius} is flattened by {flattened} px");
        }
    }

    private static float NearestFacet(Kilnway.Platform.Geometry.Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(0);
        float nearest = float.MaxValue;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.LengthSquared() > 1e-14f)
            {
                nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(Vector3.Normalize(n), v[t[i]])));
            }
        }
        return nearest;
    }
}
