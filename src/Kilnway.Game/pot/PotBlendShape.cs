using System.Collections;
using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Looks;

namespace Tamsor.Kilnway.PotShape;

/// <summary>
/// The pot's shape model: the blend-shape weights of its skinned mesh and the fill (the amount of clay),
/// from which it derives every frame the real height, the real width and the fill the shader shows. One
/// weight, the horizontal weight, trades height against width; the fill scales the height.
/// </summary>
public sealed class PotBlendShape : Behaviour
{
    private const int c_SecondPotKey = 4;
    private const int c_SecondPotHorizontalKey = 5;

    private int m_DefaultPotKey;
    private int m_DefaultPotHorizontalKey;
    private int m_CurrentPotKey;
    private int m_CurrentPotHorizontalKey;
    private RoutineHandle? m_BlendSequence;
    private float m_AdaptiveFillRate;

    public float m_startFillRate;
    public float m_maxFillRate;
    public float m_minFillRate;
    public float m_maxBlendIndex;
    public float m_minBlendIndex;
    public float m_blendSpeed;

    private SkinnedMeshRenderer? m_skinnedMeshRenderer;

    public float m_adaptiveFillRate;
    public float m_AdaptiveRate;
    public float m_RealHeight;

    /// <summary>Raised after every weight set through this class, with the maximum weight minus the weight set.</summary>
    public static event Action<float>? UpdateBlend;

    public const float c_MaxWidth = PotShapeMath.c_MaxWidth;
    public const float c_MinWidth = PotShapeMath.c_MinWidth;

    public int CurrentPotKey => m_CurrentPotKey;

    public int CurrentPotHorizontalKey => m_CurrentPotHorizontalKey;

    public SkinnedMeshRenderer? SkinnedMeshRenderer => m_skinnedMeshRenderer;

    protected override void OnCreate() => m_skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();

    protected override void OnFrame() => CalculateAdaptiveFill();

    public void Initialize(int _DefaultPotKey, int _DefaultPotHorizontalKey)
    {
        m_adaptiveFillRate = m_startFillRate;
        m_DefaultPotKey = _DefaultPotKey;
        m_CurrentPotKey = _DefaultPotKey;
        m_DefaultPotHorizontalKey = _DefaultPotHorizontalKey;
        m_CurrentPotHorizontalKey = _DefaultPotHorizontalKey;
        UpdateBlendByDuration(100f, _DefaultPotKey, 0f);
        // the horizontal weight starts numerically equal to the start fill
        UpdateBlendByDuration(m_startFillRate, _DefaultPotHorizontalKey, 0f);
        UpdateBlendByDuration(0f, c_SecondPotKey, 0f);
        UpdateBlendByDuration(0f, c_SecondPotHorizontalKey, 0f);
        CalculateAdaptiveFill();
    }

    public void Reset(int _DefaultPotKey, int _DefaultPotHorizontalKey) => Initialize(_DefaultPotKey, _DefaultPotHorizontalKey);

    public void InitializeBlendSpeed(float _Speed) => m_blendSpeed = _Speed;

    /// <summary>A swipe: upward lowers the horizontal weight (narrower, taller), downward raises it, up to the
    /// widest weight at which the real width still follows the blend shape.</summary>
    public void ApplyBlend(Vector2 _Displacement)
    {
        float w = Weight(m_CurrentPotHorizontalKey) - m_blendSpeed * _Displacement.Y;
        UpdateBlendByDuration(PotShapeMath.Clamp(w, m_minBlendIndex, GetMaxHorizontalWeight()), m_CurrentPotHorizontalKey, 0f);
    }

    public void ApplyBlendAfterCollidedObstacle(float _Value)
    {
        float w = Weight(m_CurrentPotHorizontalKey) + m_blendSpeed * _Value;
        UpdateBlendByDuration(PotShapeMath.Clamp(w, m_minBlendIndex, GetMaxHorizontalWeight()), m_CurrentPotHorizontalKey, 0f);
    }

    /// <summary>The pot changes form and keeps its width and height: the horizontal weight moves to the new key.</summary>
    public void ChangePotKeys(int _PotKey, int _HorizontalKey)
    {
        m_BlendSequence?.Stop();
        float w = Weight(m_CurrentPotHorizontalKey);
        UpdateBlendByDuration(0f, m_CurrentPotKey, 0f);
        UpdateBlendByDuration(0f, m_CurrentPotHorizontalKey, 0f);
        m_CurrentPotKey = _PotKey;
        m_CurrentPotHorizontalKey = _HorizontalKey;
        UpdateBlendByDuration(100f, _PotKey, 0f);
        UpdateBlendByDuration(w, _HorizontalKey, 0f);
    }

