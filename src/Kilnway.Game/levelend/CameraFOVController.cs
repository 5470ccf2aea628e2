/*
 * Eases a virtual camera's field of view toward a target set by a ratio, a new change stopping the
 * one before. Initialize comes first: targets are measured from the view it stores.
 */
using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;

/// <summary>Widens the follow camera's view with the streak: from its editor field of view at none to <see cref="m_MaxFOV"/> at a full streak.</summary>
public sealed class CameraFOVController : Behaviour
{
    private const float c_ChangeDuration = 0.1f;

    private RoutineHandle? m_FOVChangeSequence;
    private float m_InitialFOV;
    private VirtualCamera? m_Camera;
    public float m_MaxFOV = 70f;

    public void Initialize(VirtualCamera _Camera)
    {
        m_Camera = _Camera;
        m_InitialFOV = _Camera.FieldOfView;
    }

    public void Reset()
    {
        if (m_Camera is not null)
        {
            SetFOV(m_InitialFOV);
        }
    }

    public void ChangeFOV(float _Ratio)
    {
        float target = m_InitialFOV + (m_MaxFOV - m_InitialFOV) * _Ratio;
        StopRoutine(m_FOVChangeSequence);
        m_FOVChangeSequence = StartRoutine(ChangeFOVByTime(target, c_ChangeDuration));
    }

    private IEnumerator ChangeFOVByTime(float _NewFOV, float _Duration)
    {
        float elapsed = 0f;
        // Starting from the current view lets a change that replaces a running one continue
        // without a jump.
        float start = m_Camera!.FieldOfView;
        // Math.Clamp throws if m_InitialFOV exceeds m_MaxFOV; a ratio above 1 ends at the maximum.
        float target = Math.Clamp(_NewFOV, m_InitialFOV, m_MaxFOV);
        while (elapsed < _Duration)
        {
            float u = elapsed / _Duration;
            SetFOV(start + (target - start) * (u * u * (3f - 2f * u)));
            elapsed += Time.Delta;
            yield return null;
        }
        // The loop leaves without writing u = 1, so the exact target is set here.
        SetFOV(target);
    }

    public void SetFOV(float _FOVValue) => m_Camera!.FieldOfView = _FOVValue;
}
