using System.Collections;
using Kilnway.Platform;
using Tamsor.Kilnway.PotShape;

/// <summary>
/// The dent of a hit: the pot form blends into the deformed shape in 0.2 s and heals back over 2 s. Every step
/// writes the form the pot has at that moment, not the one it had at the hit: a shape-changer gate or a reset
/// during the 2.2 s moves the dent onto the new form, and when the dent has healed exactly the current form
/// is at 100 (two forms at once would make a misshapen pot whose collider no longer matches its real size).
/// </summary>
public sealed class ShapeDistortionController : Behaviour
{
    private const float c_DistortionTime = 0.2f;
    private const float c_HealDuration = 2f;

    private PotBlendShape? m_PotBlendShape;

    public void Initialize(PotBlendShape _PotBlendShape) => m_PotBlendShape = _PotBlendShape;

    /// <summary>Takes the shape model again; a healing routine already running goes on.</summary>
    public void Reset(PotBlendShape _PotBlendShape) => m_PotBlendShape = _PotBlendShape;

    /// <param name="_CurrentPotKey">The form at the hit; the dent follows the pot's form as it is at each step.</param>
    public void DistortPottery(int _CurrentPotKey, int _CurrentHorizontalKey, int _DistortionPotKey)
    {
        // large for a narrow pot, 0 for the widest: a narrow pot dents the most
        float r = m_PotBlendShape!.GetHorizontalBlendRate();
        StartRoutine(FixDistortionByTime(c_HealDuration, c_DistortionTime, r, 100f - r, _CurrentPotKey, _DistortionPotKey));
    }

    /// <summary>The dent, then the healing. The dent eases both weights from where they stand to the dented ones
    /// (one step a frame, the first at once, as a blend of the shape model does); the healing then eases them
    /// from the weights of the hit back to the undented pot. A second hit starts a second routine; the later one
    /// writes last in a frame.</summary>
    private IEnumerator FixDistortionByTime(float _Duration, float _DistortionTime, float _DistortionStartBlend, float _PotStartBlend, int _CurrentPotKey, int _DistortionPotKey)
    {
        var shape = m_PotBlendShape!;
        float potFrom = shape.Weight(_CurrentPotKey);
        float dentFrom = shape.Weight(_DistortionPotKey);
        float elapsed = 0f;
        while (elapsed < _DistortionTime)
        {
            float s = PotShapeMath.SmoothStep(elapsed / _DistortionTime);
            shape.UpdateBlendByDuration(potFrom + (_PotStartBlend - potFrom) * s, shape.CurrentPotKey, 0f);
            shape.UpdateBlendByDuration(dentFrom + (_DistortionStartBlend - dentFrom) * s, _DistortionPotKey, 0f);
            elapsed += Time.Delta;
            yield return null;
        }
        elapsed = 0f;
        while (elapsed < _Duration)
        {
            float s = PotShapeMath.SmoothStep(elapsed / _Duration);
            shape.UpdateBlendByDuration(_DistortionStartBlend * (1f - s), _DistortionPotKey, 0f);
            shape.UpdateBlendByDuration(_PotStartBlend + (100f - _PotStartBlend) * s, shape.CurrentPotKey, 0f);
            elapsed += Time.Delta;
            yield return null;
        }
        shape.UpdateBlendByDuration(0f, _DistortionPotKey, 0f);
        shape.UpdateBlendByDuration(100f, shape.CurrentPotKey, 0f);
    }
}
