using System.Numerics;
using Kilnway.Platform.Looks;

namespace Tamsor.Kilnway.PotShape;

/// <summary>
/// Scales the pot's height by the fill its clay material shows ("_Fill", the real height): the one place
/// where the fill reaches the vertices, shared by the drawing and the collider's bake, so what is drawn is
/// what collides. The pot mesh is authored one world unit high at the object's scale, so its top lands
/// exactly on the real height. The material is read through the renderer, so the renderer's own
/// instance is the one that counts.
/// </summary>
public sealed class PotFillStage : IVertexStage
{
    public const string c_FillProperty = "_Fill";

    private readonly Renderer m_Renderer;

    public PotFillStage(Renderer _Renderer) => m_Renderer = _Renderer;

    /// <summary>The fill's own bits: the stage's result changes exactly when the fill does.</summary>
    public int Version => BitConverter.SingleToInt32Bits(Fill);

    public float Fill
    {
        get
        {
            var materials = m_Renderer.SharedMaterials;
            return materials.Length > 0 && materials[0] is { } clay ? clay.GetFloat(c_FillProperty) : 1f;
        }
    }

    public void Apply(Span<Vector3> positions, Span<Vector3> normals) => Scale(Fill, positions, normals);

    /// <summary>Heights times the fill; normals follow the stretch (the inverse-transpose of the scale).</summary>
    public static void Scale(float _Fill, Span<Vector3> positions, Span<Vector3> normals)
    {
        if (!(_Fill > 1e-4f))
        {
            _Fill = 1e-4f;
        }
        float inverse = 1f / _Fill;
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i].Y *= _Fill;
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
