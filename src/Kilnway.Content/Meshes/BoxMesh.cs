using System.Numerics;
using Kilnway.Platform.Geometry;

namespace Kilnway.Content.Meshes;

/// <summary>A unit cube centred on its origin, with flat faces and UVs per face; scaled by its object.</summary>
public static class BoxMesh
{
    private static readonly Vector3[] s_FaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    public static Mesh Build(string name = "box")
    {
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var triangles = new int[36];
        for (int f = 0; f < 6; f++)
        {
            var n = s_FaceNormals[f];
            // two axes across the face, chosen so that (u × v) points along the normal
            var u = MathF.Abs(n.Y) > 0.5f ? new Vector3(n.Y, 0f, 0f) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            int b = f * 4;
            vertices[b] = (n - u - v) * 0.5f;
            vertices[b + 1] = (n + u - v) * 0.5f;
            vertices[b + 2] = (n + u + v) * 0.5f;
            vertices[b + 3] = (n - u + v) * 0.5f;
            uvs[b] = new Vector2(0f, 0f);
            uvs[b + 1] = new Vector2(1f, 0f);
            uvs[b + 2] = new Vector2(1f, 1f);
            uvs[b + 3] = new Vector2(0f, 1f);
            for (int k = 0; k < 4; k++)
            {
                normals[b + k] = n;
            }
            int t = f * 6;
            // clockwise seen from outside, as the left-handed world draws front faces
            triangles[t] = b;
            triangles[t + 1] = b + 1;
            triangles[t + 2] = b + 2;
            triangles[t + 3] = b;
            triangles[t + 4] = b + 2;
            triangles[t + 5] = b + 3;
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
