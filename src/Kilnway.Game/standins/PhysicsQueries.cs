/*
 * Finds the nearest point where a segment meets the triangles of the scene's mesh colliders.
 * Linecast drops colliders that are disabled, have no mesh or sit on a masked-out layer, and moves
 * the segment into the local space of each one left. There SegmentTouchesBounds gives a cheap
 * rejection before CastMesh tests the triangles, and the nearest result goes back to world space
 * in a RaycastHit.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Platform.Physics;

// Stand-in until the platform's line casts land: delete this file when they do.

/// <summary>Stand-in: what a line cast found.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Vector2 TextureCoord;
    public int TriangleIndex;
    public Collider? Collider;
}

/// <summary>
/// Stand-in: line casts against the mesh colliders of the scene only (brute force over the triangles, either
/// face counts), enough for the gate checks against the pot's baked collider.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// Shared by all casts: Linecast clears and refills it on each call, so its contents mean
    /// nothing between casts.
    /// </summary>
    private static readonly List<MeshCollider> s_Colliders = new();

    public static bool Linecast(Engine engine, Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        bool found = false;
        float best = float.MaxValue;
        s_Colliders.Clear();
        engine.FindAll(s_Colliders);
        for (int c = 0; c < s_Colliders.Count; c++)
        {
            var collider = s_Colliders[c];
            var mesh = collider.SharedMesh;
            if (mesh is null || !collider.Enabled || (layerMask & (1 << collider.SceneObject.Layer)) == 0)
            {
                continue;
            }
            var toLocal = collider.Transform.WorldToLocal;
            var toWorld = collider.Transform.LocalToWorld;
            var a = Vector3.Transform(start, toLocal);
            var b = Vector3.Transform(end, toLocal);
            if (!SegmentTouchesBounds(a, b, mesh.Bounds))
            {
                continue;
            }
            if (CastMesh(mesh, a, b, out float t, out int triangle, out Vector3 localNormal))
            {
                var point = Vector3.Transform(a + (b - a) * t, toWorld);
                float distance = Vector3.Distance(start, point);
                // Distance is measured in world units, so hits on colliders of different scale
                // compare alike; on a tie the earlier collider stays.
                if (distance < best)
                {
                    best = distance;
                    found = true;
                    hit = new RaycastHit
                    {
                        Point = point,
                        Normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, toWorld)),
                        Distance = distance,
                        TriangleIndex = triangle,
                        Collider = collider,
                    };
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Compares the segment's own bounding box with the mesh's, so a diagonal segment that misses
    /// may still pass: (0,0,0) to (10,10,0) overlaps a small box around (9,1,0). Touching edges
    /// count as overlap, which lets flat meshes through.
    /// </summary>
    private static bool SegmentTouchesBounds(Vector3 a, Vector3 b, Bounds bounds)
    {
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        return max.X >= bounds.Min.X && min.X <= bounds.Max.X
            && max.Y >= bounds.Min.Y && min.Y <= bounds.Max.Y
            && max.Z >= bounds.Min.Z && min.Z <= bounds.Max.Z;
    }

    /// <summary>
    /// Solves each triangle for t, the share of the way from a to b, and for u and v, the weights
    /// of its second and third corners. With corners (0,0,0), (1,0,0), (0,1,0) and a segment from
    /// (0.25,0.25,1) to (0.25,0.25,-1), det is 2, u and v are 0.25 and t is 0.5, a hit halfway.
    /// </summary>
    private static bool CastMesh(Mesh mesh, Vector3 a, Vector3 b, out float bestT, out int bestTriangle, out Vector3 normal)
    {
        bestT = float.MaxValue;
        bestTriangle = -1;
        normal = Vector3.Zero;
        var vertices = mesh.Vertices;
        var direction = b - a;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                var v0 = vertices[triangles[i]];
                var e1 = vertices[triangles[i + 1]] - v0;
                var e2 = vertices[triangles[i + 2]] - v0;
                var p = Vector3.Cross(direction, e2);
                float det = Vector3.Dot(e1, p);
                // Near zero, the segment is parallel to the triangle or one of them has no extent,
                // and 1 / det would blow up. The sign only tells which face is met, so Abs admits
                // both.
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }
                float inv = 1f / det;
                var q = a - v0;
                float u = Vector3.Dot(q, p) * inv;
                if (u < 0f || u > 1f)
                {
                    continue;
                }
                var r = Vector3.Cross(q, e1);
                float v = Vector3.Dot(direction, r) * inv;
                if (v < 0f || u + v > 1f)
                {
                    continue;
                }
                float t = Vector3.Dot(e2, r) * inv;
                if (t >= 0f && t <= 1f && t < bestT)
                {
                    bestT = t;
                    bestTriangle = i / 3;
                    // Left at its raw length because Linecast normalises after the transform; its
                    // direction follows the corner order, not the side the segment came from.
                    normal = Vector3.Cross(e1, e2);
                }
            }
        }
        return bestTriangle >= 0;
    }
}
