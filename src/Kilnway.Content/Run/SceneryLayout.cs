using System.Numerics;
using Kilnway.Content.Meshes;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Run;

/// <summary>
/// The props beside one level's track, laid out from a seed so each level looks a little different: round trees
/// (with a soft blob of shade under each), bushes near the verge and low hills further out. Nothing comes nearer
/// the track's middle than <see cref="ClearHalfWidth"/>, so nothing stands on or over the track or a gate's wall.
/// The props are baked into meshes tinted per vertex, one piece per side of the track for each
/// <see cref="PieceLength"/> of it (the hills, far out, one per side of a stretch): a few draws, and the pieces
/// beside and behind the camera are left out of the view whole. A prop always lies in one piece, so no seam can show.
/// </summary>
public static class SceneryLayout
{
    /// <summary>Half the width kept free around the track (the rails, the verge and the gates' walls are inside).</summary>
    public const float ClearHalfWidth = 4.2f;

    /// <summary>Length of track the layout is drawn up for at a time (its props follow from the seed stretch by stretch).</summary>
    public const float StretchLength = 30f;

    /// <summary>Length of track one piece of the trees and bushes covers.</summary>
    public const float PieceLength = 15f;

    public const float GroundTop = GroundLayout.Top;

    private static readonly Color[] s_Greens =
    {
        Color.FromBytes(116, 200, 126), Color.FromBytes(140, 214, 112), Color.FromBytes(100, 188, 156), Color.FromBytes(160, 220, 120),
    };

    private static readonly Color[] s_Blossoms = { Color.FromBytes(255, 184, 204), Color.FromBytes(255, 214, 150) };

    private static readonly Color[] s_Hills =
    {
        Color.FromBytes(150, 214, 146), Color.FromBytes(176, 224, 150), Color.FromBytes(140, 204, 170), Color.FromBytes(196, 200, 238),
    };

    private static readonly Color s_TrunkColor = Color.FromBytes(190, 140, 112);

    private static readonly Lazy<Mesh> s_Crown = new(() => SphereMesh.Build("crown", 5, 9));
    private static readonly Lazy<Mesh> s_Hill = new(() => SphereMesh.BuildDome("hill", 4, 14));
    // a trunk's top is inside its crown and its foot on the grass: its ends never show
    private static readonly Lazy<Mesh> s_Trunk = new(() => CylinderMesh.Build("trunk", 6, capped: false));
    private static readonly Lazy<Mesh> s_Blob = new(() => DiscMesh.Build("blob", 9));

    /// <summary>The baked meshes for a level whose track runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static List<Mesh> Build(float from, float to, int seed)
    {
        var random = new Random(seed);
        var meshes = new List<Mesh>();
        int stretch = 0;
        for (float start = from; start < to; start += StretchLength, stretch++)
        {
            float end = MathF.Min(start + StretchLength, to);
            // near each side: the first half of the stretch and the second; far each side: the hills
            var pieces = new MeshBuilder?[6];
            for (int side = -1; side <= 1; side += 2)
            {
                int near = side < 0 ? 0 : 2;
                Trees(pieces, near, random, side, start, end);
                Bushes(pieces, near, random, side, start, end);
                Hills(pieces[side < 0 ? 4 : 5] ??= new MeshBuilder(), random, side, start, end);
            }
            for (int i = 0; i < pieces.Length; i++)
            {
                if (pieces[i] is { VertexCount: > 0 } piece)
                {
                    meshes.Add(piece.Build($"scenery {stretch}.{i}"));
                }
            }
        }
        return meshes;
    }

    /// <summary>The builder of the near piece on one side (<paramref name="near"/> its first) that a prop at <paramref name="z"/> goes into.</summary>
    private static MeshBuilder Near(MeshBuilder?[] pieces, int near, float start, float z)
    {
        int half = z < start + PieceLength ? 0 : 1;
        return pieces[near + half] ??= new MeshBuilder();
    }

