using Kilnway.Platform;

/// <summary>Switches its object off <see cref="disableTime"/> seconds after each activation; a pooled copy so goes
/// back to its pool.</summary>
public sealed class DisableInTime : Behaviour
{
    public float disableTime;

    private DelayedCall? m_Pending;
    private Action? m_DisableCall;

    // made with the copy, so an activation during play makes nothing
    public DisableInTime()
    {
        m_Pending = MakeDelayedCall();
        m_DisableCall = Disable;
    }

    protected override void OnEnable()
    {
        // a call left from an earlier activation would cut this one short (a pooled copy handed out again soon)
        m_Pending?.Cancel();
        m_Pending = After(disableTime, m_DisableCall!, m_Pending);
    }

    public void Disable() => SceneObject.SetActive(false);
}
