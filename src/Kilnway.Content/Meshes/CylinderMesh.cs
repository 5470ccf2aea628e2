using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Meshes;

/// <summary>A closed cylinder of radius 0.5 from y = 0 to y = 1, smooth around and flat on its caps; scaled by its
/// object. Wound like <see cref="BoxMesh"/>: the cross product of a triangle's first two edges points outward.</summary>
public static class CylinderMesh
{
    /// <param name="capped">False leaves the ends open (for a rod whose ends are inside other pieces).</param>
    public static Mesh Build(string name = "cylinder", int segments = 48, bool capped = true)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();

        // the side: one ring at the bottom and one at the top, the seam repeated for the UVs
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices.Add(n * 0.5f);
            vertices.Add(n * 0.5f + Vector3.UnitY);
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(i / (float)segments, 0f));
            uvs.Add(new Vector2(i / (float)segments, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int b = i * 2;
            Outward(triangles, vertices, b, b + 2, b + 1, normals[b]);
            Outward(triangles, vertices, b + 1, b + 2, b + 3, normals[b]);
        }

        if (capped)
        {
            Cap(vertices, normals, uvs, triangles, segments, 1f, Vector3.UnitY);
            Cap(vertices, normals, uvs, triangles, segments, 0f, -Vector3.UnitY);
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUvs(uvs.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    private static void Cap(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles, int segments, float y, Vector3 normal)
    {
        int centre = vertices.Count;
        vertices.Add(new Vector3(0f, y, 0f));
        normals.Add(normal);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            vertices.Add(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f));
            normals.Add(normal);
            uvs.Add(new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            Outward(triangles, vertices, centre, centre + 1 + i, centre + 2 + i, normal);
        }
    }

    /// <summary>Adds the triangle in the order whose face normal points along <paramref name="outward"/>.</summary>
    private static void Outward(List<int> triangles, List<Vector3> vertices, int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }
    }
}
