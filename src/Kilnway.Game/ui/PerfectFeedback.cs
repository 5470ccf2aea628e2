using System.Collections;
using Kilnway.Platform;

namespace Tamsor.UI;

/// <summary>The short banner of a perfect gate pass: shown by the game UI manager, it shrinks away 0.75 s later.</summary>
public sealed class PerfectFeedback : UIBase
{
    public const float c_ShowTime = 0.75f;

    // the wait carries only its length: one instance serves every routine
    private static readonly WaitForSeconds s_Wait = Wait.Seconds(c_ShowTime);

    /// <summary>Every call starts its own close; earlier ones are not cancelled.</summary>
    public void ShowFeedback() => StartRoutine(CloseDelay());

    private IEnumerator CloseDelay()
    {
        yield return s_Wait;
        ClosePanel();
    }
}
