using Kilnway.Platform;

namespace Tamsor.Kilnway.LevelEnd;

/// <summary>
/// Stand-in for the level-end trigger until the level end lands: it moves to the level's snap point on each
/// reset and raises the level end once, when the pot reaches its z (no stands chosen by clay, no customers).
/// </summary>
public sealed class LevelEndTrigger : Behaviour
{
    public const string c_SnapPointName = "LevelEndSnapPoint";

    public Transform? m_Pot;
    public Transform? m_levelEndPotTransform;
    public Transform? m_levelEndHandTransform;

    private bool m_collided;

    public static event Action<Transform, Transform>? OnLevelEndTriggered;

    public bool Triggered => m_collided;

    public void ResetLevelEnd()
    {
        m_collided = false;
        var snap = Engine.FindObject(c_SnapPointName);
        if (snap is not null)
        {
            Transform.Position = snap.Transform.Position;
        }
    }

    protected override void OnFrame()
    {
        if (m_collided || m_Pot is null || m_Pot.Position.Z < Transform.Position.Z)
        {
            return;
        }
        m_collided = true;
        OnLevelEndTriggered?.Invoke(m_levelEndPotTransform ?? Transform, m_levelEndHandTransform ?? Transform);
    }

    internal static void ResetStatics() => OnLevelEndTriggered = null;
}
