using Kilnway.Platform;

/// <summary>Stand-in for the camera manager until the cameras land: it counts the calls of the shell and the run.</summary>
public sealed class CameraManager : Behaviour
{
    public int InitializeCount { get; private set; }

    public int ResetCount { get; private set; }

    public void Initialize() => InitializeCount++;

    public void Reset() => ResetCount++;

    // the run's calls, kept as a journal until the cameras land
    public readonly List<string> m_RunCalls = new();

    public float LastShake { get; private set; }

    public void StartFollowing(Transform _Target) => m_RunCalls.Add("StartFollowing " + _Target.SceneObject.Name);

    public void LevelEnd(Transform _Target) => m_RunCalls.Add("LevelEnd " + _Target.SceneObject.Name);

    public void GatePerfectPassUpdated(float _Ratio, bool _IsFirstGate) => m_RunCalls.Add("GatePerfectPassUpdated");

    public void GatePerfectPassEnded() => m_RunCalls.Add("GatePerfectPassEnded");

    public void FeverStarted() => m_RunCalls.Add("FeverStarted");

    public void FeverEnded() => m_RunCalls.Add("FeverEnded");

    public void ShakeCamera(float _Strength)
    {
        LastShake = _Strength;
        m_RunCalls.Add("ShakeCamera");
    }
}
