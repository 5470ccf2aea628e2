using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>
/// The ground of one level, flat at <see cref="Top"/>: a sandy verge along both sides of the track and a wide lawn
/// beyond it, reaching into the haze. It is laid around the track, not under it, so no pixel is shaded twice where
/// the track covers it. One mesh, tinted per vertex, its texture coordinates in world units.
/// </summary>
public static class GroundLayout
{
    /// <summary>The ground's height: the track's underside.</summary>
    public const float Top = -TrackFactory.Thickness;

    /// <summary>The lawn reaches this far either side of the track and past its ends.</summary>
    public const float Reach = 160f;

    public const float VergeHalfWidth = 3.6f;

    /// <summary>World units one repeat of the ground's texture covers.</summary>
    public const float TextureSize = 16f;

    public static Mesh Build(float trackStart, float trackEnd)
    {
        var builder = new MeshBuilder();
        float inner = TrackFactory.Width * 0.5f;
        // one lattice of columns and rows for every piece: the ground is lit per vertex, and a piece whose
        // corners lay elsewhere than its neighbour's (a strip behind the track's end beside lawn that ran the
        // whole length) took its own share of the view-dependent light and showed as a darker band
        float[] columns = { -Reach, -VergeHalfWidth, -inner, inner, VergeHalfWidth, Reach };
        float[] rows = { trackStart - Reach * 0.5f, trackStart, trackEnd, trackEnd + Reach * 1.5f };
        for (int c = 0; c < columns.Length - 1; c++)
        {
            for (int r = 0; r < rows.Length - 1; r++)
            {
                bool besideTrack = r == 1;
                bool underTrack = besideTrack && c == 2;
                if (underTrack)
                {
                    continue;
                }
                bool verge = besideTrack && (c == 1 || c == 3);
                Quad(builder, columns[c], columns[c + 1], rows[r], rows[r + 1], verge ? RunLooks.VergeColor : RunLooks.GroundColor);
            }
        }
        return builder.Build("ground");
    }

    private static void Quad(MeshBuilder builder, float x0, float x1, float z0, float z1, Color color)
    {
        int a = Corner(builder, x0, z0, color);
        int b = Corner(builder, x1, z0, color);
        int c = Corner(builder, x1, z1, color);
        int d = Corner(builder, x0, z1, color);
        builder.AddTriangleFacing(a, b, c, Vector3.UnitY);
        builder.AddTriangleFacing(a, c, d, Vector3.UnitY);
    }

    private static int Corner(MeshBuilder builder, float x, float z, Color color) =>
        builder.AddVertex(new Vector3(x, Top, z), Vector3.UnitY, new Vector2(x, z) / TextureSize, color);
}
