using System.Globalization;
using System.Numerics;
using Kilnway.Platform.Looks;

/// <summary>
/// Paints the colours onto a row of brushes that share one material ("_BrushColor0", "_BrushColor1", …). A
/// row whose right axis points down is read top to bottom in gradient order; any other way round the colours
/// go on in reverse, so the brushes always show the spray's colours from its lowest row up.
/// </summary>
public sealed class BrushColorizer : ColorUtilizer
{
    public const string c_BrushColor = "_BrushColor";

    public Renderer[] m_BrushRenderers = Array.Empty<Renderer>();

    public override void UtilizeColor(Color[] colors)
    {
        if (m_BrushRenderers.Length == 0 || m_BrushRenderers[0] is null)
        {
            return;
        }
        var m = m_BrushRenderers[0].Material;
        if (m is null)
        {
            return;
        }
        for (int i = 1; i < m_BrushRenderers.Length; i++)
        {
            if (m_BrushRenderers[i] is { } brush)
            {
                brush.SharedMaterial = m;
            }
        }
        float d = Vector3.Dot(Transform.Right, -Vector3.UnitY);
        int count = colors.Length;
        for (int i = 0; i < count; i++)
        {
            m.SetColor(BrushColorName(i), d > 0f ? colors[i] : colors[count - 1 - i]);
        }
    }

    public static string BrushColorName(int _Index) => c_BrushColor + _Index.ToString(CultureInfo.InvariantCulture);
}