    private static void Trees(MeshBuilder?[] pieces, int near, Random random, int side, float start, float end)
    {
        for (float z = start + Range(random, 0f, 3f); z < end; z += Range(random, 8f, 14f))
        {
            var builder = Near(pieces, near, start, z);
            float radius = Range(random, 0.8f, 1.35f);
            float x = side * (ClearHalfWidth + 2f + radius + Range(random, 0f, 8f));
            float trunk = Range(random, 0.5f, 0.9f);
            var crown = random.NextDouble() < 0.15 ? s_Blossoms[random.Next(s_Blossoms.Length)] : s_Greens[random.Next(s_Greens.Length)];
            var foot = new Vector3(x, GroundTop, z);
            builder.AddMesh(s_Trunk.Value, Matrix4x4.CreateScale(0.24f, trunk + radius * 0.5f, 0.24f) * Matrix4x4.CreateTranslation(foot), s_TrunkColor);
            float squash = Range(random, 0.85f, 1.05f);
            var centre = foot + new Vector3(0f, trunk + radius * squash, 0f);
            builder.AddMesh(s_Crown.Value, Matrix4x4.CreateScale(radius * 2f, radius * 2f * squash, radius * 2f) * Matrix4x4.CreateTranslation(centre), crown);
            if (random.NextDouble() < 0.35)
            {
                // a smaller second crown on top, for a rounder, fuller tree
                float small = radius * 0.6f;
                var top = centre + new Vector3(Range(random, -0.2f, 0.2f), radius * squash * 0.8f, Range(random, -0.2f, 0.2f));
                builder.AddMesh(s_Crown.Value, Matrix4x4.CreateScale(small * 2f) * Matrix4x4.CreateTranslation(top), Lighter(crown, 0.12f));
            }
            Blob(builder, foot, radius * 1.15f);
        }
    }

    private static void Bushes(MeshBuilder?[] pieces, int near, Random random, int side, float start, float end)
    {
        for (float z = start + Range(random, 0f, 5f); z < end; z += Range(random, 14f, 22f))
        {
            var builder = Near(pieces, near, start, z);
            float x = side * (ClearHalfWidth + 1.3f + Range(random, 0f, 1.2f));
            var color = s_Greens[random.Next(s_Greens.Length)];
            int lumps = 1 + random.Next(2);
            for (int i = 0; i < lumps; i++)
            {
                float r = Range(random, 0.32f, 0.55f);
                var centre = new Vector3(x + side * i * 0.35f, GroundTop + r * 0.75f, z + (i - 1) * 0.45f);
                builder.AddMesh(s_Crown.Value, Matrix4x4.CreateScale(r * 2f, r * 1.7f, r * 2f) * Matrix4x4.CreateTranslation(centre), Lighter(color, i * 0.05f));
            }
            Blob(builder, new Vector3(x + side * 0.3f, GroundTop, z), 0.8f);
        }
    }

    private static void Hills(MeshBuilder builder, Random random, int side, float start, float end)
    {
        for (float z = start + Range(random, 0f, 10f); z < end; z += Range(random, 26f, 40f))
        {
            float radius = Range(random, 5f, 10f);
            float x = side * (ClearHalfWidth + 18f + radius * 0.6f + Range(random, 0f, 16f));
            float height = Range(random, 0.3f, 0.45f);
            // a dome: a flattened half sphere, its rim a little under the ground
            var centre = new Vector3(x, GroundTop - radius * height * 0.1f, z);
            builder.AddMesh(s_Hill.Value, Matrix4x4.CreateScale(radius * 2f, radius * 2f * height, radius * 2f) * Matrix4x4.CreateTranslation(centre),
                s_Hills[random.Next(s_Hills.Length)]);
        }
    }

    /// <summary>A soft patch of shade on the grass under a prop, just above the ground so the two never fight.</summary>
    private static void Blob(MeshBuilder builder, Vector3 foot, float radius)
    {
        var shade = Color.Lerp(RunLooks.GroundColor, Color.FromBytes(70, 120, 90), 0.35f);
        var at = foot + new Vector3(radius * 0.25f, 0.015f, radius * 0.3f);
        builder.AddMesh(s_Blob.Value, Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(at), shade);
    }

    private static Color Lighter(Color color, float amount) => Color.Lerp(color, Color.White, amount);

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
