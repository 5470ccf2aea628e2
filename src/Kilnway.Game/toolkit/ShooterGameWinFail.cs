using Kilnway.Platform;
using Tamsor.Main;

/// <summary>
/// The shooter's win/fail source: the level's targets register at their first frame, every hit by a ball
/// crosses one off, and the hit that leaves none wins the level (a later hit on the last target wins again;
/// the game manager acts on the first).
/// </summary>
public sealed class ShooterGameWinFail : WinFailManager
{
    public static ShooterGameWinFail? Instance { get; private set; }

    /// <summary>The targets of this level not hit yet.</summary>
    public List<SceneObject> m_Targets = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_IsRegistered)
        {
            Instance = this;
        }
    }

    /// <summary>Before each level load: the new level's targets register afterwards.</summary>
    public override void Initialize() => m_Targets = new List<SceneObject>();

    public void RegisterTarget(SceneObject target) => m_Targets.Add(target);

    public void TargetHit(SceneObject target)
    {
        m_Targets.Remove(target);
        if (m_Targets.Count == 0)
        {
            Win();
        }
    }

    internal static void ResetStatics() => Instance = null;
}
