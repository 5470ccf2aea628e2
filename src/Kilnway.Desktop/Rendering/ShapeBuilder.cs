using System.Numerics;
using SceneMesh = Kilnway.Platform.Geometry.Mesh;

namespace Kilnway.Desktop.Rendering;

/// <summary>
/// Small meshes for the showcase and the window tests: boxes, surfaces of revolution (a pot with its inner
/// wall, a wheel) and flat discs. Front faces wind clockwise seen from outside and normals point out, as
/// everywhere in the scene.
/// </summary>
internal static class ShapeBuilder
{
    /// <summary>A box of the given size centred on <paramref name="center"/>, with flat faces.</summary>
    public static SceneMesh Box(Vector3 size, Vector3 center = default, string name = "box")
    {
        var h = size * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // u × v = n, so (q0, q2, q1) and (q0, q3, q2) wind with the face's normal
            var c = center + n * Vector3.Dot(h, Abs(n));
            var du = u * Vector3.Dot(h, Abs(u));
            var dv = v * Vector3.Dot(h, Abs(v));
            int b = positions.Count;
            positions.Add(c - du - dv);
            positions.Add(c - du + dv);
            positions.Add(c + du + dv);
            positions.Add(c + du - dv);
            for (int i = 0; i < 4; i++)
            {
                normals.Add(n);
            }
            uvs.Add(new Vector2(0, 0));
            uvs.Add(new Vector2(0, 1));
            uvs.Add(new Vector2(1, 1));
            uvs.Add(new Vector2(1, 0));
            triangles.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return Build(name, positions, normals, uvs, triangles);
    }

    /// <summary>
    /// A surface of revolution around +y from a profile of (radius, height) points, bottom to top. A point
    /// given twice makes a crease. <paramref name="inner"/> adds a second sub-mesh: the same profile
    /// shrunk by <paramref name="wall"/>, facing inward, closed at the rim, for open vessels.
    /// </summary>
    public static SceneMesh Lathe(IReadOnlyList<Vector2> profile, int segments, string name = "lathe", bool inner = false, float wall = 0.04f)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var outer = new List<int>();
        float height = profile[^1].Y - profile[0].Y;
        AddSurface(profile, segments, height, profile[0].Y, outward: true, positions, normals, uvs, outer);
        if (!inner)
        {
            return Build(name, positions, normals, uvs, outer);
        }
        var insideProfile = new List<Vector2>();
        float floor = profile[0].Y + wall * 1.5f;
        for (int i = profile.Count - 1; i >= 0; i--)
        {
            var p = profile[i];
            if (p.Y < floor)
            {
                continue;
            }
            insideProfile.Insert(0, new Vector2(MathF.Max(p.X - wall, 0f), p.Y));
        }
        insideProfile.Insert(0, new Vector2(0f, floor));
        var inside = new List<int>();
        AddSurface(insideProfile, segments, height, profile[0].Y, outward: false, positions, normals, uvs, inside);
        // the rim: a flat ring from the outer lip to the inner one, on the outer surface's material
        var lipOut = profile[^1];
        var lipIn = insideProfile[^1];
        AddSurface(new[] { lipOut, lipIn }, segments, height, profile[0].Y, outward: true, positions, normals, uvs, outer, flatUp: true);
        return Build(name, positions, normals, uvs, outer, inside);
    }

    private static void AddSurface(IReadOnlyList<Vector2> profile, int segments, float height, float baseY, bool outward,
        List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> triangles, bool flatUp = false)
    {
        int rings = profile.Count;
        int start = positions.Count;
        for (int j = 0; j < rings; j++)
        {
            var n2 = flatUp ? new Vector2(0f, 1f) : ProfileNormal(profile, j);
            if (!outward)
            {
                n2 = -n2;
            }
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                float c = MathF.Cos(a);
                float s = MathF.Sin(a);
                var p = profile[j];
                positions.Add(new Vector3(p.X * c, p.Y, p.X * s));
                normals.Add(Vector3.Normalize(new Vector3(n2.X * c, n2.Y, n2.X * s)));
                uvs.Add(new Vector2(i / (float)segments, height > 0f ? (p.Y - baseY) / height : 0f));
            }
        }
        int stride = segments + 1;
        for (int j = 0; j + 1 < rings; j++)
        {
            if (profile[j] == profile[j + 1])
            {
                continue;
            }
            for (int i = 0; i < segments; i++)
            {
                int a = start + j * stride + i;
                int b = a + stride;
                int c = a + 1;
                int d = b + 1;
                if (outward)
                {
                    triangles.AddRange(new[] { a, b, c, c, b, d });
                }
                else
                {
                    triangles.AddRange(new[] { a, c, b, c, d, b });
                }
            }
        }
    }

    /// <summary>The outward normal (radius, height) at a profile point: the average of its segments', a crease where a point repeats.</summary>
    private static Vector2 ProfileNormal(IReadOnlyList<Vector2> profile, int j)
    {
        var sum = Vector2.Zero;
        if (j > 0 && profile[j] != profile[j - 1])
        {
            sum += SegmentNormal(profile[j - 1], profile[j]);
        }
        if (j + 1 < profile.Count && profile[j] != profile[j + 1])
        {
            sum += SegmentNormal(profile[j], profile[j + 1]);
        }
        return sum == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(sum);
    }

    private static Vector2 SegmentNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static SceneMesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, params List<int>[] subMeshes)
    {
        var mesh = new SceneMesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUvs(uvs.ToArray());
        for (int s = 0; s < subMeshes.Length; s++)
        {
            mesh.SetTriangles(subMeshes[s].ToArray(), s);
        }
        return mesh;
    }
}
