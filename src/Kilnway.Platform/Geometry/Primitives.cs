using System.Numerics;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;

namespace Kilnway.Platform.Geometry;

/// <summary>The engine's ready-made shapes: objects with a mesh, a renderer and a matching collider.</summary>
public static class Primitives
{
    /// <summary>The shader name of the primitives' default material; the host draws it lit.</summary>
    public const string DefaultShaderName = "Standard";

    private static readonly Lazy<Mesh> s_Sphere = new(() => BuildSphere(12, 20));
    private static readonly Lazy<Material> s_DefaultMaterial = new(() => new Material(DefaultShaderName, "default") { Color = Color.White });

    /// <summary>A sphere of radius 0.5 around its origin, shared by every primitive sphere (do not change it).</summary>
    public static Mesh SphereMesh => s_Sphere.Value;

    /// <summary>A new object: the shared sphere mesh, a renderer with the default white material and a sphere collider of the same size.</summary>
    public static SceneObject CreateSphere(Engine engine, string name = "Sphere", SceneObject? parent = null)
    {
        var sphere = engine.CreateObject(name, parent);
        var renderer = sphere.AddComponent<MeshRenderer>();
        renderer.Mesh = SphereMesh;
        renderer.SharedMaterial = s_DefaultMaterial.Value;
        sphere.AddComponent<SphereCollider>();
        return sphere;
    }

    private static Mesh BuildSphere(int rings, int segments)
    {
        int stride = segments + 1;
        var vertices = new Vector3[(rings + 1) * stride];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int j = 0; j <= rings; j++)
        {
            float polar = MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float around = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(around));
                int k = j * stride + i;
                vertices[k] = n * 0.5f;
                normals[k] = n;
                uvs[k] = new Vector2(i / (float)segments, 1f - j / (float)rings);
            }
        }
        var triangles = new List<int>(rings * segments * 6);
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = j * stride + i;
                int b = a + 1;
                int c = a + stride;
                int d = c + 1;
                if (j > 0)
                {
                    AddOutward(triangles, vertices, a, b, d);
                }
                if (j < rings - 1)
                {
                    AddOutward(triangles, vertices, a, d, c);
                }
            }
        }
        var mesh = new Mesh("sphere");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles.ToArray());
        mesh.MarkChanged();
        return mesh;
    }

    // front faces point away from the centre
    private static void AddOutward(List<int> triangles, Vector3[] v, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        bool outward = Vector3.Dot(face, v[a] + v[b] + v[c]) >= 0f;
        triangles.Add(a);
        triangles.Add(outward ? b : c);
        triangles.Add(outward ? c : b);
    }
}
