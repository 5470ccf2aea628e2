using Tamsor.Kilnway.PotManagement;
using Tamsor.Main;

/// <summary>
/// Stand-in for the run orchestrator until the run flow lands: it answers the game shell's three calls and
/// does the pot's share of the run (pot set-up and reset, play, and forwarding the pot's per-frame record
/// to the pot and its colliders, particles and rotation followers). Gates, streak, projection, level end
/// and cameras come with the run flow.
/// </summary>
public sealed class KilnwayManager : Manager<KilnwayManager>
{
    public CameraManager? m_CameraManager;
    public PotManager? m_PotManager;
    public Pottery? m_Pottery;
    public PotteryRotation[] m_PotteryRotations = Array.Empty<PotteryRotation>();
    public PotCapsuleCollider? m_PotCapsuleCollider;
    public PotteryParticles? m_PotteryParticles;

    private PotteryData m_PotteryData;
    private bool m_Subscribed;

    public int InitializeCount { get; private set; }

    public int GamePlayEnabledCount { get; private set; }

    public int ResetCount { get; private set; }

    public PotteryData LastPotteryData => m_PotteryData;

    protected override void OnDisable()
    {
        if (m_Subscribed)
        {
            PotManager.OnPotteryUpdated -= PotteryUpdated;
            m_Subscribed = false;
        }
    }

    public void Initialize()
    {
        InitializeCount++;
        if (!m_Subscribed)
        {
            PotManager.OnPotteryUpdated += PotteryUpdated;
            m_Subscribed = true;
        }
        m_PotManager?.Initialize();
        if (m_Pottery is not null)
        {
            m_CameraManager?.StartFollowing(m_Pottery.Transform);
        }
        m_PotCapsuleCollider?.Initialize();
        m_PotteryParticles?.Initialize();
    }

    public void GamePlayEnabled()
    {
        GamePlayEnabledCount++;
        m_PotManager?.EnablePlay();
    }

    public void Reset()
    {
        ResetCount++;
        m_PotManager?.Reset();
        if (m_Pottery is not null)
        {
            m_CameraManager?.StartFollowing(m_Pottery.Transform);
        }
        m_PotteryParticles?.ResetParticle();
    }

    private void PotteryUpdated(PotteryData _PotteryData)
    {
        m_PotteryData = _PotteryData;
        m_PotManager?.PotteryUpdated(_PotteryData);
        m_PotCapsuleCollider?.PotteryUpdated(_PotteryData);
        m_PotteryParticles?.PotteryUpdated(_PotteryData);
        for (int i = 0; i < m_PotteryRotations.Length; i++)
        {
            m_PotteryRotations[i].PotteryUpdated(_PotteryData);
        }
    }
}
