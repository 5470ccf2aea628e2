using Kilnway.Platform;

/// <summary>Stand-in for the toolkit's timed disable until it lands: every activation deactivates the object again after a delay.</summary>
public sealed class DisableInTime : Behaviour
{
    public float disableTime = 1f;

    protected override void OnEnable() => After(disableTime, Disable);

    public void Disable() => SceneObject.SetActive(false);
}
