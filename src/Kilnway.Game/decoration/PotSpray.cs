using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Tamsor.Core;
using Tamsor.Kilnway.PotShape;

/// <summary>
/// A spray nozzle in a gate: while the pot passes cleanly it paints a band of its gradient into the pot's splat
/// map where a level line from the nozzle meets the pot, at most once every two seconds. A wider pot gets a
/// wider band.
/// </summary>
public sealed class PotSpray : CustomizationGate
{
    /// <summary>Seconds between two bands of one spray.</summary>
    private const float c_PaintInterval = 2f;

    /// <summary>A band starting nearer than this (in texture pixels, along both axes together) to the last one is skipped.</summary>
    private const int c_MinPixelDistance = 7;

    private const int c_MaxBlendIndex = 100;

    // Color
    public Gradient m_potColorGrad = new();
    public int m_potColorRateX;
    public int m_potColorRateY = 2;
    public int m_layerMask = 1 << c_PotteryLayer;
    public Curve m_DegradeVertical = Curve.Constant(1f);

    private (int x, int y) m_lastPaintPixelPosition;
    private ColorUtilizer? m_ColorUtilizer;
    private float m_PaintTime = -10f;

    public bool m_CanPaint = true;

    // the five gradient colours handed to the nozzle's looks, kept for the next first frame
    private readonly Color[] m_UtilizedColors = new Color[5];

    protected override void OnFirstFrame()
    {
        m_ColorUtilizer = GetComponent<ColorUtilizer>();
        for (int i = 0; i < m_UtilizedColors.Length; i++)
        {
            m_UtilizedColors[i] = m_potColorGrad.Evaluate(i * 0.25f);
        }
        m_ColorUtilizer?.UtilizeColor(m_UtilizedColors);
    }

    protected override void OnTriggerEnter(Collider _Other)
    {
        if (m_CustomizationEnabled && m_CanPaint && IsPot(_Other))
        {
            HapticManager.SetVibration(Haptics.MediumImpact);
        }
    }

    protected override void OnTriggerStay(Collider _Other)
    {
        if (!m_CustomizationEnabled || !m_CanPaint)
        {
            return;
        }
        if ((float)Time.Now - m_PaintTime <= c_PaintInterval)
        {
            return;
        }
        if (!IsPot(_Other))
        {
            return;
        }
        var surface = _Other.SceneObject.GetComponent<PotShaderController>();
        var shape = _Other.SceneObject.GetComponent<PotBlendShape>();
        var texture = surface?.GetTexture();
        if (surface is null || shape is null || texture is null)
        {
            return;
        }
        DetectPot(texture, surface.Transform, shape.GetHorizontalBlendRate());
    }

    /// <summary>Paints one band where the nozzle's level line meets the pot; nothing when it misses or lands
    /// too near the last band.</summary>
    public void DetectPot(Texture2D _DirtMaskTexture, Transform _Target, float _BlendValue)
    {
        var nozzle = Transform.Position;
        var target = _Target.Position;
        if (!Engine.Physics().Linecast(nozzle, new Vector3(target.X, nozzle.Y, target.Z), out var hit, m_layerMask))
        {
            return;
        }
        int width = _DirtMaskTexture.Width;
        int height = _DirtMaskTexture.Height;
        int px = (int)(hit.TextureCoord.X * width);
        int py = (int)(hit.TextureCoord.Y * height) - (int)(m_potColorRateY * 0.5f);
        if (Math.Abs(px - m_lastPaintPixelPosition.x) + Math.Abs(py - m_lastPaintPixelPosition.y) < c_MinPixelDistance)
        {
            return;
        }
        m_lastPaintPixelPosition = (px, py);
        int bandWidth = m_potColorRateX + c_MaxBlendIndex - (int)_BlendValue;
        int rows = m_potColorRateY;
        bool painted = bandWidth >= 1 && rows >= 1;
        if (painted)
        {
            // a band of one row takes the gradient's foot
            float rowStep = rows > 1 ? 1f / (rows - 1) : 0f;
            for (int i = 0; i < rows; i++)
            {
                float t = i * rowStep;
                var c = m_potColorGrad.Evaluate(t);
                float s = m_DegradeVertical.Evaluate(t);
                for (int j = 0; j < bandWidth; j++)
                {
                    var p = _DirtMaskTexture.GetPixel(px + j, py + i);
                    _DirtMaskTexture.SetPixel(px + j, py + i, new Color(
                        p.R + (c.R - p.R) * s,
                        p.G + (c.G - p.G) * s,
                        p.B + (c.B - p.B) * s,
                        p.A + (c.A - p.A) * s));
                }
            }
        }
        // only the band's rows changed: the renderer may send just those
        _DirtMaskTexture.ApplyRows(py, rows);
        m_PaintTime = (float)Time.Now;
        if (painted)
        {
            RaiseCustomized();
        }
    }
}
