using System.Numerics;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Meshes;

/// <summary>
/// Rounded pieces placed, turned and tinted into a <see cref="MeshBuilder"/>, for the small characters and props
/// built of them (hands, customers, stands): each call adds one piece, and <see cref="Place"/> can run the whole
/// figure through one more matrix (a mirror, for the second hand).
/// </summary>
public sealed class ShapeKit
{
    private static readonly Lazy<Mesh> s_Sphere = new(() => SphereMesh.Build("kit sphere", 8, 12));
    private static readonly Lazy<Mesh> s_Cylinder = new(() => CylinderMesh.Build("kit cylinder", 16));

    private readonly MeshBuilder _builder = new();

    /// <summary>Applied after each piece's own placement.</summary>
    public Matrix4x4 Place { get; set; } = Matrix4x4.Identity;

    /// <summary>An ellipsoid of the given full size, turned by <paramref name="rotation"/>.</summary>
    public void Ball(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null) =>
        _builder.AddMesh(s_Sphere.Value, Matrix4x4.CreateScale(size) * Turn(rotation) * Matrix4x4.CreateTranslation(centre) * Place, color);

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
        _builder.AddMesh(s_Cylinder.Value,
            Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(from) * Place, color);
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
        _builder.AddMesh(block.Build("kit block"), Turn(rotation) * Matrix4x4.CreateTranslation(centre) * Place, color);
    }

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public void Drum(Vector3 foot, float radius, float height, Color color) =>
        _builder.AddMesh(s_Cylinder.Value, Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(foot) * Place, color);

    /// <summary>A whole mesh, in its own vertex colours, placed by <paramref name="transform"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform) => _builder.AddMesh(mesh, transform * Place);

    public Mesh Build(string name) => _builder.Build(name);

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
}
