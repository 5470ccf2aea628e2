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
        float near = trackStart - Reach * 0.5f;
        float far = trackEnd + Reach * 1.5f;
        float inner = TrackFactory.Width * 0.5f;
        var lawn = RunLooks.GroundColor;
        var verge = RunLooks.VergeColor;
        Quad(builder, -Reach, -VergeHalfWidth, near, far, lawn);
        Quad(builder, VergeHalfWidth, Reach, near, far, lawn);
        Quad(builder, -VergeHalfWidth, -inner, trackStart, trackEnd, verge);
        Quad(builder, inner, VergeHalfWidth, trackStart, trackEnd, verge);
        Quad(builder, -VergeHalfWidth, VergeHalfWidth, near, trackStart, lawn);
        Quad(builder, -VergeHalfWidth, VergeHalfWidth, trackEnd, far, lawn);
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
