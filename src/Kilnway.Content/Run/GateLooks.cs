using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>
/// What a gate looks like: a pastel wall across the track with the opening cut out of it, framed by thick
/// rounded posts and a bar in bright colours, and a rounded coping along the wall's top. Everything stays
/// outside the opening (the posts' inner faces stand on its sides, the bar's underside on its top), so the hole
/// the player sees is the hole the pot must fit. One mesh per opening and colour, tinted per vertex, shared by
/// every gate that looks the same: a gate is one draw.
/// </summary>
public enum FramePart
{
    LeftPost,
    RightPost,
    TopBar,
}

public static class GateLooks
{
    /// <summary>Width (across) of the visible posts and height of the visible bar.</summary>
    public const float FrameThickness = 0.3f;

    public const float PostDepth = 0.34f;

    /// <summary>The bar stands a little deeper than the posts, so their faces never share a plane where they meet.</summary>
    public const float BarDepth = 0.4f;

    public const float FrameRounding = 0.1f;

    public const float WallDepth = 0.22f;

    /// <summary>How far the wall's cut-out reaches past the opening, behind the frame.</summary>
    public const float WallInset = 0.15f;

    /// <summary>The wall reaches at least this far to each side of the track's centre, past the track's rails.</summary>
    public const float MinWallHalfWidth = 2.65f;

    /// <summary>The wall's top stands at least this high, and low enough for the camera to pass over it.</summary>
    public const float MinWallTop = 1.85f;

    public const float WallAboveFrame = 0.45f;

    /// <summary>The wall's foot, down in the ground beside the track.</summary>
    public const float WallFoot = GroundLayout.Top - 0.05f;

    /// <summary>How far a hit's flash stands out from the post or bar it lights.</summary>
    public const float FlashMargin = 0.05f;

    public const int FramePartCount = 3;

    private static readonly Dictionary<(float Width, float Height, int Look), Mesh> s_Meshes = new();
    private static readonly Dictionary<Vector3, Mesh> s_Shells = new();

    public static int LookCount => RunLooks.WallColors.Length;

    /// <summary>The gate's mesh for an opening of <paramref name="width"/> by <paramref name="height"/> (local to the gate's origin).</summary>
    public static Mesh MeshFor(float width, float height, int look)
    {
        look = ((look % LookCount) + LookCount) % LookCount;
        var key = (width, height, look);
        lock (s_Meshes)
        {
            if (!s_Meshes.TryGetValue(key, out var mesh))
            {
                mesh = Build(width, height, RunLooks.WallColors[look]);
                s_Meshes.Add(key, mesh);
            }
            return mesh;
        }
    }

    public static float WallHalfWidth(float width) => MathF.Max(MinWallHalfWidth, width * 0.5f + FrameThickness + 0.6f);

    public static float WallTop(float height) => MathF.Max(MinWallTop, height + FrameThickness + WallAboveFrame);

    private static Mesh Build(float width, float height, Color wall)
    {
        var builder = new MeshBuilder();
        float half = width * 0.5f;
        float outer = WallHalfWidth(width);
        float top = WallTop(height);

        // the wall: two sides down to the ground and a lintel above the opening, cut a little wider than it
        float hole = half + WallInset;
        float holeTop = height + WallInset;
        float z = WallDepth * 0.5f;
        builder.AddBox(new Vector3(-outer, WallFoot, -z), new Vector3(-hole, top, z), wall);
        builder.AddBox(new Vector3(hole, WallFoot, -z), new Vector3(outer, top, z), wall);
        builder.AddBox(new Vector3(-hole, holeTop, -z), new Vector3(hole, top, z), wall);
        var coping = Color.Lerp(wall, Color.White, 0.55f);
        RoundedBoxMesh.Add(builder, new Vector3(0f, top + 0.02f, 0f), new Vector3(outer * 2f + 0.12f, 0.2f, WallDepth + 0.1f), 0.08f, coping);

        // the frame on the opening's edges: posts from just under the track up into the bar (their tops hidden
        // inside it, so no two faces share a plane), the bar across
        for (int part = 0; part < FramePartCount; part++)
        {
            var framePart = (FramePart)part;
            var color = framePart == FramePart.TopBar ? RunLooks.BarColor : RunLooks.PostColor;
            RoundedBoxMesh.Add(builder, PartCentre(width, height, framePart), PartSize(width, height, framePart), FrameRounding, color);
        }
        return builder.Build($"gate {width:0.##}x{height:0.##}");
    }

    /// <summary>Where the middle of a post or of the bar is drawn, from the gate's origin.</summary>
    public static Vector3 PartCentre(float width, float height, FramePart part)
    {
        float half = width * 0.5f;
        float t = FrameThickness;
        return part switch
        {
            FramePart.LeftPost => new Vector3(-half - t * 0.5f, -0.05f + PostHeight(height) * 0.5f, 0f),
            FramePart.RightPost => new Vector3(half + t * 0.5f, -0.05f + PostHeight(height) * 0.5f, 0f),
            _ => new Vector3(0f, height + t * 0.5f, 0f),
        };
    }

    /// <summary>The drawn size of a post or of the bar.</summary>
    public static Vector3 PartSize(float width, float height, FramePart part) =>
        part == FramePart.TopBar
            ? new Vector3(width + FrameThickness * 2f + 0.04f, FrameThickness, BarDepth)
            : new Vector3(FrameThickness, PostHeight(height), PostDepth);

    /// <summary>A shell just over a post or the bar, for the flash of a hit: one per size, shared.</summary>
    public static Mesh FlashShell(float width, float height, FramePart part)
    {
        var size = PartSize(width, height, part) + new Vector3(FlashMargin * 2f);
        lock (s_Shells)
        {
            if (!s_Shells.TryGetValue(size, out var mesh))
            {
                mesh = RoundedBoxMesh.Build(size, FrameRounding + FlashMargin, $"flash {size.X:0.##}x{size.Y:0.##}");
                s_Shells.Add(size, mesh);
            }
            return mesh;
        }
    }

    private static float PostHeight(float height) => height + FrameThickness * 0.5f + 0.05f;
}
