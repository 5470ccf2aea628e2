using System.Numerics;
using Kilnway.Content.Run;

namespace Kilnway.Game.Tests.Run;

/// <summary>The ground is lit per vertex, so its pieces must meet corner to corner: a corner that lies along
/// another piece's edge takes its own share of the light there, and the seam shows as a band.</summary>
public sealed class GroundLayoutTests
{
    [Fact]
    public void No_corner_of_the_ground_lies_inside_another_pieces_edge()
    {
        var mesh = GroundLayout.Build(-TrackFactory.StartBehind, 120f + TrackFactory.PastEnd);
        var vertices = mesh.Vertices;
        var triangles = mesh.GetTriangles(0);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                var a = vertices[triangles[t + e]];
                var b = vertices[triangles[t + (e + 1) % 3]];
                for (int v = 0; v < vertices.Length; v++)
                {
                    Assert.False(StrictlyInside(vertices[v], a, b), $"the corner {vertices[v]} lies inside the edge {a}–{b}");
                }
            }
        }
    }

    /// <summary>Whether p lies on the segment a–b, away from both of its ends.</summary>
    private static bool StrictlyInside(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float length = ab.Length();
        float along = Vector3.Dot(p - a, ab) / length;
        if (along < 1e-3f || along > length - 1e-3f)
        {
            return false;
        }
        var off = p - (a + ab * (along / length));
        return off.Length() < 1e-3f;
    }
}