    public void ChangeBlendKey(int _NewKey) => m_CurrentPotKey = _NewKey;

    public void UpdateBlendByDuration(float _TargetBlend, int _BlendKey, float _Duration)
    {
        if (_Duration == 0f)
        {
            SetWeight(_BlendKey, _TargetBlend);
            UpdateBlend?.Invoke(m_maxBlendIndex - Weight(_BlendKey));
            return;
        }
        // a routine already running, on this key or another, goes on: only the last handle is kept
        m_BlendSequence = StartRoutine(Blend(_TargetBlend, _BlendKey, _Duration));
    }

    private IEnumerator Blend(float _TargetBlend, int _BlendKey, float _Duration)
    {
        float elapsed = 0f;
        float start = Weight(_BlendKey);
        float target = _TargetBlend;
        while (elapsed < _Duration)
        {
            float s = PotShapeMath.SmoothStep(elapsed / _Duration);
            float weight = start + (target - start) * s;
            SetWeight(_BlendKey, weight);
            UpdateBlend?.Invoke(m_maxBlendIndex - weight);
            elapsed += Time.Delta;
            yield return null;
        }
        SetWeight(_BlendKey, target);
        UpdateBlend?.Invoke(m_maxBlendIndex - target);
    }

    public void CalculateAdaptiveFill()
    {
        float p = GetBlendPercentage();
        m_AdaptiveFillRate = PotShapeMath.AdaptiveFill(GetPercentOfFillRate(), m_adaptiveFillRate, p);
        m_RealHeight = m_AdaptiveFillRate;
        m_AdaptiveRate = m_adaptiveFillRate * GetBlendPercentage();
    }

    public float GetBlendPercentage() =>
        PotShapeMath.BlendPercentage(Weight(m_CurrentPotHorizontalKey), m_minBlendIndex, m_maxBlendIndex);

    /// <summary>The upper bound of swipes and hits: the weight at which the real width stops growing, so the
    /// drawn pot and its collider are never wider than the width the gates are judged by.</summary>
    public float GetMaxHorizontalWeight() => PotShapeMath.WidestWeight(m_minBlendIndex, m_maxBlendIndex);

    public float GetHorizontalBlendRate() => m_maxBlendIndex - Weight(m_CurrentPotHorizontalKey);

    public float GetPercentOfFillRate() => PotShapeMath.FillFraction(m_adaptiveFillRate, m_minFillRate, m_maxFillRate);

    /// <summary>The minimum fill (the name is the one the hand knows it by).</summary>
    public float GetMinBlendValue() => m_minFillRate;

    public float GetAdaptiveFill() => m_AdaptiveRate;

    public float GetFillValue() => m_adaptiveFillRate;

    public void ApllyFill(float _Value) =>
        m_adaptiveFillRate = PotShapeMath.ClampFill(m_adaptiveFillRate + _Value, m_minFillRate, m_maxFillRate);

    public void SetAdaptiveFillRate(float _Value) => m_AdaptiveFillRate = _Value;

    public float GetdaptiveFillRate() => m_AdaptiveFillRate;

    public float CalculateRealHeight() => m_RealHeight;

    public float CalculateRealWidth() => PotShapeMath.RealWidth(GetBlendPercentage());

    /// <summary>Whether the pot's mesh has a blend shape of this index (0 to 5 in the game's layout).</summary>
    public bool HasBlendKey(int _BlendKey) => _BlendKey >= 0 && _BlendKey < BlendShapeCount;

    public int BlendShapeCount => m_skinnedMeshRenderer?.BlendShapeCount ?? 0;

    /// <summary>The weight of a blend shape as the skinned mesh holds it.</summary>
    public float Weight(int _BlendKey) => m_skinnedMeshRenderer!.GetBlendShapeWeight(_BlendKey);

    private void SetWeight(int _BlendKey, float _Weight) => m_skinnedMeshRenderer!.SetBlendShapeWeight(_BlendKey, _Weight);

    internal static void ResetStatics() => UpdateBlend = null;
}
