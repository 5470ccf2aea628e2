/*
 * Builds the scenes used by the physics tests: an engine, a way to step it, makers that create a
 * named object with a single collider, and tolerance checks for floats and vectors. A maker places
 * the object first and sets the collider's values in the callback passed to AddComponent. Lathe
 * generates a closed mesh whose size and vertex count follow from simple formulas that the tests
 * rely on.
 */
using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Physics;

namespace Kilnway.Platform.Tests.Physics;

/// <summary>Small scenes for the physics tests: an engine stepped one physics step per frame, and shape makers.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Exceptions from hooks are set to be thrown, so a failure inside a probe or test behaviour
    /// surfaces in the test.
    /// </summary>
    public static Engine NewEngine() => new() { ThrowHookExceptions = true };

    /// <summary>One frame of exactly one physics step.</summary>
    public static void Step(Engine engine, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            engine.RunFrame(GameTime.FixedDelta);
        }
    }

    public static BoxCollider Box(Engine e, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = e.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    public static SphereCollider Sphere(Engine e, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = e.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        return o.AddComponent<SphereCollider>(c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });
    }

    public static CapsuleCollider Capsule(Engine e, string name, Vector3 position, float radius, float height)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = position;
        return o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
        });
    }

    public static MeshCollider MeshOf(Engine e, string name, Mesh mesh, Vector3 position)
    {
        var o = e.CreateObject(name);
        o.Transform.Position = position;
        return o.AddComponent<MeshCollider>(c => c.SharedMesh = mesh);
    }

    /// <summary>A closed pot-like solid of revolution around y: rings × segments quads, capped at the bottom and top.</summary>
    public static Mesh Lathe(int segments, int rings, float height = 2f)
    {
        // Rings are stored one after another, vertex s of ring r at r × segments + s, followed by
        // the bottom and top centres.
        int n = segments * rings + 2;
        var v = new Vector3[n];
        var uv = new Vector2[n];
        for (int r = 0; r < rings; r++)
        {
            // Needs at least two rings, as a single one would divide by zero.
            float y = height * r / (rings - 1);
            // At the default height the radius is 0.6 at the bottom, peaks at 0.9 near y = 0.75
            // and narrows to about 0.34 at the top. Tests depend on these values.
            float radius = 0.6f + 0.3f * MathF.Sin(y * 2.1f);
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                v[r * segments + s] = new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
                uv[r * segments + s] = new Vector2(s / (float)segments, r / (float)(rings - 1));
            }
        }
        int bottom = n - 2;
        int top = n - 1;
        v[bottom] = Vector3.Zero;
        v[top] = new Vector3(0f, height, 0f);
        var tris = new List<int>();
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * segments + s;
                // The last segment wraps round to vertex 0, so the surface closes without a
                // duplicate seam column.
                int b = r * segments + (s + 1) % segments;
                int c = a + segments;
                int d = b + segments;
                // The order a, c, b makes Cross(c − a, b − a) point away from the axis, so the
                // wall faces outwards.
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        }
        for (int s = 0; s < segments; s++)
        {
            tris.AddRange(new[] { bottom, s, (s + 1) % segments });
            int last = (rings - 1) * segments;
            // The top fan runs the opposite way round from the bottom one, which makes one face up
            // and the other down.
            tris.AddRange(new[] { top, last + (s + 1) % segments, last + s });
        }
        var mesh = new Mesh("lathe");
        mesh.SetVertices(v);
        mesh.SetUvs(uv);
        mesh.SetTriangles(tris.ToArray());
        // Comes after the vertices and triangles, from which the normals are computed.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// The tolerance itself still passes. A NaN in either value fails, because comparing with NaN
    /// is false.
    /// </summary>
    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertClose(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
