using System.Numerics;
using Kilnway.Platform;

/// <summary>
/// Stand-in for the camera manager until the cameras land: it counts the shell's calls and keeps the main
/// camera trailing the pot at a fixed offset, so the run stays in view.
/// </summary>
public sealed class CameraManager : Behaviour
{
    public Transform? m_MainCamera;
    public Vector3 m_FollowOffset = new(0f, 3.2f, -6.5f);
    public Vector3 m_LookOffset = new(0f, 0.8f, 3f);

    private Transform? m_Target;

    public int InitializeCount { get; private set; }

    public int ResetCount { get; private set; }

    public void Initialize() => InitializeCount++;

    public void Reset() => ResetCount++;

    public void StartFollowing(Transform _Target)
    {
        m_Target = _Target;
        m_RunCalls.Add("StartFollowing " + _Target.SceneObject.Name);
    }

    // the run's other calls, kept as a journal until the cameras land
    public readonly List<string> m_RunCalls = new();

    public float LastShake { get; private set; }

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

    protected override void OnLateFrame()
    {
        if (m_Target is null || m_MainCamera is null || !m_Target.SceneObject.IsAlive)
        {
            return;
        }
        var target = m_Target.Position;
        m_MainCamera.Position = target + m_FollowOffset;
        m_MainCamera.LookAt(target + m_LookOffset);
    }
}
