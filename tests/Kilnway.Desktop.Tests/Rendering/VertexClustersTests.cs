using System.Numerics;
using Kilnway.Desktop.Rendering;
using Kilnway.Platform.Looks;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Tests.Rendering;

/// <summary>The coarser copies of a mesh keep its shape, its colours and its two sides at a fraction of the triangles.</summary>
public sealed class VertexClustersTests
{
    [Theory]
    [InlineData(8, 0.25f)]
    [InlineData(16, 0.5f)]
    public void ARoundShapeKeepsItsSurfaceWithinACellAndLosesMostTriangles(int cells, float share)
    {
        var ball = Ball(segments: 64, rings: 32);
        var triangles = ball.GetTriangles(0);
        var clusters = new VertexClusters();
        clusters.Build(ball, triangles, cells);

        Assert.InRange(clusters.IndexCount, 3, triangles.Length * share);
        float cell = ball.Bounds.Size.X / cells;
        float diagonal = cell * MathF.Sqrt(3f);
        for (int i = 0; i < clusters.VertexCount; i++)
        {
            // a mean of points on a unit sphere lies inside it, by no more than its cell allows
            float r = clusters.Positions[i].Length();
            Assert.InRange(r, 1f - diagonal, 1f + 1e-4f);
            Assert.InRange(clusters.Normals[i].Length(), 0.999f, 1.001f);
        }
        for (int i = 0; i < clusters.IndexCount; i++)
        {
            Assert.InRange(clusters.Triangles[i], 0, clusters.VertexCount - 1);
        }
    }

    [Fact]
    public void ColoursStayApartAndEachKeepsItsOwnPlace()
    {
        // the upper half red, the lower half blue: no vertex of the copy takes the other half's colour
        var ball = Ball(segments: 48, rings: 24);
        var colours = new Color[ball.VertexCount];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = ball.Vertices[i].Y >= 0f ? Color.Red : Color.Blue;
        }
        ball.SetColors(colours);
        var clusters = new VertexClusters();
        clusters.Build(ball, ball.GetTriangles(0), 8);

        int red = 0;
        int blue = 0;
        for (int i = 0; i < clusters.VertexCount; i++)
        {
            var c = clusters.Colors[i];
            if (c.R == 255 && c.B == 0)
            {
                red++;
                Assert.True(clusters.Positions[i].Y >= 0f, $"a red vertex at {clusters.Positions[i]}");
            }
            else
            {
                Assert.True(c.B == 255 && c.R == 0, $"a vertex of colour {c.R},{c.G},{c.B}");
                blue++;
                Assert.True(clusters.Positions[i].Y < 0f, $"a blue vertex at {clusters.Positions[i]}");
            }
        }
        Assert.True(red > 0 && blue > 0);
    }

    [Fact]
    public void TheTwoSidesOfAThinPartStayApart()
    {
        // a sheet drawn from both sides, as a banner's or a hand's thin parts are: front and back share
        // their places, and only their facing tells them apart
        var sheet = Sheet(10);
        var clusters = new VertexClusters();
        clusters.Build(sheet, sheet.GetTriangles(0), 4);

        int front = 0;
        int back = 0;
        for (int i = 0; i < clusters.VertexCount; i++)
        {
            float z = clusters.Normals[i].Z;
            front += z > 0.99f ? 1 : 0;
            back += z < -0.99f ? 1 : 0;
        }
        Assert.Equal(clusters.VertexCount, front + back);
        Assert.True(front > 0 && back > 0);
        Assert.True(clusters.IndexCount < sheet.GetTriangles(0).Length / 4);
    }

    /// <summary>A unit sphere as a surface of revolution.</summary>
    internal static SceneMesh Ball(int segments, int rings)
    {
        var profile = new List<Vector2>();
        for (int j = 0; j <= rings; j++)
        {
            float a = -MathF.PI / 2f + MathF.PI * j / rings;
            profile.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return ShapeBuilder.Lathe(profile, segments, "ball");
    }

    /// <summary>A square sheet of n × n quads in the z = 0 plane with a front and a back side.</summary>
    private static SceneMesh Sheet(int n)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (int side = 0; side < 2; side++)
        {
            int start = positions.Count;
            var normal = side == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
            for (int y = 0; y <= n; y++)
            {
                for (int x = 0; x <= n; x++)
                {
                    positions.Add(new Vector3(x / (float)n, y / (float)n, 0f));
                    normals.Add(normal);
                }
            }
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    int a = start + y * (n + 1) + x;
                    int b = a + 1;
                    int c = a + n + 1;
                    int d = c + 1;
                    if (side == 0)
                    {
                        triangles.AddRange(new[] { a, c, b, b, c, d });
                    }
                    else
                    {
                        triangles.AddRange(new[] { a, b, c, b, d, c });
                    }
                }
            }
        }
        var mesh = new SceneMesh("sheet");
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }
}
