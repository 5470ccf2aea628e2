using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Meshes;

/// <summary>
/// Rounded pieces placed, turned and tinted into one mesh, for the small characters and props built of them
/// (hands, customers, stands): each call adds one piece, and <see cref="Place"/> can run the whole figure through
/// one more matrix (a mirror, for the second hand). The pieces are put together at <see cref="Build"/>, and a ball
/// that lies wholly inside another (the joint where two rods meet, a rod's end in a bigger knob) is left out: it
/// could never be seen, only cost its triangles.
/// </summary>
public sealed class ShapeKit
{
    private const int StandardSegments = 12;
    private const int StandardRings = 8;
    private const int StandardRodSegments = 16;

    /// <summary>The most a piece's outline may fall inside its true round, in pixels, on a figure made to a size.</summary>
    private const float OutlinePixels = 0.3f;

    private static readonly Dictionary<(int Rings, int Segments), (Mesh Mesh, float Inside)> s_Spheres = new();
    private static readonly Dictionary<(int Segments, bool Capped), Mesh> s_Cylinders = new();

    private readonly List<Piece> _pieces = new();
    private readonly float _pixelsPerUnit;

    /// <summary>A kit of the standard pieces, round enough for a figure seen close.</summary>
    public ShapeKit()
    {
    }

    /// <param name="pixelsPerUnit">The most pixels one unit of the figure spans on screen: each round piece
    /// is made of as few sides as keep its outline round at that size (a fingertip a few pixels across needs
    /// far fewer than a forearm), never more than the standard pieces.</param>
    public ShapeKit(float pixelsPerUnit) => _pixelsPerUnit = pixelsPerUnit;

    /// <summary>Applied after each piece's own placement.</summary>
    public Matrix4x4 Place { get; set; } = Matrix4x4.Identity;

    /// <summary>An ellipsoid of the given full size, turned by <paramref name="rotation"/>.</summary>
    public void Ball(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.5f;
        var (rings, segments) = SphereSides(largest);
        var transform = Matrix4x4.CreateScale(size) * Turn(rotation) * Matrix4x4.CreateTranslation(centre) * Place;
        _pieces.Add(new Piece(Sphere(rings, segments).Mesh, transform, color, rings, segments));
    }

