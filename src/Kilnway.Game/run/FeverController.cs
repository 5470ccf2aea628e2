using System.Collections;
using Kilnway.Platform;

/// <summary>
/// Counts the perfect-pass streak: each perfect pass lengthens it, an obstacle hit breaks it. Its progress is
/// the streak over the threshold and may pass 1; the consumers clamp it. The fever mode (a frozen streak for
/// a while) is kept ready, but nothing in the run enters it.
/// </summary>
public sealed class FeverController : Behaviour
{
    private bool m_FeverActive;
    private int m_PerfectPassCounter;
    private RoutineHandle? m_FeverCountdown;

    public static event Action? OnPerfectPassStarted;
    public static event Action<int, bool>? OnPerfectPassUpdated;
    public static event Action? OnPerfectPassEnded;
    // raised by fever mode, which nothing enters yet
#pragma warning disable CS0067, CS0414
    public static event Action? OnFeverStarted;
#pragma warning restore CS0067, CS0414
    public static event Action? OnFeverEnded;

    public float m_FeverDuration = 5f;

    /// <summary>The threshold the progress falls back on when the editor's is below 1.</summary>
    public const int c_DefaultFeverTreshold = 5;

    /// <summary>The streak length at which the progress reaches 1; at least 1.</summary>
    public int m_FeverTreshold = c_DefaultFeverTreshold;

    public int PerfectPassCounter => m_PerfectPassCounter;

    public bool FeverActive => m_FeverActive;

    public void PerfectPass(bool _IsFirstGate)
    {
        if (m_FeverActive)
        {
            return;
        }
        if (m_PerfectPassCounter == 0)
        {
            OnPerfectPassStarted?.Invoke();
        }
        m_PerfectPassCounter += 1;
        OnPerfectPassUpdated?.Invoke(m_PerfectPassCounter, _IsFirstGate);
    }

    public void ObstacleHit()
    {
        if (m_FeverActive || m_PerfectPassCounter == 0)
        {
            return;
        }
        m_PerfectPassCounter = 0;
        OnPerfectPassEnded?.Invoke();
    }

    /// <summary>The streak over the threshold. A threshold below 1 would give an infinite or negative progress,
    /// and with it a speed and a field of view that are not numbers, so the default stands in for it (the
    /// scene build reports the value).</summary>
    public float GetPerfectProgress() =>
        (float)m_PerfectPassCounter / (IsValidTreshold(m_FeverTreshold) ? m_FeverTreshold : c_DefaultFeverTreshold);

    public static bool IsValidTreshold(int _Treshold) => _Treshold >= 1;

    public void Reset()
    {
        StopAllRoutines();
        m_FeverCountdown = null;
        m_FeverActive = false;
        m_PerfectPassCounter = 0;
    }

    /// <summary>Entering fever mode is not part of this game yet.</summary>
    private void StartFever()
    {
    }

    private IEnumerator FeverCountdown()
    {
        float duration = m_FeverDuration;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.Delta;
            yield return null;
        }
        EndFever();
    }

    private void EndFever()
    {
        m_FeverActive = false;
        OnFeverEnded?.Invoke();
    }

    protected override void OnDisable()
    {
        m_FeverCountdown?.Stop();
    }

    internal static void ResetStatics()
    {
        OnPerfectPassStarted = null;
        OnPerfectPassUpdated = null;
        OnPerfectPassEnded = null;
        OnFeverStarted = null;
        OnFeverEnded = null;
    }
}
