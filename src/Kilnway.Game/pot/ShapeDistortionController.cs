using System.Collections;
using Kilnway.Platform;
using Tamsor.Kilnway.PotShape;

/// <summary>The dent of a hit: the pot form blends into the deformed shape in 0.2 s and heals back over 2 s.</summary>
public sealed class ShapeDistortionController : Behaviour
{
    private const float c_DistortionTime = 0.2f;
    private const float c_HealDuration = 2f;

    private PotBlendShape? m_PotBlendShape;

    public void Initialize(PotBlendShape _PotBlendShape) => m_PotBlendShape = _PotBlendShape;

    /// <summary>Takes the shape model again; a healing routine already running goes on.</summary>
    public void Reset(PotBlendShape _PotBlendShape) => m_PotBlendShape = _PotBlendShape;

    public void DistortPottery(int _CurrentPotKey, int _CurrentHorizontalKey, int _DistortionPotKey)
    {
        var shape = m_PotBlendShape!;
        // large for a narrow pot, 0 for the widest: a narrow pot dents the most
        float r = shape.GetHorizontalBlendRate();
        shape.UpdateBlendByDuration(100f - r, _CurrentPotKey, c_DistortionTime);
        shape.UpdateBlendByDuration(r, _DistortionPotKey, c_DistortionTime);
        StartRoutine(FixDistortionByTime(c_HealDuration, c_DistortionTime, r, 100f - r, _CurrentPotKey, _DistortionPotKey));
    }

    private IEnumerator FixDistortionByTime(float _Duration, float _DistortionTime, float _DistortionStartBlend, float _PotStartBlend, int _CurrentPotKey, int _DistortionPotKey)
    {
        yield return Wait.Seconds(_DistortionTime);
        var shape = m_PotBlendShape!;
        float elapsed = 0f;
        while (elapsed < _Duration)
        {
            float s = PotShapeMath.SmoothStep(elapsed / _Duration);
            shape.UpdateBlendByDuration(_DistortionStartBlend * (1f - s), _DistortionPotKey, 0f);
            shape.UpdateBlendByDuration(_PotStartBlend + (100f - _PotStartBlend) * s, _CurrentPotKey, 0f);
            elapsed += Time.Delta;
            yield return null;
        }
        shape.UpdateBlendByDuration(0f, _DistortionPotKey, 0f);
        shape.UpdateBlendByDuration(100f, _CurrentPotKey, 0f);
    }
}