    /// <summary>A round rod of the given radius from <paramref name="from"/> to <paramref name="to"/>, with ball ends.</summary>
    public void Rod(Vector3 from, Vector3 to, float radius, Color color, bool roundEnds = true)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-5f)
        {
            return;
        }
        var turn = FromTo(Vector3.UnitY, along / length);
        // a rod with ball ends has its caps inside the balls
        _pieces.Add(new Piece(Cylinder(RodSides(radius), capped: !roundEnds),
            Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(from) * Place,
            color, 0, 0));
        if (roundEnds)
        {
            Ball(from, new Vector3(radius * 2f), color);
            Ball(to, new Vector3(radius * 2f), color);
        }
    }

    /// <summary>A box with rounded edges, of the given full size, turned by <paramref name="rotation"/>.</summary>
    public void Block(Vector3 centre, Vector3 size, float rounding, Color color, Quaternion? rotation = null)
    {
        var block = new MeshBuilder();
        RoundedBoxMesh.Add(block, Vector3.Zero, size, rounding, Color.White);
        _pieces.Add(new Piece(block.Build("kit block"), Turn(rotation) * Matrix4x4.CreateTranslation(centre) * Place, color, 0, 0));
    }

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public void Drum(Vector3 foot, float radius, float height, Color color) =>
        _pieces.Add(new Piece(Cylinder(RodSides(radius), capped: true),
            Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(foot) * Place, color, 0, 0));

    /// <summary>A whole mesh, in its own vertex colours, placed by <paramref name="transform"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform) => _pieces.Add(new Piece(mesh, transform * Place, null, 0, 0));

    public Mesh Build(string name)
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (IsHidden(i))
            {
                continue;
            }
            if (piece.Color is { } color)
            {
                builder.AddMesh(piece.Mesh, piece.Transform, color);
            }
            else
            {
                builder.AddMesh(piece.Mesh, piece.Transform);
            }
        }
        return builder.Build(name);
    }

    /// <summary>Whether piece <paramref name="index"/> is a round ball inside another ball of the kit.</summary>
    private bool IsHidden(int index)
    {
        var piece = _pieces[index];
        if (!piece.IsSphere || !Round(piece.Transform, out float radius))
        {
            return false;
        }
        var centre = piece.Transform.Translation;
        for (int j = 0; j < _pieces.Count; j++)
        {
            var other = _pieces[j];
            if (j == index || !other.IsSphere || !Round(other.Transform, out float otherRadius))
            {
                continue;
            }
            float apart = Vector3.Distance(centre, other.Transform.Translation);
            bool sameCut = apart < 1e-6f && other.Rings == piece.Rings && other.Segments == piece.Segments
                && SameTurn(piece.Transform, other.Transform);
            if (sameCut && (radius < otherRadius || (radius == otherRadius && j < index && piece.Color == other.Color)))
            {
                // the same facets about the same centre, only smaller (or the very same ball again)
                return true;
            }
            // all of this ball within the round that fits inside the other's facets
            if (apart + radius <= otherRadius * Sphere(other.Rings, other.Segments).Inside && radius < otherRadius)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a piece's placement scales all three axes alike; its radius (the kit's round is 0.5 across).</summary>
    private static bool Round(in Matrix4x4 m, out float radius)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        radius = x * 0.5f;
        return MathF.Abs(x - y) <= x * 1e-4f && MathF.Abs(x - z) <= x * 1e-4f;
    }

    /// <summary>Whether two round placements turn the kit's sphere the same way (so the smaller's facets lie inside the larger's).</summary>
    private static bool SameTurn(in Matrix4x4 a, in Matrix4x4 b)
    {
        float sa = new Vector3(a.M11, a.M12, a.M13).Length();
        float sb = new Vector3(b.M11, b.M12, b.M13).Length();
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                if (MathF.Abs(a[r, c] / sa - b[r, c] / sb) > 1e-4f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The rings and segments of a ball of <paramref name="radius"/> (its largest half-axis).</summary>
    private (int Rings, int Segments) SphereSides(float radius)
    {
        if (_pixelsPerUnit <= 0f)
        {
            return (StandardRings, StandardSegments);
        }
        int segments = Sides(radius, StandardSegments);
        return (Math.Clamp(segments * 2 / 3, 3, StandardRings), segments);
    }

    private int RodSides(float radius) => _pixelsPerUnit <= 0f ? StandardRodSegments : Sides(radius, StandardRodSegments);

    /// <summary>The fewest sides (even, at least six) whose outline falls at most <see cref="OutlinePixels"/> inside the round.</summary>
    private int Sides(float radius, int most)
    {
        float pixels = radius * _pixelsPerUnit;
        if (pixels <= OutlinePixels)
        {
            return 6;
        }
        int sides = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - OutlinePixels / pixels));
        sides += sides & 1;
        return Math.Clamp(sides, 6, most);
    }

    private static (Mesh Mesh, float Inside) Sphere(int rings, int segments)
    {
        lock (s_Spheres)
        {
            if (!s_Spheres.TryGetValue((rings, segments), out var sphere))
            {
                var mesh = SphereMesh.Build("kit sphere", rings, segments);
                sphere = (mesh, InsideShare(mesh));
                s_Spheres.Add((rings, segments), sphere);
            }
            return sphere;
        }
    }

    private static Mesh Cylinder(int segments, bool capped)
    {
        lock (s_Cylinders)
        {
            if (!s_Cylinders.TryGetValue((segments, capped), out var mesh))
            {
                mesh = CylinderMesh.Build("kit cylinder", segments, capped);
                s_Cylinders.Add((segments, capped), mesh);
            }
            return mesh;
        }
    }

    /// <summary>How far in, as a share of the radius, the nearest facet of a sphere mesh lies: a ball within that
    /// round is inside the facets whichever way they are turned.</summary>
    private static float InsideShare(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.GetTriangles(0);
        float nearest = 0.5f;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var normal = Vector3.Cross(vertices[triangles[i + 1]] - a, vertices[triangles[i + 2]] - a);
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }
            nearest = MathF.Min(nearest, MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), a)));
        }
        return nearest / 0.5f;
    }

    private static Matrix4x4 Turn(Quaternion? rotation) => rotation is { } r ? Matrix4x4.CreateFromQuaternion(r) : Matrix4x4.Identity;

    /// <summary>The shortest turn that takes direction <paramref name="a"/> onto <paramref name="b"/> (both unit).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.99999f)
        {
            var axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>One piece as placed: a ball knows its sphere's rings and segments (0 for every other piece).</summary>
    private readonly record struct Piece(Mesh Mesh, Matrix4x4 Transform, Color? Color, int Rings, int Segments)
    {
        public bool IsSphere => Rings > 0;
    }
}
