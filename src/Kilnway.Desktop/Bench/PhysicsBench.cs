/*
 * Builds a pot mesh in code, bakes it through a skinned renderer into a second mesh, hands that to
 * a mesh collider and fires a fixed set of line casts at it. Run first compares the physics
 * world's answers with BruteLinecast, then times both on the same casts, and times Bake last. That
 * order matters: Bake changes the blend weights and so the baked mesh that all the casts share.
 * The figures go into the caller's summary as text in the invariant culture.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Desktop.Bench;

/// <summary>
/// Measures the pot's physics on this machine: a line cast against a 5,000-triangle mesh collider (median
/// per cast, with its allocation), the same casts done by testing every triangle (the tree must agree with
/// it on every cast and beat it by far), and one bake of the skinned pot plus the collider update.
/// </summary>
public static class PhysicsBench
{
    private const int Segments = 50;
    private const int Rings = 51;
    private const int Casts = 2000;
    /// <summary>
    /// An odd count gives Median a true middle: of 31 sorted runs it takes index 15, with 15 values
    /// on either side. The brute-force and bake samples (9 and 401) are odd too.
    /// </summary>
    private const int Runs = 31;
    private const double BakeWarmupSeconds = 0.5;

    public static void Run(IDictionary<string, string> summary)
    {
        var engine = new Engine();
        var pot = engine.CreateObject("pot");
        var mesh = PotMesh();
        var renderer = pot.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SetBlendShapeWeight(0, 30f);
        var baked = new Mesh("baked pot");
        // The bake fills the mesh that the collider is given next, so it has to come before the
        // collider is set up.
        renderer.BakeMesh(baked);
        var collider = pot.AddComponent<MeshCollider>();
        collider.SharedMesh = baked;
        var world = engine.Physics();

        var starts = new Vector3[Casts];
        var ends = new Vector3[Casts];
        // The fixed seed repeats the same casts on each run, so hit counts and times can be
        // compared between runs.
        var rng = new Random(20261223);
        for (int i = 0; i < Casts; i++)
        {
            // like the gate bars: lines across the pot at random heights and depths, some passing beside it
            float y = (float)rng.NextDouble() * 3.2f - 0.1f;
            float z = (float)rng.NextDouble() * 2.6f - 1.3f;
            // Even casts cross from x = -3 to x = 3, rising by up to 0.3. Odd casts drop from y =
            // 4 to y = -0.5 and use z as their x coordinate, halved at the lower end, so they lean
            // towards the pot's axis.
            bool across = (i & 1) == 0;
            starts[i] = across ? new Vector3(-3f, y, z) : new Vector3(z, 4f, -0.2f + 0.4f * (float)rng.NextDouble());
            ends[i] = across ? new Vector3(3f, y + 0.3f * (float)rng.NextDouble(), z) : new Vector3(z * 0.5f, -0.5f, 0.1f);
        }

        // agreement with testing every triangle
        bool agree = true;
        int hits = 0;
        for (int i = 0; i < Casts; i++)
        {
            bool tree = world.Linecast(starts[i], ends[i], out var hit);
            bool brute = BruteLinecast(baked, starts[i], ends[i], out float bruteDistance);
            // Distances are compared only when both report a hit: on a miss BruteLinecast leaves
            // the full length of the line in its distance, which is no crossing.
            if (tree != brute || tree && MathF.Abs(hit.Distance - bruteDistance) > 1e-4f)
            {
                agree = false;
            }
            hits += tree ? 1 : 0;
        }

        var times = new double[Runs];
        // Three untimed passes, 6000 casts, run before the clock starts, so first-call costs stay
        // out of the samples.
        for (int w = 0; w < 3; w++)
        {
            CastAll(world, starts, ends);
        }
        for (int r = 0; r < Runs; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            CastAll(world, starts, ends);
            times[r] = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / Casts;
        }
        double castNs = Median(times);

        // This counts a whole pass of 2000 casts on this thread. The total is reported as it is,
        // not divided by the number of casts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        CastAll(world, starts, ends);
        long castAlloc = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each brute-force cast walks all 5,000 triangles, so 200 casts already make a million
        // triangle tests per sample. They are the first 200 of the same list, half across and half
        // downwards, and the time is divided per cast to compare with castNs.
        const int bruteCasts = 200;
        var bruteTimes = new double[9];
        for (int r = 0; r < bruteTimes.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < bruteCasts; i++)
            {
                BruteLinecast(baked, starts[i], ends[i], out _);
            }
            bruteTimes[r] = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / bruteCasts;
        }
        double bruteNs = Median(bruteTimes);

        // one bake with a changed weight, then the collider takes the mesh again (refit of its tree); the game does
        // this on every frame of a drag, so it is measured once the JIT has optimised it, as it runs in play
        var bakeTimes = new double[401];
        // The lambda captures this counter, so the weights keep changing from one warm-up batch to
        // the next.
        int round = 0;
        Warmup.UntilJitSettles(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                Bake(renderer, collider, baked, round++);
            }
        }, BakeWarmupSeconds);
        for (int r = 0; r < bakeTimes.Length; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Bake(renderer, collider, baked, r);
            bakeTimes[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        double bakeUs = Median(bakeTimes);

        var inv = CultureInfo.InvariantCulture;
        summary["linecast_ns"] = castNs.ToString("0", inv);
        summary["linecast_brute_ns"] = bruteNs.ToString("0", inv);
        // The floor of 1e-3 keeps the division finite if the measured cast time is zero.
        summary["linecast_speedup"] = (bruteNs / Math.Max(castNs, 1e-3)).ToString("0.#", inv);
        summary["linecast_agree"] = agree ? "true" : "false";
        summary["linecast_hits"] = hits.ToString(inv) + "/" + Casts.ToString(inv);
        summary["cast_alloc_bytes"] = castAlloc.ToString(inv);
        summary["bake_us"] = bakeUs.ToString("0.0", inv);
    }

    /// <summary>
    /// Consecutive rounds never use the same weights: shape 0 runs through 30 to 45 and shape 1
    /// through 0 to 35 in steps of 5. Round 9, for example, sets 39 and 5; the pattern repeats
    /// after 16 rounds.
    /// </summary>
    private static void Bake(SkinnedMeshRenderer renderer, MeshCollider collider, Mesh baked, int round)
    {
        renderer.SetBlendShapeWeight(0, 30f + (round & 15));
        renderer.SetBlendShapeWeight(1, (round & 7) * 5f);
        renderer.BakeMesh(baked);
        // The collider already holds this same mesh object, so null goes in first to make the next
        // assignment a change of value.
        collider.SharedMesh = null;
        collider.SharedMesh = baked;
    }

    private static int CastAll(PhysicsWorld world, Vector3[] starts, Vector3[] ends)
    {
        int hits = 0;
        for (int i = 0; i < starts.Length; i++)
        {
            if (world.Linecast(starts[i], ends[i], out _))
            {
                hits++;
            }
        }
        return hits;
    }

    /// <summary>The reference: every triangle of the mesh (at the world origin), either face, nearest crossing.</summary>
    private static bool BruteLinecast(Mesh mesh, Vector3 start, Vector3 end, out float distance)
    {
        // Start and end must differ, or the division by length below yields no direction. The
        // casts built in Run are at least 4.5 long. With d at unit length, t further down is a
        // distance, comparable with hit.Distance.
        var d = end - start;
        float length = d.Length();
        d /= length;
        // The limit starts at the line's full length and shrinks with each crossing found, so one
        // comparison both ends the line and keeps the nearest hit.
        distance = length;
        bool found = false;
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int k = 0; k + 2 < tris.Length; k += 3)
            {
                var a = v[tris[k]];
                var e1 = v[tris[k + 1]] - a;
                var e2 = v[tris[k + 2]] - a;
                var p = Vector3.Cross(d, e2);
                float det = Vector3.Dot(e1, p);
                // A determinant near zero means the line runs parallel to the triangle or the
                // triangle has no area, and dividing by it would be meaningless. Taking the
                // absolute value lets both faces count.
                if (MathF.Abs(det) < 1e-18f)
                {
                    continue;
                }
                float inv = 1f / det;
                var o = start - a;
                float u = Vector3.Dot(o, p) * inv;
                if (u < 0f || u > 1f)
                {
                    continue;
                }
                var q = Vector3.Cross(o, e1);
                float w = Vector3.Dot(d, q) * inv;
                // u and w are the crossing's shares along the two edges from a. Each can be in
                // range and the point still outside: 0.7 and 0.4 sum to 1.1, beyond the third
                // edge.
                if (w < 0f || u + w > 1f)
                {
                    continue;
                }
                float t = Vector3.Dot(e2, q) * inv;
                if (t >= 0f && t <= distance)
                {
                    distance = t;
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>An open pot of 50 × 51 vertices (5,000 triangles) with two blend shapes: wider, and taller.</summary>
    private static Mesh PotMesh()
    {
        int n = Segments * Rings;
        var v = new Vector3[n];
        var uv = new Vector2[n];
        var wide = new Vector3[n];
        var tall = new Vector3[n];
        for (int r = 0; r < Rings; r++)
        {
            float y = 3f * r / (Rings - 1);
            // The profile swells and narrows with height, between 0.15 and 0.85. Halfway up, y =
            // 1.5 gives about 0.5 + 0.35 × 0.56 = 0.70.
            float radius = 0.5f + 0.35f * MathF.Sin(y * 1.7f);
            for (int s = 0; s < Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                int i = r * Segments + s;
                v[i] = dir * radius + new Vector3(0f, y, 0f);
                uv[i] = new Vector2(s / (float)Segments, r / (float)(Rings - 1));
                // Both shapes hold offsets, not positions: 0.4 outwards at any height, and upwards
                // by 0.3 of the height, so the bottom ring stays put and the top ring moves by
                // 0.9.
                wide[i] = dir * 0.4f;
                tall[i] = new Vector3(0f, y * 0.3f, 0f);
            }
        }
        var tris = new int[Segments * (Rings - 1) * 6];
        int t = 0;
        for (int r = 0; r + 1 < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = r * Segments + s;
                // The modulo closes the ring: for s = 49 in ring 0, a is 49 and b is 0, giving
                // triangles 49, 99, 0 and 0, 99, 50. The indices rely on the ring-by-ring vertex
                // layout filled above.
                int b = r * Segments + (s + 1) % Segments;
                tris[t++] = a;
                tris[t++] = a + Segments;
                tris[t++] = b;
                tris[t++] = b;
                tris[t++] = a + Segments;
                tris[t++] = b + Segments;
            }
        }
        var mesh = new Mesh("bench pot");
        mesh.SetVertices(v);
        mesh.SetUvs(uv);
        mesh.SetTriangles(tris);
        // Normals follow from positions and triangles, so both must be set first.
        mesh.RecalculateNormals();
        // The order of adding fixes the indices used by SetBlendShapeWeight: 0 is wide, 1 is tall.
        mesh.AddBlendShape(new BlendShape("wide", wide));
        mesh.AddBlendShape(new BlendShape("tall", tall));
        return mesh;
    }

    /// <summary>
    /// Sorts the caller's array in place, so the samples lose their time order. It needs at least
    /// one value.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
