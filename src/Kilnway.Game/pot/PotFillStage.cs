using System.Numerics;
using Kilnway.Platform.Looks;

namespace Tamsor.Kilnway.PotShape;

/// <summary>
/// Scales the pot's height by the fill its clay material shows ("_Fill", the real height): the one place
/// where the fill reaches the vertices, shared by the drawing and the collider's bake, so what is drawn is
/// what collides. The pot mesh is authored one world unit high at the object's scale, so its top lands
/// exactly on the real height.
/// </summary>
public sealed class PotFillStage : IVertexStage
{
    public const string c_FillProperty = "_Fill";

    public static readonly PotFillStage Instance = new();

    public void Apply(SkinnedMeshRenderer renderer, Span<Vector3> vertices, Span<Vector3> normals)
    {
        var materials = renderer.SharedMaterials;
        if (materials.Length == 0 || materials[0] is not { } clay)
        {
            return;
        }
        Scale(clay.GetFloat(c_FillProperty), vertices, normals);
    }

    /// <summary>Heights times the fill; normals follow the stretch (the inverse-transpose of the scale).</summary>
    public static void Scale(float _Fill, Span<Vector3> vertices, Span<Vector3> normals)
    {
        if (!(_Fill > 1e-4f))
        {
            _Fill = 1e-4f;
        }
        float inverse = 1f / _Fill;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i].Y *= _Fill;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            n.Y *= inverse;
            float length = n.Length();
            normals[i] = length > 1e-12f ? n / length : Vector3.UnitY;
        }
    }
}
