namespace Tamsor.Kilnway.PotShape;

/// <summary>
/// The pot's shape arithmetic in one place: how the horizontal weight and the fill give the real height,
/// the real width and the shader fill. <see cref="PotBlendShape"/> and the content check both use it.
/// </summary>
public static class PotShapeMath
{
    public const float c_MaxWidth = 2f;
    public const float c_MinWidth = 0.5f;

    /// <summary>The floor of the blend percentage: the widest pot still keeps a tenth of its height.</summary>
    public const float c_MinBlendPercentage = 0.1f;

    /// <summary>(max − w − min) / |max − min|, floored at 0.1 (also when it is not a number, or infinite:
    /// bounds that do not differ).</summary>
    public static float BlendPercentage(float _Weight, float _MinBlend, float _MaxBlend)
    {
        float p = (_MaxBlend - _Weight - _MinBlend) / MathF.Abs(_MaxBlend - _MinBlend);
        return p > c_MinBlendPercentage && float.IsFinite(p) ? p : c_MinBlendPercentage;
    }

    /// <summary>Two finite bounds that differ: the fill fraction and the blend percentage divide by their distance.</summary>
    public static bool IsRange(float _Min, float _Max) => MathF.Abs(_Max - _Min) > 0f && float.IsFinite(_Max - _Min);

    /// <summary>
    /// The widest horizontal weight worth having: where the blend percentage meets its floor (90 with the
    /// bounds 0 and 100). Past it the real width and height stay as they are, while the blend shape would
    /// go on widening the drawn pot and its collider beyond the width the gates are judged by.
    /// </summary>
    public static float WidestWeight(float _MinBlend, float _MaxBlend)
    {
        float floor = _MaxBlend - _MinBlend - c_MinBlendPercentage * MathF.Abs(_MaxBlend - _MinBlend);
        return floor < _MaxBlend ? MathF.Max(floor, _MinBlend) : _MaxBlend;
    }

    /// <summary>0 at the minimum fill, 1 at the maximum; 0 when the bounds do not differ (there is no fraction
    /// of nothing, and the height must stay a number).</summary>
    public static float FillFraction(float _Fill, float _MinFill, float _MaxFill) =>
        IsRange(_MinFill, _MaxFill) ? (_Fill - _MinFill) / MathF.Abs(_MinFill - _MaxFill) : 0f;

    /// <summary>The adaptive fill, which is also the real height: 0.25 f + fill × p.</summary>
    public static float AdaptiveFill(float _FillFraction, float _Fill, float _BlendPercentage) =>
        0.25f * _FillFraction + _Fill * _BlendPercentage;

    /// <summary>0.5 + (1 − p) × 1.5: from 0.5 (p = 1) to 1.85 (p at its floor).</summary>
    public static float RealWidth(float _BlendPercentage) =>
        c_MinWidth + (1f - _BlendPercentage) * (c_MaxWidth - c_MinWidth);

    /// <summary>The fill rule: at or above the maximum gives the maximum, at or below the minimum the minimum.</summary>
    public static float ClampFill(float _Sum, float _MinFill, float _MaxFill)
    {
        if (_Sum >= _MaxFill)
        {
            return _MaxFill;
        }
        return _Sum > _MinFill ? _Sum : _MinFill;
    }

    public static float Clamp(float _Value, float _Low, float _High)
    {
        if (_Value < _Low)
        {
            return _Low;
        }
        return _Value > _High ? _High : _Value;
    }

    /// <summary>s = t² (3 − 2t) of the elapsed fraction, clamped to [0, 1].</summary>
    public static float SmoothStep(float _T)
    {
        float s = _T * _T * (3f - 2f * _T);
        return Clamp(s, 0f, 1f);
    }
}
