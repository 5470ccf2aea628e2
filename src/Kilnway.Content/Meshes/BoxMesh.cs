using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Meshes;

/// <summary>A unit cube centred on its origin, one quad per face with its own normals and 0–1 UVs.</summary>
public static class BoxMesh
{
    public static Mesh Build(string name = "Box")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUvs(uvs.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        return mesh;

        // a face seen from outside: u runs along `right`, v along `up`; normal = the face's outward axis
        void Face(Vector3 normal, Vector3 right, Vector3 up)
        {
            int start = vertices.Count;
            var centre = normal * 0.5f;
            vertices.Add(centre - right * 0.5f - up * 0.5f);
            vertices.Add(centre + right * 0.5f - up * 0.5f);
            vertices.Add(centre + right * 0.5f + up * 0.5f);
            vertices.Add(centre - right * 0.5f + up * 0.5f);
            for (int i = 0; i < 4; i++)
            {
                normals.Add(normal);
            }
            uvs.Add(new Vector2(0f, 0f));
            uvs.Add(new Vector2(1f, 0f));
            uvs.Add(new Vector2(1f, 1f));
            uvs.Add(new Vector2(0f, 1f));
            // wound so that the cross product of the first two edges points along the outward normal
            bool outward = Vector3.Dot(Vector3.Cross(up, right), normal) > 0f;
            if (outward)
            {
                triangles.AddRange(new[] { start, start + 3, start + 1, start + 1, start + 3, start + 2 });
            }
            else
            {
                triangles.AddRange(new[] { start, start + 1, start + 3, start + 1, start + 2, start + 3 });
            }
        }
    }
}
